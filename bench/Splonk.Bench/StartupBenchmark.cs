using System.Globalization;
using System.Text.RegularExpressions;
using Splonk.Engine.Drawing;
using Splonk.Engine.Hosting;
using Splonk.Testing;

/// <summary>
/// From a process's start to its first frame on screen: the game opening on its menu against a bare
/// window that draws one empty frame, each in fresh processes, taking turns. Both count the runtime's
/// own start; the difference is what the game adds.
/// </summary>
public static partial class StartupBenchmark
{
    private const int Runs = 5;

    /// <summary>The bare window, run as a process of its own.</summary>
    public static void BareWindow()
    {
        using var window = WindowSession.TryOpen(new WindowOptions { Title = "Splonk bench" }, out var reason);
        if (window is null)
        {
            Console.Error.WriteLine($"bare window: {reason}");
            return;
        }
        window.Frame(b => b.FillGradient(0, 0, b.Width, b.Height, Color.Black, Color.Black));
        Console.WriteLine($"bare_window_first_frame_ms: {WindowSession.SinceProcessStart().ToString("0", CultureInfo.InvariantCulture)} ms");
    }

    public static void Run()
    {
        var game = new List<double>();
        var bare = new List<double>();
        using (var data = new TempFolder("splonk-startup-"))
        {
            for (var i = 0; i < Runs; i++)
            {
                Take(game, () => Game(data.Path), FirstFrame());
                Take(bare, () => SelfRun.Output("bare-window"), BareFirstFrame());
            }
        }
        Stats.Print("startup_to_first_frame_ms", game, "ms", "0");
        Stats.Print("bare_window_to_first_frame_ms", bare, "ms", "0");
    }

    private static string Game(string dataDir)
    {
        using var p = GameProcess.Start(new[] { "--frames", "1", "--seed", "1", "--data-dir", dataDir, "--log", "-" });
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Console.Error.Write(errors.Result);
        return output;
    }

    /// <summary>
    /// One run's figure. A busy X server now and then refuses a connection, and the run then opens no
    /// window at all: such a run is tried again, and left out after three refusals.
    /// </summary>
    private static void Take(List<double> figures, Func<string> run, Regex line)
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var output = run();
            var m = line.Match(output);
            if (!m.Success) continue;
            figures.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            return;
        }
        Figures.Missing("startup run", "it opened no window three times over");
    }

    [GeneratedRegex(@"First frame after (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"bare_window_first_frame_ms: (\d+) ms")]
    private static partial Regex BareFirstFrame();
}
