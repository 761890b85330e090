using System.Diagnostics;
using System.Runtime;

namespace Splonk.Lab;

/// <summary>
/// The lab runs a runtime on every core, and the game's own garbage collector (one heap, made for a
/// single frame loop) stops all of them at every collection. A lab started in this process without
/// the server collector starts itself again with it, standard streams and exit code passed through.
/// Only the command line's own process does this, never a test calling the game.
/// </summary>
public static class ServerGcRelaunch
{
    private const string Switch = "DOTNET_gcServer";

    public static bool Wanted(IReadOnlyList<string> args)
        => args.Contains("--lab") && !GCSettings.IsServerGC && Environment.GetEnvironmentVariable(Switch) is null;

    /// <summary>The same command line in a process with the server collector; its exit code, or null when it could not start.</summary>
    public static int? Run(IReadOnlyList<string> args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        // Started through the dotnet host, the game's assembly is the host's first argument.
        // (Assembly.Location is empty in a single-file release, and refused there by the build.)
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(ServerGcRelaunch).Assembly.GetName().Name + ".dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[Switch] = "1";
        try
        {
            using var child = Process.Start(start);
            if (child is null) return null;
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
