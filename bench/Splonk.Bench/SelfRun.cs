using System.Diagnostics;

namespace Splonk.Bench;

/// <summary>
/// Runs this benchmark program again, in a process of its own, and returns what it printed; a run that
/// fails counts as figures not measured.
/// </summary>
public static class SelfRun
{
    public static string Output(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // Started through the dotnet host, the program is the host's first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(SelfRun).Assembly.GetName().Name + ".dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) Figures.Missing(string.Join(' ', args), $"its process exited with {p.ExitCode}");
        return output;
    }
}
