using System.Diagnostics;
using System.Runtime.Versioning;

namespace Splonk.Tests.Store;

/// <summary>Real odd things to leave at a path: pipes, devices, folders, files that cannot be read.</summary>
[UnsupportedOSPlatform("windows")] // pipes, devices and modes are Unix things
public static class OddFiles
{
    /// <summary>Root reads and writes through any mode, so chmod alone proves nothing there.</summary>
    public static bool IsRoot => Environment.IsPrivilegedProcess;

    public static void Fifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed");
    }

    /// <summary>
    /// A file that opens but cannot be read: mode 000 for a normal user; for root, who reads through
    /// modes, a link to this process's own memory file, whose first page is never mapped (EIO).
    /// </summary>
    public static void Unreadable(string path, string contents)
    {
        if (IsRoot)
        {
            File.CreateSymbolicLink(path, "/proc/self/mem");
            return;
        }
        File.WriteAllText(path, contents);
        File.SetUnixFileMode(path, UnixFileMode.None);
    }

    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>Everything in a folder whose name starts with the prefix: files, pipes, links and folders.</summary>
    public static string[] Named(string dir, string prefix)
        => Directory.GetFileSystemEntries(dir, prefix + "*").Select(Path.GetFileName).OfType<string>().Order().ToArray();
}
