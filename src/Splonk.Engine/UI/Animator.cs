/*
 * Moves properties of UI elements through keyframes. AddTrigger binds a clip to a name and records
 * the present values of the properties it touches; SetTrigger makes that clip current and shows
 * its first pose; Update then advances _time, has the tracks evaluate and write their values, and
 * fires the events the step passed over. Handlers run inside Update and may switch clips, so the
 * current clip is compared again before each one. A finished clip stays current but writes nothing
 * more.
 */
using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Engine.UI;

public enum AnimatedProperty { OffsetX, OffsetY, Scale, ScaleX, ScaleY, Alpha }

/// <summary>One property of one element moving through keyframes.</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(UIElement target, AnimatedProperty property, params (float Time, float Value)[] keys)
    {
        Target = target;
        Property = property;
        Keys = keys;
    }

    public UIElement Target { get; }
    public AnimatedProperty Property { get; }
    public (float Time, float Value)[] Keys { get; }
    /// <summary>
    /// Shapes each stretch between two keys on its own, not the track as a whole. The class needs
    /// its UI prefix here because this property hides its name.
    /// </summary>
    public Func<float, float> Ease { get; init; } = UI.Ease.QuadOut;

    internal float Evaluate(float time)
    {
        if (Keys.Length == 0) return Get();
        if (time <= Keys[0].Time) return Keys[0].Value;
        for (var i = 1; i < Keys.Length; i++)
        {
            // Keys must be in rising time. Two at the same time make a jump: with (1, 5) and (1,
            // 9), time 1 gives 5 and anything later starts from 9.
            if (time > Keys[i].Time) continue;
            var (t0, v0) = Keys[i - 1];
            var (t1, v1) = Keys[i];
            var u = t1 <= t0 ? 1f : (time - t0) / (t1 - t0);
            // With QuadOut, keys (0, 0) and (1, 10) give 7.5 at time 0.5, as u is 0.5 and eases to
            // 0.75.
            return v0 + (v1 - v0) * Ease(u);
        }
        return Keys[^1].Value;
    }

    internal float Get() => Property switch
    {
        AnimatedProperty.OffsetX => Target.Offset.X,
        AnimatedProperty.OffsetY => Target.Offset.Y,
        AnimatedProperty.Scale or AnimatedProperty.ScaleX => Target.Scale.X,
        AnimatedProperty.ScaleY => Target.Scale.Y,
        _ => Target.Alpha,
    };

    /// <summary>
    /// The single-axis cases keep the other axis, so an X and a Y track can drive one element
    /// together.
    /// </summary>
    internal void Set(float v)
    {
        switch (Property)
        {
            case AnimatedProperty.OffsetX: Target.Offset = Target.Offset with { X = v }; break;
            case AnimatedProperty.OffsetY: Target.Offset = Target.Offset with { Y = v }; break;
            case AnimatedProperty.Scale: Target.Scale = new Vector2(v, v); break;
            case AnimatedProperty.ScaleX: Target.Scale = Target.Scale with { X = v }; break;
            case AnimatedProperty.ScaleY: Target.Scale = Target.Scale with { Y = v }; break;
            default: Target.Alpha = v; break;
        }
    }
}

/// <summary>A clip: tracks played together, with events at given times (the end, usually).</summary>
public sealed class AnimationClip
{
    private readonly List<(float Time, Action Handler)> _events = new();

    public AnimationClip(string name, float length, params AnimationTrack[] tracks)
    {
        Name = name;
        Length = length;
        Tracks = tracks;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; init; }
    public IReadOnlyList<AnimationTrack> Tracks { get; }
    internal IReadOnlyList<(float Time, Action Handler)> Events => _events;

    public AnimationClip OnTime(float time, Action handler) { _events.Add((time, handler)); return this; }

    /// <summary>An event at the clip's last frame, as the scenes bind "end of show" operations.</summary>
    public AnimationClip OnEnd(Action handler) => OnTime(Length, handler);
}

/// <summary>
/// Plays clips on UI elements. A trigger starts the clip bound to it; <see cref="Rebind"/> puts every
/// animated property back to the value it had when the animator woke and forgets the playing clip.
/// Disabled, it stands still. In real-time mode it runs on while the game is paused.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> _triggers = new(StringComparer.Ordinal);
    private readonly List<(AnimationTrack Track, float Value)> _defaults = new();
    private AnimationClip? _clip;
    private float _time;

    public bool UseRealTime { get; set; }
    public AnimationClip? CurrentClip => _clip;
    public float CurrentTime => _time;
    public bool IsPlaying => _clip is not null && (_clip.Loop || _time < _clip.Length);

    public void AddTrigger(string trigger, AnimationClip clip)
    {
        _triggers[trigger] = clip;
        // The first clip to name a property fixes its default, read at this moment, so add
        // triggers while the elements still stand at rest.
        foreach (var track in clip.Tracks)
            if (!_defaults.Exists(d => d.Track.Target == track.Target && d.Track.Property == track.Property))
                _defaults.Add((track, track.Get()));
    }

    public void SetTrigger(string trigger)
    {
        if (!_triggers.TryGetValue(trigger, out var clip)) return;
        _clip = clip;
        _time = 0;
        // Shows the first pose now, not at the next Update. Properties that only the former clip
        // moved stay where it left them.
        Apply(0);
    }

    public void Rebind()
    {
        foreach (var (track, value) in _defaults) track.Set(value);
        _clip = null;
        _time = 0;
    }

    protected internal override void Update()
    {
        if (_clip is null) return;
        var dt = UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0) return;
        var clip = _clip;
        var before = _time;
        _time += dt;
        if (clip.Loop && clip.Length > 0)
        {
            // With length 1, a step from 0.9 to 1.1 fires the events up to 1, wraps to 0.1 and
            // fires those up to 0.1; starting from -1 lets in an event at time 0.
            FireEvents(clip, before, MathF.Min(_time, clip.Length));
            if (_time >= clip.Length) { _time %= clip.Length; before = -1; FireEvents(clip, before, _time); }
            Apply(_time);
            return;
        }
        // _time runs on past the end, so the last step is the one that began before it: with
        // length 1, 0.9 to 1.1 shows the pose at 1, and the next step stops here.
        if (before >= clip.Length) return;
        Apply(MathF.Min(_time, clip.Length));
        // Comes after Apply, so handlers see the new pose and a clip they start is not
        // overwritten.
        FireEvents(clip, before, _time);
    }

    private void Apply(float time)
    {
        if (_clip is null) return;
        foreach (var track in _clip.Tracks) track.Set(track.Evaluate(time));
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        foreach (var (time, handler) in clip.Events)
        {
            // The lower bound is open and the upper one closed, so an event on the border of two
            // steps fires once.
            if (!(time > from && time <= to) && !(from < 0 && time <= 0 && to >= 0)) continue;
            if (_clip != clip || !IsActiveAndEnabled) return; // an event switched clips or disabled us
            try { handler(); }
            catch (Exception e) { Runtime.ReportComponentError(e, this); }
        }
    }
}
