using Splonk.Engine;
using Splonk.Engine.Objects;

namespace Splonk.Core;

/// <summary>
/// The play scene's attempts: it makes one per placed body, moves it through its states, owns the
/// game-wide "in flight" switch (<see cref="BadLogic.playing"/>) and the attempt's damage, and decides
/// and publishes its end once. The body and the vehicle only report facts (moving, at rest, rest over,
/// broken parts when asked); the tally, the screen and the recorder listen.
/// </summary>
/// <remarks>
/// The end with a result is published where the body reports its rest over, after the frame's physics:
/// first <see cref="Scoring"/> (the tally, and the missions through it), then the switch is cleared, then
/// <see cref="Closed"/> (the recorder keeps it) and <see cref="Ended"/> (the screen). A silent end is
/// published in this component's late update instead (<see cref="Closed"/>, the recorder drops it, then
/// <see cref="Ended"/>), so the reset it leads to never runs inside the body it removes.
/// </remarks>
public sealed class AttemptOwner : Component
{
    public static AttemptOwner? Instance { get => Runtime.Current.Slots.Get<AttemptOwner>(); set => Runtime.Current.Slots.Set(value); }

    public Attempt? Current { get; private set; }

    public event Action<Attempt>? Placed;
    public event Action<Attempt>? Charging;
    public event Action<Attempt, float>? Launched;
    public event Action<Attempt>? Ejected;
    /// <summary>The rider on the vehicle changes pose (true: the next one).</summary>
    public event Action<Attempt, bool>? RiderPoseChanged;
    public event Action<Attempt, AttemptEnd>? Scoring;
    public event Action<Attempt, AttemptEnd>? Ended;
    /// <summary>The attempt is over for its recording: ended with a result, or reset.</summary>
    public event Action<Attempt>? Closed;

    private GameSession _session = null!;
    private Attempt? _silentEnd;
    private int _count;

    /// <summary>A new play scene starts with nothing in flight, whatever the last one left.</summary>
    protected override void Awake()
    {
        Instance = this;
        _session = GameSession.Of(Runtime);
        _session.playing = false;
    }

    protected override void Start()
    {
        if (ImpactChannel.Instance.IsAlive()) ImpactChannel.Instance.Hit += OnHit;
    }

    private void OnHit(LimbHit hit)
    {
        if (hit.Scores && Current is not null) Current.Damage += hit.Points;
    }

    /// <summary>A body was placed on the launch spot (or seated on <paramref name="ride"/>): the next attempt begins.</summary>
    public Attempt Place(IBreakableRide? ride)
    {
        // A pose change replaces a body that never flew; nothing of it is kept.
        if (Current is { IsOver: false } replaced) replaced.MoveTo(AttemptState.Reset);
        Current = new Attempt(++_count, ride);
        Placed?.Invoke(Current);
        return Current;
    }

    public void StartCharging()
    {
        if (Current is not { IsOver: false } a) return;
        a.MoveTo(AttemptState.Charging);
        Charging?.Invoke(a);
    }

    /// <summary>The launch is released with this charge: the attempt flies and the game is in flight.</summary>
    public void Launch(float ratio)
    {
        _session.playing = true;
        if (Current is not { IsOver: false } a) return;
        a.Ratio = ratio;
        a.MoveTo(AttemptState.Flying);
        Launched?.Invoke(a, ratio);
    }

    public void Eject()
    {
        if (Current is { IsOver: false } a) Ejected?.Invoke(a);
    }

    public void ChangeRiderPose(bool next)
    {
        if (Current is { IsOver: false } a) RiderPoseChanged?.Invoke(a, next);
    }

    /// <summary>The body's fact of this frame: lying still (slower than its rest speed) or moving.</summary>
    public void Report(bool resting)
    {
        if (Current is { State: AttemptState.Flying or AttemptState.Resting } a)
            a.MoveTo(resting ? AttemptState.Resting : AttemptState.Flying);
    }

    /// <summary>
    /// The body has lain still long enough, with these measurements (air time, bones, flips). The first
    /// report after the launch decides: with damage points a result, without them a silent reset; any
    /// later one is ignored, and so is one for a body that never flew.
    /// </summary>
    public void RestOver(float airTime, float bones, float flips)
    {
        if (Current is not { State: AttemptState.Flying or AttemptState.Resting } a) return;
        a.MoveTo(AttemptState.Ended);
        if (a.Damage < 1)
        {
            a.End = new AttemptEnd(airTime, bones, flips, 0, a.Damage);
            _silentEnd = a;
            return;
        }
        a.End = new AttemptEnd(airTime, bones, flips, a.Ride?.CountBreakVehicles() ?? 0f, a.Damage);
        Scoring?.Invoke(a, a.End);
        _session.playing = false;
        Close(a);
        Ended?.Invoke(a, a.End);
    }

    /// <summary>The launch control resets: the current attempt, unless it is already closed, is over for its recording.</summary>
    public void Reset()
    {
        if (Current is not { Closed: false } a) return;
        if (!a.IsOver) a.MoveTo(AttemptState.Reset);
        Close(a);
    }

    /// <summary>A replay puts back the switch as it stood when its attempt was placed.</summary>
    public void RestorePlaying(bool playing) => _session.playing = playing;

    private void Close(Attempt a)
    {
        a.Closed = true;
        Closed?.Invoke(a);
    }

    protected override void LateUpdate()
    {
        if (_silentEnd is not { } a) return;
        _silentEnd = null;
        if (a != Current || a.End is not { } end) return;
        Close(a);
        Ended?.Invoke(a, end);
    }
}
