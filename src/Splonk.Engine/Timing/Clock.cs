namespace Splonk.Engine.Timing;

/// <summary>
/// Game time for one runtime. The host feeds the real duration of each frame; everything else follows
/// from the time scale: scaled time stops at scale 0, real time never does.
/// </summary>
/// <remarks>
/// The clock is the one writer of the time scale and the fixed step. Whatever stops the game pushes a
/// reason (<see cref="Pause"/>) and pops it when it goes (<see cref="Resume"/>); the scene's controller
/// sets its <see cref="Speed"/> (slow motion, the intro's stages). The time scale is 0 while any reason
/// is held and the speed otherwise, and the step is the scale × <see cref="StepPerScale"/>; both are
/// worked out again at once whenever one of those changes, and hold for the frame that begins next.
/// </remarks>
public sealed class Clock
{
    public const float DefaultStepPerScale = 0.02f;

    private readonly List<string> _pauses = new();
    private float _speed = 1f;
    private float _stepPerScale = DefaultStepPerScale;
    private float _scaledFrame;

    /// <summary>Longest real frame the game will simulate; a stall beyond it is dropped, not caught up.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; private set; } = 1f;

    /// <summary>Length of one physics step in scaled seconds; 0 steps nothing.</summary>
    public float FixedDeltaTime { get; internal set; } = DefaultStepPerScale;

    /// <summary>The time scale whenever nothing holds the game: the scene controller's to set.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _speed = float.IsFinite(value) && value > 0 ? value : 0f;
            Recompute();
        }
    }

    /// <summary>Scaled seconds of physics step per unit of time scale, so the steps per real second stay the same at any speed.</summary>
    public float StepPerScale
    {
        get => _stepPerScale;
        set
        {
            _stepPerScale = float.IsFinite(value) && value > 0 ? value : 0f;
            Recompute();
        }
    }

    /// <summary>Something holds the game stopped.</summary>
    public bool IsPaused => _pauses.Count > 0;

    /// <summary>What holds it, oldest first.</summary>
    public IReadOnlyList<string> PauseReasons => _pauses;

    /// <summary>Stops the game for <paramref name="reason"/>; a reason already held is held once.</summary>
    public void Pause(string reason)
    {
        if (_pauses.Contains(reason)) return;
        _pauses.Add(reason);
        Recompute();
    }

    /// <summary>Lets go of <paramref name="reason"/>; the game runs again once nothing else holds it.</summary>
    public void Resume(string reason)
    {
        if (_pauses.Remove(reason)) Recompute();
    }

    /// <summary>A new scene starts with nothing holding it, whatever the last one left.</summary>
    public void ResumeAll()
    {
        _pauses.Clear();
        Recompute();
    }

    private void Recompute()
    {
        TimeScale = IsPaused ? 0f : _speed;
        FixedDeltaTime = TimeScale * _stepPerScale;
    }

    /// <summary>Scaled duration of this frame, or of the physics step while one runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _scaledFrame;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        var real = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        BeginFrame(real, real * TimeScale);
    }

    /// <summary>A frame of given durations, as a recorded frame had them.</summary>
    internal void BeginFrame(float realDelta, float scaledDelta)
    {
        UnscaledDeltaTime = realDelta;
        _scaledFrame = scaledDelta;
        Time += _scaledFrame;
        RealTime += UnscaledDeltaTime;
    }

    internal void EndFrame() => FrameCount++;
}
