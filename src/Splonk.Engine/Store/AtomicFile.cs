namespace Splonk.Engine.Store;

/// <summary>
/// The one way the game writes a whole file: the bytes go to a temporary file beside it, forced to
/// disk, renamed over the old file, and the folder forced to disk too, so a crash or a power cut leaves
/// the old file or the new one, never a torn one, and never loses the rename. Whatever sits at the
/// temporary name is removed first, so a link there is never written through; a folder there is
/// stepped round. The rename replaces a link at the file's own name instead of following it, and never
/// a device or a pipe. Every failure removes the temporary file before it is thrown.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="bytes"/> as <paramref name="path"/>. <paramref name="beforeReplace"/> runs
    /// once the new bytes are safe on disk and the old file is still in place (the store keeps its
    /// backup then). With <paramref name="within"/>, a folder that leads anywhere else through a link is
    /// refused. <paramref name="ownerOnly"/> makes the file readable by its owner alone from its first
    /// byte (a secret is never readable by others, not even for a moment). Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static void Write(string path, byte[] bytes, Action? beforeReplace = null, string? within = null, bool ownerOnly = false)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
            if (within is not null) RefuseOutside(folder, within);
        }
        if (FileProbe.IsSpecialEntry(full)) throw new IOException($"{full} is not a regular file (a pipe or a device); it is left as it is");
        var temp = WriteTemp(full, bytes, ownerOnly);
        try
        {
            beforeReplace?.Invoke();
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (!string.IsNullOrEmpty(folder)) FileProbe.SyncFolder(folder);
    }

    /// <summary>
    /// A new file with these bytes at a name where nothing of value stands: a file or a link there is
    /// removed first (never written through), a folder there is an error.
    /// </summary>
    public static void WriteFresh(string path, byte[] bytes)
    {
        if (!Directory.Exists(path)) TryDelete(path);
        CreateNew(path, bytes);
    }

    /// <summary>
    /// Removes what writes to <paramref name="path"/> left behind when they never finished (a kill, a
    /// full disk): its temporary files. The file itself is intact.
    /// </summary>
    public static void RemoveUnfinished(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder)) return;
        RemoveTemps(folder, Path.GetFileName(full) + TempSuffix);
    }

    /// <summary>The same for every file of a folder whose name ends in <paramref name="extension"/>.</summary>
    public static void RemoveUnfinishedIn(string folder, string extension) => RemoveTemps(folder, "*" + extension + TempSuffix);

    private static void RemoveTemps(string folder, string pattern)
    {
        if (!Directory.Exists(folder)) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, pattern + "*"))
            {
                var name = Path.GetFileName(file);
                var rest = name[(name.LastIndexOf(TempSuffix, StringComparison.Ordinal) + TempSuffix.Length)..];
                if (rest.Length == 0 || rest[0] == '-') TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The new contents under a name of their own: the usual temporary name, or one beside it when a folder holds that.</summary>
    private static string WriteTemp(string path, byte[] bytes, bool ownerOnly)
    {
        var temp = path + TempSuffix;
        if (!Directory.Exists(temp)) TryDelete(temp);
        try
        {
            CreateNew(temp, bytes, ownerOnly);
            return temp;
        }
        catch (IOException) when (Directory.Exists(temp))
        {
            var other = $"{temp}-{Guid.NewGuid():N}"[..(temp.Length + 9)];
            CreateNew(other, bytes, ownerOnly);
            return other;
        }
    }

    /// <summary>Creates the file (failing if anything stands there, a link included) and forces it to disk; a half-written one is removed.</summary>
    public static void CreateNew(string path, byte[] bytes, bool ownerOnly = false)
    {
        var created = false;
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var stream = new FileStream(path, options);
            created = true;
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch when (created)
        {
            TryDelete(path);
            throw;
        }
    }

    /// <summary>A folder reached through a link that leaves <paramref name="within"/> is no place to write.</summary>
    private static void RefuseOutside(string folder, string within)
    {
        var real = FileProbe.RealPath(folder);
        var root = FileProbe.RealPath(within);
        if (real is null || root is null) return;
        if (real == root || real.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return;
        throw new IOException($"{folder} leads out of {within} through a link");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
