namespace Splonk.Engine.Store;

/// <summary>
/// What the game does with a file of its own it cannot take: it is moved aside, or copied, as
/// "name.corrupt-TIME" (then "-2", "-3"...), so nothing the player had is ever overwritten or deleted.
/// </summary>
public static class DamagedFile
{
    /// <summary>Moves a damaged file out of the way under a name nothing else has; never overwrites.</summary>
    public static string SetAside(string path)
    {
        try
        {
            return UniqueName(path, aside =>
            {
                if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"(it could not be moved: {e.Message})";
        }
    }

    /// <summary>A copy of the bytes as read, left untouched next to the file.</summary>
    public static string KeepCopy(string path, byte[] bytes)
    {
        try
        {
            return UniqueName(path, aside => AtomicFile.CreateNew(aside, bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"(no copy could be made: {e.Message})";
        }
    }

    /// <summary>"name.corrupt-TIME", then "-2", "-3"...: the first one the action can create.</summary>
    private static string UniqueName(string path, Action<string> create)
    {
        var stem = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (var n = 1; ; n++)
        {
            var aside = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                create(aside);
                return aside;
            }
            catch (IOException) when (n < 1000 && (File.Exists(aside) || Directory.Exists(aside)))
            {
                // taken between the test and the move; try the next number
            }
        }
    }
}
