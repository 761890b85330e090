namespace Splonk.Screens;

/// <summary>
/// Holds full-screen flashes to at most <see cref="PerSecond"/> in any second of real time, whatever
/// asks for them (the photosensitivity guidelines' limit): a flash asked for too soon is not shown.
/// </summary>
public sealed class FlashLimit
{
    public const int PerSecond = 3;

    private readonly double[] _starts = { double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity };
    private int _next;

    /// <summary>A flash may begin at <paramref name="now"/> (real seconds); if so it is counted.</summary>
    public bool TryStart(double now)
    {
        // The oldest of the last three must be a second gone for a fourth to start.
        if (now - _starts[_next] < 1.0) return false;
        _starts[_next] = now;
        _next = (_next + 1) % PerSecond;
        return true;
    }
}
