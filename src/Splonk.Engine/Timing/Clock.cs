namespace Splonk.Engine.Timing;

/// <summary>
/// Game time for one runtime. The host feeds the real duration of each frame; everything else follows
/// from the time scale: scaled time stops at scale 0, real time never does.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private float _scaledFrame;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Longest real frame the game will simulate; a stall beyond it is dropped, not caught up.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// <summary>Length of one physics step in scaled seconds; 0 steps nothing.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// <summary>Scaled duration of this frame, or of the physics step while one runs.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _scaledFrame;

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
        BeginFrame(real, real * _timeScale);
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
