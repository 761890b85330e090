namespace Splonk.Engine.Timing;

/// <summary>Yield one of these from a coroutine to say what it waits for; yield null for the next frame.</summary>
public abstract class Wait
{
    public static readonly Wait EndOfFrame = new EndOfFrameWait();
    public static readonly Wait FixedStep = new FixedStepWait();

    /// <summary>Waits scaled seconds: stands still while paused, stretches in slow motion.</summary>
    public static Wait Seconds(float seconds) => new ScaledWait(seconds);

    /// <summary>Waits real seconds: runs on through pauses and at full speed in slow motion.</summary>
    public static Wait RealSeconds(float seconds) => new RealWait(seconds);

    internal sealed class ScaledWait(float seconds) : Wait { public readonly float Duration = seconds; }
    internal sealed class RealWait(float seconds) : Wait { public readonly float Duration = seconds; }
    internal sealed class EndOfFrameWait : Wait;
    internal sealed class FixedStepWait : Wait;
}
