/*
 * Launches one pose at full charge under eight seeds, waits until the body is no longer being
 * checked or the limit is reached, and prints each run's bone count with its final x.
 */
using Splonk.Testing;
using Splonk.Vehicles;

namespace Splonk.Bench;

/// <summary>Tuning aid: bones broken by full-charge launches of one pose over several start timings.</summary>
public static class WallProbe
{
    public static void Run(int pose)
    {
        var results = new List<string>();
        for (var seed = 1; seed <= 8; seed++)
        {
            using var d = GameDriver.Start(seed: seed);
            // Seeds 1 to 8 step 3, 4, 5, 6, 2, 3, 4 and 5 times, which varies the launch timing.
            d.Step(2 + seed % 5);
            d.NextPose(pose);
            d.LaunchFullCharge();
            var body = PlayerControlManager.Instance!.playerMovement;
            d.StepUntil(() => !body!.checking, 60 * 30);
            results.Add($"{body!.countTimeBone}@{body.rg2d.Position.X:0}");
        }
        Console.WriteLine($"pose {pose}: bones@restX " + string.Join(" ", results));
    }
}
