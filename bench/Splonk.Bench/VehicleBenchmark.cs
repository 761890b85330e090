using Splonk.Engine.Physics;
using Splonk.Scenes.Vehicles;
using Splonk.Testing;
using Splonk.Vehicles;

namespace Splonk.Bench;

/// <summary>
/// Full-charge attempts with the heaviest vehicle, the bulldozer, in the headless host, once the code
/// is warm: the cost of a frame after the first second, what a frame allocates, and the largest drift
/// of any hinge (the rider's) or wheel joint (across its axis; along it the wheel rides its spring).
/// </summary>
public static class VehicleBenchmark
{
    public static void Run()
    {
        Stats.WarmUp(() => Stats.Median(Drive(out _, out _)));
        var frameMs = new List<double>();
        frameMs.AddRange(Drive(out var bytes, out var gap));
        Stats.Print("vehicle_frame_ms", frameMs, "ms");
        Figures.Print("vehicle_alloc_bytes_per_frame", bytes / (double)Math.Max(1, frameMs.Count), "B", "0");
        Figures.Print("vehicle_max_joint_gap_m", gap, "m", "0.0000");
    }

    private static List<double> Drive(out long bytes, out float gap)
    {
        using var d = GameDriver.Start(seed: 11);
        d.Step(3);
        VehiclesManager.Instance!.ChangeVehicle(Bulldozer.Name);
        d.Step(10);
        var rider = PlayerControlManager.Instance!.vehiclesMovement!.playerMovenent!;
        d.LaunchFullCharge();

        var joints = new List<Joint2D>();
        joints.AddRange(d.Scene.FindObjectsOfType<HingeJoint2D>());
        joints.AddRange(d.Scene.FindObjectsOfType<WheelJoint2D>());
        var frameMs = new List<double>();
        bytes = 0;
        gap = 0;
        const int firstSecond = 60;
        for (var frames = 0; rider.checking && frames < 60 * 30; frames++)
        {
            var frame = FrameTimer.Run(d.Runtime);
            foreach (var j in joints) gap = MathF.Max(gap, j.AnchorGap);
            if (frames < firstSecond) continue;
            frameMs.Add(frame.Ms);
            bytes += frame.Bytes;
        }
        return frameMs;
    }
}
