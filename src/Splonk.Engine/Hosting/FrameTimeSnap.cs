namespace Splonk.Engine.Hosting;

/// <summary>
/// Takes a measured frame time near a whole number of display frames as exactly that. A synced loop's
/// measured times jitter around 1/60 s; exact repeats keep motion even and make a recording of the
/// frames small. What is snapped off is carried into the next frame, so the game's real time keeps
/// step with the clock on the wall.
/// </summary>
public sealed class FrameTimeSnap(float displayFrame)
{
    /// <summary>How close to a whole number of display frames a time must be to be snapped, as a share of one.</summary>
    public const float Tolerance = 0.25f;

    private double _carry;

    public float Next(float measured)
    {
        var total = measured + _carry;
        var frames = Math.Round(total / displayFrame);
        if (frames < 1 || Math.Abs(total - frames * displayFrame) > displayFrame * Tolerance)
        {
            var given = (float)Math.Max(0, total);
            _carry = total - given;
            return given;
        }
        var snapped = (float)frames * displayFrame;
        _carry = total - snapped;
        return snapped;
    }
}
