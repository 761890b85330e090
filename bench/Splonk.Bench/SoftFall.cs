/*
 * Drops each of four poses after ten different waits, 40 freshly started games in all, then prints
 * how many scored and the per-limb peaks, highest first.
 */
using Splonk.Scoring;
using Splonk.Testing;
using Splonk.Vehicles;

namespace Splonk.Bench;

/// <summary>Tuning aid: the largest joint force each limb sees in zero-charge drops.</summary>
public static class SoftFall
{
    public static void Run()
    {
        var worst = new Dictionary<string, float>();
        var scored = 0;
        var runs = 0;
        for (var pose = 0; pose < 4; pose++)
            for (var wait = 2; wait < 12; wait++)
            {
                // The wait doubles as the seed, so every pose meets the same ten seed-and-wait
                // pairs.
                using var d = GameDriver.Start(seed: wait);
                d.Step(wait);
                d.NextPose(pose);
                d.LaunchAfter(0);
                var pm = PlayerControlManager.Instance!.playerMovement;
                d.StepUntil(() =>
                {
                    // Sampled inside the stop condition, ahead of its return, so the check that
                    // ends the run still records its forces.
                    foreach (var c in pm!.collisionControl)
                        worst[c.Name] = MathF.Max(worst.GetValueOrDefault(c.Name), c.lastImpactForce);
                    return !pm.checking;
                }, 1200);
                runs++;
                if (ScoreManager.Instance!.curScore > 0 || ScoreManager.Instance.totalScore > 0) scored++;
            }
        Console.WriteLine($"soft falls: {runs} runs, {scored} scored");
        foreach (var (k, v) in worst.OrderByDescending(kv => kv.Value)) Console.WriteLine($"  {k}: {v:0}");
    }
}
