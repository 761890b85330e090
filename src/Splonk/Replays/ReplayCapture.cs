using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;
using Splonk.Vehicles;

namespace Splonk.Replays;

/// <summary>
/// Watches a replay and keeps what it shows and why it scored: the tape of every sprite (or, for a
/// ghost, of the launched body's sprites only) and the timeline of impacts, breaks, flips and spans.
/// It only reads the copy's world, after each frame, so watching changes nothing of the replay.
/// </summary>
public sealed class ReplayCapture(AttemptRecording recording, bool bodyOnly = false) : IReplayObserver
{
    private readonly int _launch = recording.LaunchFrame;
    private readonly Dictionary<SpriteRenderer, ReplayTape.Track> _tracks = new();
    private readonly List<(CollisionControl Limb, ImpactReport Report)> _impacts = new();
    private readonly List<ParticleDot> _dots = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<ParticleSystem> _systems = new();
    private Scene _scene = null!;
    private Camera? _camera;
    private PlayerMovement? _body;
    private WheelScript[] _parts = Array.Empty<WheelScript>();
    private bool[] _broken = Array.Empty<bool>();
    private float _flips;

    public ReplayTape Tape { get; } = new();
    public AttemptTimeline Timeline { get; } = new() { OnVehicle = recording.OnVehicle };

    public void Begin(Runtime runtime, Scene scene)
    {
        _scene = scene;
        if (_launch == 0) Snap(null);
    }

    /// <summary>The tape starts with the frame before the launch: the body as it was posed.</summary>
    public void AfterFrame(int frame, FrameTiming timing)
    {
        if (frame >= _launch - 1) Snap(timing);
    }

    /// <summary>The world as it stands now becomes the tape's next frame.</summary>
    private void Snap(FrameTiming? timing)
    {
        var k = Tape.FrameCount;
        if (k == 0) Start();
        var paused = timing is null || timing.ScaledDelta <= 0;
        Tape.Times.Add(k == 0 ? 0 : Tape.Times[^1] + (paused ? 0 : timing!.RealDelta));

        // The ghost keeps the tracks it started with: the body's sprites.
        if (!bodyOnly)
        {
            _scene.FindObjectsOfType(_sprites);
            foreach (var sr in _sprites)
                if (!_tracks.ContainsKey(sr)) Add(sr, body: false);
        }
        foreach (var (sr, track) in _tracks) track.Keep(k, PoseOf(sr));

        var camera = _camera;
        Tape.Camera.Add(!camera.IsAlive() ? default : (RenderPose.Of(camera.Transform, 1f).Position + camera.DrawOffset, camera.OrthographicSize, camera.DrawRoll));
        if (bodyOnly) return;
        Tape.Particles.Add(Particles());
        Explain(k, timing);
    }

    private void Start()
    {
        _camera = Camera.Main(_scene);
        if (_camera is not null)
        {
            Tape.SkyTop = _camera.BackgroundColor;
            Tape.SkyBottom = _camera.BackgroundColorBottom;
        }
        var control = PlayerControlManager.Instance!;
        var vehicle = control.isVehicles ? control.vehiclesMovement : null;
        _body = vehicle is not null ? vehicle.playerMovenent : control.playerMovement;
        var roots = new List<GameObject>();
        if (vehicle is not null) roots.Add(vehicle.GameObject);
        if (_body is not null) roots.Add(_body.GameObject);
        foreach (var root in roots)
            foreach (var sr in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                if (!_tracks.ContainsKey(sr)) Add(sr, body: true);
        if (bodyOnly) return;
        if (vehicle is not null)
        {
            _parts = vehicle.wheelScripts;
            _broken = new bool[_parts.Length];
        }
        foreach (var limb in _body?.collisionControl ?? Array.Empty<CollisionControl>())
            if (limb is not null) limb.Impacted += (c, report) => _impacts.Add((c, report));
        _flips = _body?.angleMove ?? 0;
    }

    private void Add(SpriteRenderer sr, bool body)
    {
        // A body's sprite changes in nearly every frame from the launch on: room for all of them at once.
        var track = new ReplayTape.Track(body, body ? recording.Frames.Count - _launch + 2 : 0);
        _tracks.Add(sr, track);
        Tape.Tracks.Add(track);
    }

    private static SpritePose? PoseOf(SpriteRenderer sr)
    {
        if (sr.IsDestroyed || !sr.IsActiveAndEnabled || sr.Sprite is null) return null;
        var (pos, rot, scale) = RenderPose.Of(sr.Transform, 1f);
        if (sr.FlipX) scale.X = -scale.X;
        return new SpritePose(sr.Sprite, pos, rot, scale, sr.Color, sr.SortingOrder, sr.Group);
    }

    /// <summary>Gathered in one list kept across frames; a frame without particles shares the empty array.</summary>
    private ParticleDot[] Particles()
    {
        _dots.Clear();
        _scene.FindObjectsOfType(_systems);
        foreach (var ps in _systems)
        {
            if (!ps.IsActiveAndEnabled || ps.ParticleCount == 0) continue;
            foreach (ref readonly var p in ps.Particles)
                _dots.Add(new ParticleDot(p.Position, ps.SizeAt(p), p.Rotation, ps.ColorAt(p), ps.Sprite, ps.SortingOrder, ps.Group));
        }
        return _dots.Count == 0 ? Array.Empty<ParticleDot>() : _dots.ToArray();
    }

    /// <summary>What this frame added to the score: impacts, breaks, a flip, air time; and whether it ran slow.</summary>
    private void Explain(int k, FrameTiming? timing)
    {
        foreach (var (limb, r) in _impacts)
            Timeline.Impacts.Add(new AttemptTimeline.Impact(k, limb.Name, r.Force, r.MaxForce, r.Points, r.BrokeBone));
        _impacts.Clear();
        for (var i = 0; i < _parts.Length; i++)
        {
            if (_broken[i] || !_parts[i].IsAlive() || !_parts[i].breaked) continue;
            _broken[i] = true;
            Timeline.VehicleBreaks.Add((k, _parts[i].Name));
        }
        if (_body.IsAlive())
        {
            if (_body.angleMove > _flips) Timeline.Flips.Add(k);
            _flips = _body.angleMove;
            if (_body.isAir && k > 0) AttemptTimeline.Extend(Timeline.AirSpans, k);
        }
        if (timing is { ScaledDelta: > 0 } t && t.ScaledDelta < t.RealDelta) AttemptTimeline.Extend(Timeline.SlowSpans, k);
    }
}
