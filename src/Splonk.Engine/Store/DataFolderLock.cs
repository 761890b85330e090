namespace Splonk.Engine.Store;

/// <summary>
/// An exclusive hold on a data folder for as long as one copy of the game runs, so two copies never
/// overwrite each other's progress. It is a lock on a file in the folder (an advisory lock on Unix, a
/// sharing lock on Windows): the system drops it when the process ends, however it ends, so a crashed
/// copy never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "splonk.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the folder. False when another copy holds it (<paramref name="problem"/> null), or when the
    /// lock cannot be taken at all (a folder or an immutable file in its place, a read-only folder), with
    /// <paramref name="problem"/> saying why: a game run unlocked could be run twice on one folder.
    /// </summary>
    public static bool TryTake(string folder, out DataFolderLock folderLock, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            folderLock = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            folderLock = new DataFolderLock(null);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} cannot be opened: {e.Message.TrimEnd('.')}";
            folderLock = new DataFolderLock(null);
            return false;
        }
    }

    // EWOULDBLOCK from flock on Linux (11) and macOS (35); a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _file?.Dispose();
}
