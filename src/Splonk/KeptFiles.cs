using Splonk.Engine.Store;
using Splonk.Replays;
using Splonk.Scenes;
using Splonk.Services;

namespace Splonk;

/// <summary>
/// The files of the data folder that hold what the player has. No file an option names for output (the
/// log, the lab's table, an exported map, a screenshot) may be one of them: a path given by mistake
/// must not cost a save, the settings or the online account.
/// </summary>
public static class KeptFiles
{
    /// <summary>The store, its backup and temporary copies, the settings, the account and the leaderboard database with its journals.</summary>
    private static readonly string[] KeptPrefixes = { "prefs.json", "leaderboards.db", Game.SettingsFile, OnlineAccount.FileName };

    /// <summary>Folders whose every file is kept.</summary>
    private static readonly string[] KeptFolders = { ReplayLibrary.FolderName, ScoreOutbox.FolderName };

    /// <summary>Why <paramref name="path"/> (a full path) may not be written, or null; through a link too.</summary>
    public static string? Refusal(string path, string dataDir)
    {
        var dataDirs = new[] { dataDir, FinalTarget(dataDir) };
        foreach (var p in new[] { path, FinalTarget(path) })
        {
            var folder = Path.GetDirectoryName(p) ?? "";
            var name = Path.GetFileName(p);
            if (name.EndsWith(ReplayFile.Extension, StringComparison.Ordinal) || dataDirs.Any(d => folder == Path.Combine(d, ReplayLibrary.FolderName)))
                return "is a replay the game keeps";
            if (dataDirs.Any(d => KeptFolders.Any(k => folder == Path.Combine(d, k))))
                return "is in a folder the game keeps";
            if (dataDirs.Contains(folder) && (name == DataFolderLock.FileName || KeptPrefixes.Any(k => name.StartsWith(k, StringComparison.Ordinal))))
                return "is one of the files the game keeps in its data folder";
        }
        return null;
    }

    /// <summary>Where a link leads in the end, as a full path; the path itself when it is no link.</summary>
    private static string FinalTarget(string path)
    {
        try
        {
            var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            return target is null ? path : Path.TrimEndingDirectorySeparator(Path.GetFullPath(target.FullName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path; // a loop of links or a folder that cannot be read: the open says so later
        }
    }
}
