using System.Diagnostics;
using Splonk.Scenes;
using Splonk.Testing;

namespace Splonk.Bench;

/// <summary>
/// The menu once the code is warm: building scene 0 (map pictures are drawn once per process and then
/// reused), a frame of the intro at each of its stages, and the physics steps those frames take. The
/// first build in a fresh process is the cold start's (<see cref="ColdStart"/>).
/// </summary>
public static class MenuBenchmark
{
    public static void Run()
    {
        Stats.WarmUp(() =>
        {
            using var d = Build(new List<double>());
            return Measure(d, new Dictionary<string, (List<double>, int, int)>());
        });
        var builds = new List<double>();
        var stages = new Dictionary<string, (List<double> Times, int Steps, int Frames)>();
        for (var i = 0; i < 5; i++)
        {
            using var d = Build(builds);
            Measure(d, stages);
        }
        Stats.Print("menu_build_ms", builds, "ms", "0.00");
        RoundTrips();
        foreach (var (name, (times, steps, frames)) in stages)
        {
            Stats.Print($"intro_{name}_frame_ms", times, "ms");
            Figures.Print($"intro_{name}_steps_per_frame", steps / (double)frames, "steps", "0.00");
        }
    }

    /// <summary>
    /// The live heap across menu and play-scene round trips: what each trip leaves behind once the
    /// collector has run (goal: nothing; the scenes' own caches fill during the first trips).
    /// </summary>
    private static void RoundTrips()
    {
        const int Settled = 30, Trips = 300;
        using var d = GameDriver.Start(MenuScene.Name, seed: 3, beforeLoad: GameDriver.DailyClaimed);
        long settledHeap = 0;
        for (var trip = 1; trip <= Trips; trip++)
        {
            d.Runtime.Scenes.LoadScene(PlayScene.Name);
            d.Step(2);
            d.Runtime.Scenes.LoadScene(MenuScene.Name);
            d.Step(2);
            if (trip == Settled) settledHeap = GC.GetTotalMemory(forceFullCollection: true);
        }
        var growth = GC.GetTotalMemory(forceFullCollection: true) - settledHeap;
        Figures.Print("scene_round_trip_heap_bytes_per_trip", growth / (double)(Trips - Settled), "bytes", "0");
    }

    private static GameDriver Build(List<double> builds)
    {
        var t0 = Stopwatch.GetTimestamp();
        var d = GameDriver.Start(MenuScene.Name, seed: 3, beforeLoad: GameDriver.DailyClaimed); // its window would hold the intro still
        builds.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        return d;
    }

    /// <summary>Frames of the drive (the vehicle reaches the crates about 0.6 s in), the first freeze and the slow stage; returns the drive's median.</summary>
    private static double Measure(GameDriver d, Dictionary<string, (List<double> Times, int Steps, int Frames)> stages)
    {
        d.Step(8);
        var slow = Splonk.Screens.SlowMotionIntro.Instance;
        foreach (var (name, frames) in new[] { ("drive", 24), ("hit", 60), ("slow", 120) })
        {
            if (name == "hit") d.StepUntil(() => slow!.locked, 600);
            if (name == "slow") d.StepUntil(() => slow!.slow, 600);
            var (times, steps, total) = stages.TryGetValue(name, out var s) ? s : (new List<double>(), 0, 0);
            for (var i = 0; i < frames; i++)
            {
                times.Add(FrameTimer.Run(d.Runtime).Ms);
                steps += d.Runtime.FixedStepsLastFrame;
            }
            stages[name] = (times, steps, total + frames);
        }
        return Stats.Median(stages["drive"].Times);
    }
}
