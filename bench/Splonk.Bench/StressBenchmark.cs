using System.Numerics;
using Splonk.Core;
using Splonk.Testing;
using Splonk.Vehicles;

namespace Splonk.Bench;

/// <summary>
/// Ragdolls launched at once from the first map's tower, every pose in turn and the charge a little
/// different for each, so they spread out: the cost of a frame over their first seconds, for one, twenty
/// and eighty of them, and how the cost grows against one.
/// </summary>
public static class StressBenchmark
{
    private static readonly int[] Counts = { 1, 20, 80 };
    private const int Frames = 60 * 5;

    public static void Run()
    {
        Stats.WarmUp(() => Stats.Median(Launch(20)));
        var medians = new Dictionary<int, double>();
        foreach (var count in Counts)
        {
            var frameMs = new List<double>();
            for (var i = 0; i < 3; i++) frameMs.AddRange(Launch(count));
            Stats.Print($"stress_ragdolls_{count}_frame_ms", frameMs, "ms");
            medians[count] = Stats.Median(frameMs);
        }
        foreach (var count in Counts.Skip(1))
            Figures.Print($"ragdolls_{count}_over_1", medians[count] / medians[1], "", "0.0");
    }

    private static List<double> Launch(int ragdolls)
    {
        using var d = GameDriver.Start(seed: 7);
        d.Step(3);
        var control = PlayerControlManager.Instance!;
        for (var i = 0; i < ragdolls; i++)
        {
            var pose = control.POSE[i % control.POSE.Length];
            var body = d.Scene.Instantiate(pose.playerPref, new Vector3(pose.directionAddForce.PosStart.Position2D, 0));
            var movement = body.GetComponent<PlayerMovement>()!;
            movement._Start();
            movement.directionI = pose.directionAddForce;
            movement.power = pose.directionAddForce.power;
            movement._ADDFORCE(1f - 0.01f * i);
        }
        var frameMs = new List<double>(Frames);
        for (var f = 0; f < Frames; f++) frameMs.Add(FrameTimer.Run(d.Runtime).Ms);
        return frameMs;
    }
}
