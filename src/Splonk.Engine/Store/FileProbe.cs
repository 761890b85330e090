using System.Runtime.InteropServices;

namespace Splonk.Engine.Store;

public enum FileKind { Missing, Regular, Folder, Special }

/// <summary>
/// What sits at a path, found without opening it: opening a FIFO blocks until someone writes to it,
/// and a device can stream forever, so only regular files of a known size are ever read. .NET does not
/// tell these apart, so on Linux the kernel is asked directly; elsewhere only folders are told apart.
/// </summary>
public static partial class FileProbe
{
    private const int AtCurrentFolder = -100;
    private const uint WantTypeAndSize = 0x1 | 0x200; // STATX_TYPE | STATX_SIZE
    private const int ModeOffset = 28, SizeOffset = 40; // struct statx has the same layout on every architecture
    private const int TypeMask = 0xF000, Regular = 0x8000, Folder = 0x4000, Fifo = 0x1000, Socket = 0xC000, Link = 0xA000;
    private const int NoFollow = 0x100; // AT_SYMLINK_NOFOLLOW

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int folderFd, string path, int flags, uint mask, byte* result);

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint RealPathOf(string path, nint resolved);

    [LibraryImport("libc.so.6", EntryPoint = "free")]
    private static partial void Free(nint pointer);

    /// <summary>The kind of thing at <paramref name="path"/> (following links) and its size in bytes.</summary>
    public static FileKind Kind(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux() && TryStatx(path, out var kind, out size)) return kind;
        if (Directory.Exists(path)) return FileKind.Folder;
        var info = new FileInfo(path);
        if (!info.Exists) return FileKind.Missing;
        size = info.Length;
        return FileKind.Regular;
    }

    /// <summary>
    /// True for a named pipe or a socket (following links): opening one to write waits until someone
    /// reads it, which may be never.
    /// </summary>
    public static bool IsPipe(string path)
        => OperatingSystem.IsLinux() && TryStatx(path, out var kind, out _, out var type) && kind == FileKind.Special && type is Fifo or Socket;

    /// <summary>
    /// True when the name itself (a link not followed) is a device, a pipe or a socket: nothing a whole
    /// file may be renamed over, since the name is then no longer what it was (a device node of the system).
    /// </summary>
    public static bool IsSpecialEntry(string path)
        => OperatingSystem.IsLinux() && TryStatx(path, out var kind, out _, out var type, NoFollow) && kind == FileKind.Special && type != Link;

    private static bool TryStatx(string path, out FileKind kind, out long size) => TryStatx(path, out kind, out size, out _);

    private static unsafe bool TryStatx(string path, out FileKind kind, out long size, out int type, int flags = 0)
    {
        kind = FileKind.Missing;
        size = 0;
        type = 0;
        var buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, flags, WantTypeAndSize, buffer) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                return error is 2 or 20; // ENOENT, ENOTDIR: nothing there (a dangling link reads as missing too)
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        type = *(ushort*)(buffer + ModeOffset) & TypeMask;
        size = *(long*)(buffer + SizeOffset);
        kind = type switch { Regular => FileKind.Regular, Folder => FileKind.Folder, _ => FileKind.Special };
        return true;
    }

    /// <summary>
    /// A regular file's bytes, at most <paramref name="limit"/> of them; null with a reason in plain words
    /// when it is missing, not a regular file, bigger than the limit or cannot be read.
    /// </summary>
    public static byte[]? ReadSmallFile(string path, int limit, out string reason)
    {
        reason = "";
        switch (Kind(path, out var size))
        {
            case FileKind.Missing: reason = "it is missing"; return null;
            case FileKind.Folder: reason = "it is a folder, not a file"; return null;
            case FileKind.Special: reason = "it is not a regular file (a pipe or a device)"; return null;
        }
        if (size > limit)
        {
            reason = $"it is {size:N0} bytes, more than the {limit:N0} a settings file can be";
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            // Sized by the file, not the limit: the store reads itself back at every save, and a
            // megabyte each time would be a full collection's worth of large objects every few saves.
            var bytes = new byte[(int)Math.Min(size, limit) + 1];
            var read = 0;
            while (true)
            {
                int n;
                while (read < bytes.Length && (n = stream.Read(bytes, read, bytes.Length - read)) > 0) read += n;
                if (read < bytes.Length || bytes.Length > limit) break;
                Array.Resize(ref bytes, (int)Math.Min(bytes.Length * 2L, limit + 1L)); // it grew while being read
            }
            if (read > limit)
            {
                reason = $"it grew past the {limit:N0} bytes a settings file can be";
                return null;
            }
            return bytes[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "it cannot be read: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Forces a folder's entries to disk, so a rename done in it survives a power cut; false when the
    /// system cannot (or need not) do it.
    /// </summary>
    public static bool SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var fd = Open(folder, 0x80000); // O_RDONLY | O_CLOEXEC
            if (fd < 0) return false;
            var ok = Fsync(fd) == 0;
            // A close that fails may be what reports the write-back error: then nothing was made sure of.
            var closed = Close(fd) == 0;
            return ok && closed;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// The path with every link on the way resolved (where a write there really lands); null when it
    /// does not exist. Elsewhere than on Linux, the full path as given.
    /// </summary>
    public static string? RealPath(string path)
    {
        if (!OperatingSystem.IsLinux()) return Path.GetFullPath(path);
        try
        {
            var resolved = RealPathOf(path, 0);
            if (resolved == 0) return null;
            try
            {
                return Marshal.PtrToStringUTF8(resolved);
            }
            finally
            {
                Free(resolved);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Path.GetFullPath(path);
        }
    }
}
