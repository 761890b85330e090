using System.Diagnostics;
using Splonk.Engine;
using Splonk.Engine.Drawing;
using Splonk.Testing;

namespace Splonk.Bench;

/// <summary>What one headless frame of 1/60 s cost: its wall time and what it allocated on this thread.</summary>
public readonly record struct FrameCost(double Ms, long Bytes);

/// <summary>Runs single frames of a game under the clock, the way every benchmark here measures one.</summary>
public static class FrameTimer
{
    /// <summary>One frame, drawn into <paramref name="backend"/> as well when one is given.</summary>
    public static FrameCost Run(Runtime runtime, IRenderBackend? backend = null)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        runtime.Frame(GameDriver.FrameTime);
        if (backend is not null) runtime.Render(backend);
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        return new FrameCost(ms, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }
}
