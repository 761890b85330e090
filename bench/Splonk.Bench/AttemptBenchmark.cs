using System.Diagnostics;
using Splonk.Core;
using Splonk.Testing;

/// <summary>
/// A full-charge attempt on the first map in the headless host: the cost of a frame (game logic and
/// physics) against the cost of Aether's own steps in the same frames, and what each allocates.
/// </summary>
public static class AttemptBenchmark
{
    public static void Run(int pose = 0)
    {
        using var d = GameDriver.Start(seed: 11);
        d.Step(5);
        for (var i = 0; i < pose; i++) { d.Click("btnNext"); d.Step(); }
        d.ResetJointGap();
        d.LaunchFullCharge();
        var body = PlayerControlManager.Instance!.playerMovement;
        var physics = d.Scene.Physics;

        var frameMs = new List<double>();
        var physicsMs = new List<double>();
        long frameBytes = 0, physicsBytes = 0, frames = 0;
        var warmUp = 60;
        while (body!.checking && frames < 60 * 30)
        {
            var ticks = physics.AetherStepTicks;
            var aetherBytes = physics.AetherStepAllocatedBytes;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            d.Runtime.Frame(GameDriver.FrameTime);
            var t1 = Stopwatch.GetTimestamp();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            d.MeasureJoints();
            frames++;
            if (frames <= warmUp) continue;
            frameMs.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            physicsMs.Add((physics.AetherStepTicks - ticks) * 1000.0 / Stopwatch.Frequency);
            frameBytes += allocated;
            physicsBytes += physics.AetherStepAllocatedBytes - aetherBytes;
        }
        var gap = d.MaxJointGap;

        var measured = Math.Max(1, frameMs.Count);
        var frame = Median(frameMs);
        var phys = Median(physicsMs);
        Console.WriteLine($"frame_ms_median: {frame:0.000} ms");
        Console.WriteLine($"physics_only_ms_median: {phys:0.000} ms");
        Console.WriteLine($"frame_over_physics: {(phys > 0 ? frame / phys : double.NaN):0.00}");
        Console.WriteLine($"alloc_bytes_per_frame: {frameBytes / (double)measured:0} B");
        Console.WriteLine($"physics_alloc_bytes_per_frame: {physicsBytes / (double)measured:0} B");
        Console.WriteLine($"max_joint_gap_m: {gap:0.0000} m");
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
