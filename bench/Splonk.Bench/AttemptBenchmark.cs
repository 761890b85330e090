using System.Diagnostics;
using Splonk.Testing;
using Splonk.Vehicles;

namespace Splonk.Bench;

/// <summary>
/// Full-charge attempts on the first map in the headless host, measured once the code is warm: the
/// cost of a frame (game logic and physics) against Aether's own steps in the same frames, what each
/// allocates, and the joints' largest stretch.
/// </summary>
public static class AttemptBenchmark
{
    private sealed class Attempt
    {
        public readonly List<double> FrameMs = new(), PhysicsMs = new(), StepMs = new();
        public long FrameBytes, PhysicsBytes;
        public float JointGap;
    }

    public static void Run()
    {
        var rounds = Stats.WarmUp(() => Stats.Median(Fly(seed: 11).FrameMs));
        var all = new Attempt();
        foreach (var seed in new[] { 11, 12, 13 })
        {
            var a = Fly(seed);
            all.FrameMs.AddRange(a.FrameMs);
            all.PhysicsMs.AddRange(a.PhysicsMs);
            all.StepMs.AddRange(a.StepMs);
            all.FrameBytes += a.FrameBytes;
            all.PhysicsBytes += a.PhysicsBytes;
            all.JointGap = MathF.Max(all.JointGap, a.JointGap);
        }
        var frames = Math.Max(1, all.FrameMs.Count);
        var frame = Stats.Median(all.FrameMs);
        var phys = Stats.Median(all.PhysicsMs);
        Figures.Print("attempt_warmup_rounds", rounds, "attempts", "0");
        Stats.Print("frame_ms", all.FrameMs, "ms");
        Stats.Print("physics_only_ms", all.PhysicsMs, "ms");
        Stats.Print("physics_step_ms", all.StepMs, "ms");
        Figures.Print("frame_over_physics", frame / phys, "", "0.00");
        Figures.Print("alloc_bytes_per_frame", all.FrameBytes / (double)frames, "B", "0");
        Figures.Print("physics_alloc_bytes_per_frame", all.PhysicsBytes / (double)frames, "B", "0");
        Figures.Print("max_joint_gap_m", all.JointGap, "m", "0.0000");
    }

    /// <summary>One attempt from the launch until the body has rested (or 30 s), every frame timed.</summary>
    private static Attempt Fly(int seed)
    {
        using var d = GameDriver.Start(seed: seed);
        d.Step(5);
        d.ResetJointGap();
        d.LaunchFullCharge();
        var body = PlayerControlManager.Instance!.playerMovement!;
        var physics = d.Scene.Physics;
        var a = new Attempt();
        for (var frames = 0; body.checking && frames < 60 * 30; frames++)
        {
            var ticks = physics.AetherStepTicks;
            var aetherBytes = physics.AetherStepAllocatedBytes;
            var frame = FrameTimer.Run(d.Runtime);
            a.FrameBytes += frame.Bytes;
            a.PhysicsBytes += physics.AetherStepAllocatedBytes - aetherBytes;
            a.FrameMs.Add(frame.Ms);
            var physicsMs = (physics.AetherStepTicks - ticks) * 1000.0 / Stopwatch.Frequency;
            a.PhysicsMs.Add(physicsMs);
            if (d.Runtime.FixedStepsLastFrame > 0) a.StepMs.Add(physicsMs / d.Runtime.FixedStepsLastFrame);
            d.MeasureJoints();
        }
        a.JointGap = d.MaxJointGap;
        return a;
    }
}
