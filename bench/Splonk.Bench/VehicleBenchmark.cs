using System.Diagnostics;
using Splonk.Core;
using Splonk.Engine.Physics;
using Splonk.Scenes.Vehicles;
using Splonk.Testing;
using Splonk.Vehicles;

/// <summary>
/// A full-charge vehicle attempt with the heaviest vehicle, the bulldozer, in the headless host: the
/// cost of a frame after the first second, what a frame allocates, and the largest drift of any hinge
/// (the rider's) or wheel joint (across its axis; along it the wheel rides its spring).
/// </summary>
public static class VehicleBenchmark
{
    public static void Run()
    {
        using var d = GameDriver.Start(seed: 11);
        d.Step(3);
        VehiclesManager.Instance!.ChangeVehicle(Bulldozer.Name);
        d.Step(10);
        var vehicle = PlayerControlManager.Instance!.vehiclesMovement!;
        var rider = vehicle.playerMovenent!;
        d.LaunchFullCharge();

        var joints = new List<Joint2D>();
        joints.AddRange(d.Scene.FindObjectsOfType<HingeJoint2D>());
        joints.AddRange(d.Scene.FindObjectsOfType<WheelJoint2D>());
        var frameMs = new List<double>();
        long bytes = 0, frames = 0;
        float gap = 0;
        const int warmUp = 60;
        while (rider!.checking && frames < 60 * 30)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            d.Runtime.Frame(GameDriver.FrameTime);
            var t1 = Stopwatch.GetTimestamp();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            foreach (var j in joints) gap = MathF.Max(gap, j.AnchorGap);
            frames++;
            if (frames <= warmUp) continue;
            frameMs.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            bytes += allocated;
        }

        frameMs.Sort();
        var median = frameMs.Count == 0 ? 0 : frameMs[frameMs.Count / 2];
        Console.WriteLine($"vehicle_frame_ms_median: {median:0.000} ms");
        Console.WriteLine($"vehicle_alloc_bytes_per_frame: {bytes / (double)Math.Max(1, frameMs.Count):0} B");
        Console.WriteLine($"vehicle_max_joint_gap_m: {gap:0.0000} m");
    }
}
