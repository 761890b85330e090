using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;

namespace Splonk.Replays;

/// <summary>
/// The ghost of the map's best attempt: re-simulated in the background once a body is placed (and again
/// after a new best is kept), then, from every recorded launch on, its body flies as faint copies of
/// its sprites beside the live one, on the same real time (a pause holds it too). Only looks: it has
/// no body in the physics and reads nothing the game decides by.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component's life ends with its scene, not a using: OnDestroy disposes what it owns.")]
public sealed class GhostRunner : Component
{
    public RecordMananger recorder = null!;
    /// <summary>Scene data: the ghost's colours (its alpha is how faint it is), and where the setting is kept.</summary>
    public Color fill;
    public Color outline;
    public string offKey = "";
    /// <summary>This one flies the attempt chosen to race (from a world board), not the player's own best.</summary>
    public bool race;
    /// <summary>Scene data: how a recording is re-simulated.</summary>
    public ReplaySimulator simulate = null!;
    /// <summary>Scene data: the attempt it flies until a new best, asked as it starts (the map's best kept, or the one chosen to race).</summary>
    public Func<AttemptRecording?> kept = null!;

    public ReplayTape? Tape { get; private set; }
    /// <summary>How far the ghost has flown since the live launch, in real seconds.</summary>
    public float time;
    public bool running;

    private readonly Resimulation<ReplayTape> _resimulation = new();
    private readonly List<(ReplayTape.Track Track, SpriteRenderer Puppet)> _puppets = new();
    private readonly Dictionary<Sprite, Sprite> _looks = new();

    public bool On
    {
        get => PlayerPrefs.GetInt(offKey) == 0;
        set
        {
            PlayerPrefs.SetInt(offKey, value ? 0 : 1);
            if (!value) Hide();
        }
    }

    public bool Shown => running && _puppets.Count > 0;

    protected override void Start()
    {
        if (ReplayPlayback.Of(Runtime) is not null)
        {
            Enabled = false;
            return;
        }
        recorder.Launched += OnLaunched;
        _next = kept();
        if (!race) recorder.Finished += (r, newBest) => { if (newBest) _next = r; };
    }

    protected override void OnDestroy() => _resimulation.Dispose();

    /// <summary>For tests and tools: blocks until the ghost's re-simulation is done.</summary>
    public void WaitReady()
    {
        FollowNext();
        _resimulation.Wait();
        Take();
    }

    /// <summary>The best attempt to re-simulate once another attempt is on its way; none in a run that plays no more.</summary>
    private AttemptRecording? _next;
    private AttemptRecording? _simulated;

    private void FollowNext()
    {
        if (_next is not { } best) return;
        _next = null;
        // The same best played again (the map left and come back to) flies the tape it already made.
        if (!race && KeptGhost.Of(Runtime).TapeOf(best) is { } kept)
        {
            Fly(kept);
            return;
        }
        _simulated = best;
        _resimulation.Start(cancel =>
        {
            var capture = new ReplayCapture(best, bodyOnly: true);
            simulate(best, capture, cancel);
            return capture.Tape;
        });
    }

    private void OnLaunched()
    {
        time = 0;
        running = On;
    }

    protected override void Update()
    {
        // While a body is posed or flies there is a next attempt to race; until then, nothing to work for.
        if (recorder.isRecording) FollowNext();
        Take();
        if (!running) return;
        if (!recorder.IsLaunched || !On)
        {
            Hide();
            return;
        }
        if (Time.DeltaTime > 0) time += Time.UnscaledDeltaTime;
    }

    protected override void LateUpdate()
    {
        if (!running || Tape is not { FrameCount: > 0 } tape) return;
        var (frame, alpha) = tape.FrameAt(time);
        var next = Math.Min(frame + 1, tape.FrameCount - 1);
        foreach (var (track, puppet) in _puppets)
        {
            var pose = ReplayTape.Blend(track.At(frame), track.At(next), alpha);
            puppet.Enabled = pose is not null;
            if (pose is not { } p) continue;
            puppet.Sprite = LookOf(p.Sprite);
            puppet.SortingOrder = p.Order;
            puppet.Group = p.Group;
            puppet.Color = Color.White.WithAlpha((byte)(p.Color.A * fill.A / 255));
            puppet.Transform.Position2D = p.Position;
            puppet.Transform.Rotation = p.Rotation;
            puppet.Transform.LocalScale = p.Scale;
        }
    }

    private void Take()
    {
        if (!_resimulation.TryTake(out var tape, out var failure)) return;
        if (failure is not null)
        {
            Debug.Warning($"replay: the ghost could not be re-simulated: {failure.Message}");
            return;
        }
        if (!race && _simulated is { } best) KeptGhost.Of(Runtime).Keep(best, tape);
        Fly(tape);
    }

    private void Fly(ReplayTape tape)
    {
        foreach (var (_, puppet) in _puppets) Destroy(puppet.GameObject);
        _puppets.Clear();
        Tape = tape;
        foreach (var track in Tape.Tracks)
        {
            var go = Scene.CreateObject("ghost");
            var puppet = go.AddComponent<SpriteRenderer>();
            puppet.Enabled = false;
            _puppets.Add((track, puppet));
        }
    }

    private void Hide()
    {
        running = false;
        foreach (var (_, puppet) in _puppets) puppet.Enabled = false;
    }

    /// <summary>The sprite in the ghost's look: every shape in one pale fill and outline, so the ghost reads as one.</summary>
    private Sprite LookOf(Sprite sprite)
    {
        if (!_looks.TryGetValue(sprite, out var look)) _looks[sprite] = look = NewLook(sprite);
        return look;
    }

    // Apart from LookOf: the colours its lambda captures would be allocated on every call, found or not.
    private Sprite NewLook(Sprite sprite)
    {
        var opaque = fill.WithAlpha((byte)255);
        var edge = outline.WithAlpha((byte)255);
        return new Sprite(sprite.Name + " ghost", sprite.Parts.Select(p => p.With(
            fill: p.Fill.A > 0 ? opaque : Color.Clear, outline: p.Outline.A > 0 ? edge : Color.Clear, tinted: true)).ToArray());
    }
}
