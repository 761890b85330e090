using System.Numerics;
using Splonk.Core;
using Splonk.Testing;

/// <summary>
/// Twenty ragdolls launched at once from the first map's tower, every pose in turn and the charge a
/// little different for each, so they spread out: the cost of a frame over their first seconds.
/// </summary>
public static class StressBenchmark
{
    public const int Ragdolls = 20;
    private const int Frames = 60 * 5;

    public static void Run()
    {
        Stats.WarmUp(() => Stats.Median(Launch()));
        var frameMs = new List<double>();
        for (var i = 0; i < 3; i++) frameMs.AddRange(Launch());
        Stats.Print($"stress_ragdolls_{Ragdolls}_frame_ms", frameMs, "ms");
    }

    private static List<double> Launch()
    {
        using var d = GameDriver.Start(seed: 7);
        d.Step(3);
        var control = PlayerControlManager.Instance!;
        for (var i = 0; i < Ragdolls; i++)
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
