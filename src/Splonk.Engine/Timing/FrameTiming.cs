namespace Splonk.Engine.Timing;

/// <summary>
/// What one frame took of time: its real and scaled durations and the length of every physics step it
/// ran. A runtime fills one per frame; a second runtime given the same timings runs the very same steps
/// between the very same updates, whatever its own clock would have done.
/// </summary>
public sealed class FrameTiming
{
    public float RealDelta { get; set; }
    public float ScaledDelta { get; set; }
    public List<float> Steps { get; } = new();

    public FrameTiming Copy()
    {
        var copy = new FrameTiming { RealDelta = RealDelta, ScaledDelta = ScaledDelta };
        copy.Steps.AddRange(Steps);
        return copy;
    }
}
