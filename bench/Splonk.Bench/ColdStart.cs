using System.Diagnostics;
using Splonk.Scenes;
using Splonk.Testing;

namespace Splonk.Bench;

/// <summary>
/// What a player waits for in a fresh process, before any code is compiled: building a scene and its
/// first frames. Each scene is measured in a process of its own, so neither warms the other.
/// </summary>
public static class ColdStart
{
    public static readonly string[] Scenes = { "menu", "play" };

    /// <summary>Runs in this process; only meaningful as the first thing the process does.</summary>
    public static void Measure(string which)
    {
        var scene = which == "menu" ? MenuScene.Name : PlayScene.Name;
        var t0 = Stopwatch.GetTimestamp();
        using var d = GameDriver.Start(scene, seed: 3);
        var built = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var t1 = Stopwatch.GetTimestamp();
        d.Step();
        var first = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        var t2 = Stopwatch.GetTimestamp();
        d.Step(59);
        var second = Stopwatch.GetElapsedTime(t2).TotalMilliseconds;
        Figures.Print($"cold_{which}_build_ms", built, "ms", "0.0");
        Figures.Print($"cold_{which}_first_frame_ms", first, "ms", "0.00");
        Figures.Print($"cold_{which}_next_59_frames_ms", second, "ms", "0.0");
    }

    /// <summary>Each scene's cold figures from a fresh copy of this program.</summary>
    public static void RunInFreshProcesses()
    {
        foreach (var which in Scenes) Console.Write(SelfRun.Output("cold", which));
    }
}
