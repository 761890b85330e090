using System.Diagnostics;
using Splonk.Scenes;
using Splonk.Testing;

/// <summary>
/// The menu: building scene 0 (the first time draws every map's picture, later times reuse them), a
/// frame of the intro at each of its stages, and the physics steps those frames take.
/// </summary>
public static class MenuBenchmark
{
    public static void Run()
    {
        var first = Stopwatch.StartNew();
        var d = GameDriver.Start(MenuScene.Name, seed: 3, beforeLoad: GameDriver.DailyClaimed);
        first.Stop();
        Measure(d, print: false); // warms up the code paths of every stage
        d.Dispose();
        var again = Stopwatch.StartNew();
        using (d = GameDriver.Start(MenuScene.Name, seed: 3, beforeLoad: GameDriver.DailyClaimed))
        {
            again.Stop();
            Console.WriteLine($"menu_build_first_ms: {first.Elapsed.TotalMilliseconds:0.0} ms");
            Console.WriteLine($"menu_build_again_ms: {again.Elapsed.TotalMilliseconds:0.0} ms");
            Measure(d, print: true);
        }
    }

    /// <summary>Frames of the drive (the vehicle reaches the crates about 0.6 s in), the first freeze and the slow stage.</summary>
    private static void Measure(GameDriver d, bool print)
    {
        d.Step(8);
        var slow = Splonk.Screens.SlowMotionIntro.Instance;
        foreach (var (name, frames) in new[] { ("drive", 24), ("hit", 60), ("slow", 120) })
        {
            if (name == "hit") d.StepUntil(() => slow!.locked, 600);
            if (name == "slow") d.StepUntil(() => slow!.slow, 600);
            var times = new List<double>();
            var steps = 0;
            for (var i = 0; i < frames; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                d.Runtime.Frame(GameDriver.FrameTime);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                steps += d.Runtime.FixedStepsLastFrame;
            }
            times.Sort();
            if (!print) continue;
            Console.WriteLine($"intro_{name}_frame_ms_median: {times[times.Count / 2]:0.000} ms");
            Console.WriteLine($"intro_{name}_steps_per_frame: {steps / (double)frames:0.00} steps");
        }
    }
}
