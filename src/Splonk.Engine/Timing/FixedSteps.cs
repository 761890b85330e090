namespace Splonk.Engine.Timing;

/// <summary>
/// How a frame's scaled time becomes physics steps: it is held until a whole step is there; a frame
/// runs at most a given number of steps and drops what it cannot catch up; a step of 0 runs nothing.
/// The runtime steps by it, and a replay's check derives the steps a recorded frame must have had.
/// </summary>
public static class FixedSteps
{
    /// <summary>Whether one more step of <paramref name="step"/> runs now, after <paramref name="taken"/> this frame; takes it from <paramref name="held"/>.</summary>
    public static bool Take(ref double held, float step, int taken, int cap)
    {
        if (step <= 0 || held < step) return false;
        if (taken == cap)
        {
            held = Math.Min(held, step); // drop what cannot be caught up
            return false;
        }
        held -= step;
        return true;
    }
}
