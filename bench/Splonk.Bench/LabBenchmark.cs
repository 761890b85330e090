using System.Diagnostics;
using Splonk.Testing;

namespace Splonk.Bench;

/// <summary>
/// The launch lab as a player of it runs it, the game's own process with --lab: the same grid on one
/// core and on every core of the machine, and how much faster every core makes it.
/// </summary>
public static class LabBenchmark
{
    // Eight attempts a core and more, so the last few finishing alone weigh little.
    private static readonly string[] Grid = { "--maps", "0-7", "--riders", "all", "--powers", "1" };

    public static void Run()
    {
        var cores = Environment.ProcessorCount;
        using var data = new TempFolder("splonk-lab-");
        var one = Lab(data.Path, 1);
        var all = Lab(data.Path, cores);
        Figures.Print("lab_1_core_s", one, "s", "0.00");
        Figures.Print($"lab_{cores}_cores_s", all, "s", "0.00");
        Figures.Print($"lab_speedup_{cores}_cores", one / all, "x", "0.00");
    }

    /// <summary>Seconds the lab process takes with the machine's core count set to <paramref name="cores"/>; no number when it fails.</summary>
    private static double Lab(string folder, int cores)
    {
        var csv = Path.Combine(folder, $"lab-{cores}.csv");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Splonk.dll"));
        foreach (var a in new[] { "--lab", csv }.Concat(Grid)) start.ArgumentList.Add(a);
        start.Environment["DOTNET_PROCESSOR_COUNT"] = cores.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        if (p.ExitCode == 0 && File.Exists(csv)) return seconds;
        Console.Error.Write(errors.Result);
        return double.NaN;
    }
}
