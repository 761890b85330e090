/*
 * Puts folders, links and missing permissions in the way of KeyValueStore's saves and checks the
 * two possible outcomes. Where the store can get round the obstacle, each save must reach the disk
 * without touching files outside the data folder. Where it cannot, SaveProblem, the log and the
 * on-screen notice of a whole Runtime must tell the player once, and clear when a later save
 * succeeds. The obstacle is placed after the store or runtime has been built, because building it
 * cleans up or sets aside what it finds.
 */
using System.Runtime.Versioning;
using Splonk.Engine;
using Splonk.Engine.Logging;
using Splonk.Engine.Store;
using Splonk.Testing;
using Splonk.Tests.Drawing;
using Xunit;

namespace Splonk.Tests.Store;

/// <summary>Whatever stands in the way of a save, progress reaches the disk, or the player is told.</summary>
[UnsupportedOSPlatform("windows")] // modes and links are Unix things
public sealed class StoreWritingTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-write-");
    private readonly TempFolder _elsewhere = new("splonk-victim-");

    public void Dispose()
    {
        // Owner read, write and execute: one test takes the write bit from the folder, and without
        // it the contents could not be deleted.
        File.SetUnixFileMode(_dir.Path, (UnixFileMode)0b111_000_000);
        _dir.Dispose();
        _elsewhere.Dispose();
    }

    private static readonly Dictionary<string, Action<string, string>> Obstacles = new()
    {
        // (the data folder, a file elsewhere that must never be written through a link)
        ["a read-only prefs.json"] = (dir, _) => File.SetUnixFileMode(Path.Combine(dir, "prefs.json"), UnixFileMode.UserRead | UnixFileMode.GroupRead),
        ["a folder where the backup goes"] = (dir, _) => Folder(Path.Combine(dir, "prefs.json.bak")),
        ["a folder where the temporary file goes"] = (dir, _) => Folder(Path.Combine(dir, "prefs.json.tmp")),
        ["a dangling link as prefs.json"] = (dir, _) => Relink(Path.Combine(dir, "prefs.json"), "/nonexistent/prefs.json"),
        ["a dangling link as the backup"] = (dir, _) => File.CreateSymbolicLink(Path.Combine(dir, "prefs.json.bak"), "/nonexistent/bak"),
        ["a dangling link as the temporary file"] = (dir, _) => File.CreateSymbolicLink(Path.Combine(dir, "prefs.json.tmp"), "/nonexistent/tmp"),
        ["a link from the temporary file to another file"] = (dir, victim) => File.CreateSymbolicLink(Path.Combine(dir, "prefs.json.tmp"), victim),
        ["a link from the backup to another file"] = (dir, victim) => File.CreateSymbolicLink(Path.Combine(dir, "prefs.json.bak"), victim),
    };

    /// <summary>
    /// The file inside makes the folder non-empty, so a plain, non-recursive delete cannot clear it
    /// away.
    /// </summary>
    private static void Folder(string path)
    {
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "keep"), "not ours to delete");
    }

    private static void Relink(string path, string target)
    {
        File.Delete(path);
        File.CreateSymbolicLink(path, target);
    }

    public static TheoryData<string> ObstacleNames() => new(Obstacles.Keys);

    [Theory]
    [MemberData(nameof(ObstacleNames))]
    public void Saves_go_through_whatever_is_in_the_way(string obstacle)
    {
        var victim = _elsewhere.At("victim.txt");
        File.WriteAllText(victim, "untouched");
        // Leaves a finished prefs.json behind, which the read-only case needs: setting the mode of
        // a missing file throws.
        var first = new KeyValueStore(_dir.Prefs);
        first.SetInt("COIN", 100);
        first.Flush();

        // In the way while the game runs, after the start has cleaned up what it could.
        var log = new DebugLog();
        var store = new KeyValueStore(_dir.Prefs, log);
        Obstacles[obstacle](_dir.Path, victim);
        var backup = _dir.Prefs + ".bak";
        // Three saves and not one, because what the first leaves behind (a backup, a replaced
        // link, a temporary file) must not stop the next.
        for (var coins = 200; coins <= 400; coins += 100)
        {
            store.SetInt("COIN", coins);
            store.Flush();
            Assert.Null(store.SaveProblem);
            // A new store reads the value back from the disk; the running one would answer from
            // memory.
            Assert.Equal(coins, new KeyValueStore(_dir.Prefs).GetInt("COIN"));
            // A read-only file's mode never reaches the backup, so the backup never blocks a later save.
            if (File.Exists(backup) && new FileInfo(backup).LinkTarget is null)
                Assert.True(File.GetUnixFileMode(backup).HasFlag(UnixFileMode.UserWrite), $"the backup is {File.GetUnixFileMode(backup)}");
        }
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(log.Entries.Count(e => e.Text.Contains("backup")) <= 1, "a failing backup is mentioned once, not at every save");
        Assert.Equal("untouched", File.ReadAllText(victim));
        // The backup is one save behind: after 200, 300 and 400 the main file holds 400 and the
        // backup 300. Cases where a folder or link still stands at the backup's path are left out.
        if (File.Exists(backup) && new FileInfo(backup).LinkTarget is null) Assert.Equal(300, new KeyValueStore(backup).GetInt("COIN"));
    }

    public static readonly TheoryData<string, string> Blocked = new()
    {
        // what stops every save, and the plain reason the player reads
        { "a folder in place of prefs.json", "a folder is in the way" },
        { "a data folder that cannot be written", "no permission to write there" },
    };

    [SkippableTheory]
    [MemberData(nameof(Blocked))]
    public void A_save_that_cannot_be_made_is_shown_once_and_retried_at_the_next_save(string how, string reason)
    {
        // Skipped and not passed for root, since the save would succeed and there would be no
        // error to find.
        Skip.If(how.Contains("cannot be written") && OddFiles.IsRoot, "root writes through folder modes; the folder-in-the-way case covers this");
        var runtime = new Runtime(new RuntimeOptions { PrefsPath = _dir.Prefs });
        // An empty scene draws no text of its own, so whatever the backend records comes from the
        // notice. The last check, that no text is drawn, rests on this.
        runtime.Scenes.Register("empty", _ => { });
        runtime.Scenes.LoadNow(0);
        Action unblock;
        if (how.Contains("folder in place"))
        {
            // The runtime is already built, so it did not meet this folder at its start. The inner
            // folder makes it non-empty, which is why unblock deletes recursively.
            Directory.CreateDirectory(Path.Combine(_dir.Prefs, "in-the-way"));
            unblock = () => Directory.Delete(_dir.Prefs, recursive: true);
        }
        else
        {
            // Without the write bit nothing can be created, renamed or deleted in the folder,
            // though its files can still be reached.
            File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            unblock = () => File.SetUnixFileMode(_dir.Path, (UnixFileMode)0b111_000_000);
        }

        for (var coins = 1; coins <= 3; coins++)
        {
            // A new value each round, so each Flush has something to save and fails afresh; three
            // failures must still give one error.
            runtime.Prefs.SetInt("COIN", coins);
            runtime.Prefs.Flush();
            runtime.Frame(1f / 60f);
        }
        var errors = runtime.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        var error = Assert.Single(errors); // once, not at every save
        Assert.Contains(_dir.Prefs, error.Text);
        Assert.Contains(reason, error.Text);
        Assert.Equal(error.Text, runtime.Notice.Text);
        var screen = new RecordingBackend();
        runtime.Render(screen);
        // Joined before searching, so it does not matter how many pieces the notice is drawn in.
        var shown = string.Join(" ", screen.Texts);
        Assert.Contains("not being saved", shown);
        Assert.Contains(reason, shown);

        unblock();
        runtime.Prefs.SetInt("COIN", 4);
        runtime.Prefs.Flush();
        Assert.Null(runtime.Prefs.SaveProblem);
        // No Frame runs between the Flush and this check, so the notice has to go with the
        // successful save itself.
        Assert.Null(runtime.Notice.Text);
        Assert.True(runtime.Log.Contains($"Settings saved to {_dir.Prefs} again."));
        Assert.Equal(4, new KeyValueStore(_dir.Prefs).GetInt("COIN"));
        // The backend still holds the texts of the earlier Render.
        screen.Texts.Clear();
        runtime.Render(screen);
        Assert.Empty(screen.Texts);
    }

    [Fact]
    public void The_folder_itself_is_forced_to_disk_after_the_rename()
    {
        Assert.True(FileProbe.SyncFolder(_dir.Path));
        // A folder that cannot be opened gives false and no exception.
        Assert.False(FileProbe.SyncFolder(_dir.At("missing")));
    }
}
