using System.Globalization;
using System.Text.RegularExpressions;
using Splonk.Engine.Drawing;
using Splonk.Engine.Hosting;
using Splonk.Testing;

namespace Splonk.Bench;

/// <summary>
/// From a process's start to its first frame on screen: the game opening on its menu against a bare
/// window that draws one empty frame, each in fresh processes, taking turns. Both count the runtime's
/// own start; the difference is what the game adds.
/// </summary>
public static partial class StartupBenchmark
{
    private const int Runs = 5;

    /// <summary>The released game's pairs: a loaded machine moves single starts by a third, so the goal's ratio takes many.</summary>
    private const int PublishedRuns = 20;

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
        RunPublished();
    }

    /// <summary>
    /// The release build against a bare window published the same way (self-contained, single-file,
    /// ReadyToRun), each started directly as a player starts it.
    /// </summary>
    private static void RunPublished()
    {
        var root = RepositoryRoot();
        var published = root is null ? null : Directory.GetDirectories(Path.Combine(root, "dist", "stage"), "splonk-*-linux-x64").Select(d => Path.Combine(d, "splonk")).FirstOrDefault(File.Exists);
        var bareExe = root is null ? null : Path.Combine(root, "dist", "bench", "Splonk.Bench");
        if (published is null || bareExe is null || !File.Exists(bareExe))
        {
            Figures.Missing("published_startup", "no published builds: run tools/release linux-x64, and dotnet publish bench/Splonk.Bench -c Release -r linux-x64 --self-contained -p:PublishSingleFile=true -p:PublishReadyToRun=true -o dist/bench");
            return;
        }
        var game = new List<double>();
        var bare = new List<double>();
        using (var data = new TempFolder("splonk-startup-"))
        {
            for (var i = 0; i < PublishedRuns; i++)
            {
                Take(game, () => Output(published, "--frames", "1", "--seed", "1", "--data-dir", data.Path, "--log", "-"), FirstFrame());
                Take(bare, () => Output(bareExe, "bare-window"), BareFirstFrame());
            }
        }
        Stats.Print("published_startup_to_first_frame_ms", game, "ms", "0");
        Stats.Print("published_bare_window_to_first_frame_ms", bare, "ms", "0");
        if (game.Count == bare.Count && game.Count > 0)
            Console.WriteLine($"published_over_bare: {Stats.Median(game.Zip(bare, (g, b) => g / b)).ToString("0.00", CultureInfo.InvariantCulture)} (goal: at most 1.3)");
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Splonk.slnx"))) return Directory.Exists(Path.Combine(dir.FullName, "dist", "stage")) ? dir.FullName : null;
        return null;
    }

    private static string Output(string exe, params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Console.Error.Write(errors.Result);
        return output;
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
