using System.Diagnostics;

namespace Splonk.Testing;

/// <summary>The game in a process of its own, started as a player starts it, with its output and errors kept for the caller.</summary>
public static class GameProcess
{
    /// <summary>
    /// <c>dotnet Splonk.dll</c> with the arguments; a <paramref name="display"/>, when given, becomes its DISPLAY,
    /// and each of <paramref name="environment"/> is set in its environment (removed where null).
    /// </summary>
    public static Process Start(IEnumerable<string> args, string? display = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Splonk.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display is not null) start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        return Process.Start(start)!;
    }
}
