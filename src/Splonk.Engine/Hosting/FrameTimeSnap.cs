namespace Splonk.Engine.Hosting;

/// <summary>
/// Gives every measured frame time as a whole number of display frames (none, one or several). A synced
/// loop's measured times jitter around 1/60 s; exact repeats keep motion even, make a recording of the
/// frames small, and are the only frame lengths a replay's check accepts, so a stall or an uneven loop
/// is given in whole frames too. What is snapped off is carried into the next frame, so the game's real
/// time keeps step with the clock on the wall.
/// </summary>
public sealed class FrameTimeSnap(float displayFrame)
{
    private double _carry;

    public float Next(float measured)
    {
        var total = measured + _carry;
        var frames = Math.Max(0, Math.Round(total / displayFrame));
        var snapped = Whole(frames, displayFrame);
        _carry = total - snapped;
        return snapped;
    }

    /// <summary>The length of <paramref name="frames"/> display frames, exactly as a frame is given it.</summary>
    public static float Whole(double frames, float displayFrame) => (float)frames * displayFrame;
}
