/*
 * Puts damaged, endless, blocking or unreadable things where KeyValueStore reads its settings and
 * its backup, then checks which values survive, what is logged and what is set aside under a
 * ".corrupt-" name. Damage to a whole file makes the store fall back to the backup, while one bad
 * entry costs only that key. The tests write into a temporary folder first and then go through
 * Open, which builds the store with its own log under a time limit. Several open a second store on
 * the same path to prove what really reached the disk.
 */
using System.Runtime.Versioning;
using System.Text;
using Splonk.Engine.Logging;
using Splonk.Engine.Store;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Store;

/// <summary>Whatever sits where the store reads, the game starts, nothing is lost and nothing hangs.</summary>
[UnsupportedOSPlatform("windows")] // pipes, devices and modes are Unix things
public sealed class StoreReadingTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-read-");
    private string Backup => _dir.Prefs + ".bak";

    public void Dispose()
    {
        // Gives plain files back their read and write modes, which OddFiles.Unreadable takes away.
        // Links are passed over because setting a mode follows the link, and here that would reach
        // /dev/zero or the process's own memory file.
        foreach (var f in Directory.EnumerateFileSystemEntries(_dir.Path, "*", SearchOption.AllDirectories))
            if (File.Exists(f) && new FileInfo(f).LinkTarget is null) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        _dir.Dispose();
    }

    /// <summary>Opens the store off the test thread, so a read that blocks fails the test instead of hanging it.</summary>
    private static (KeyValueStore Store, DebugLog Log) Open(string path)
    {
        var log = new DebugLog();
        // An exception in the constructor comes back out of Wait, so it fails the test just as a
        // timeout does.
        var open = Task.Run(() => new KeyValueStore(path, log));
        Assert.True(open.Wait(TimeSpan.FromSeconds(20)), "opening the store blocked");
        return (open.Result, log);
    }

    /// <summary>
    /// Each entry makes its damage at the path it is given, so the same one serves for the main
    /// file and the backup. Where there is JSON it holds COIN 99, a value no test expects, so
    /// anything taken from a damaged file shows up. The oversized case is valid JSON of
    /// MaxFileBytes + 12 bytes: 11 before the spaces and the closing brace after them.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> Damage = new()
    {
        ["a key that is a lone surrogate escape"] = p => File.WriteAllText(p, "{\"COIN\": 99, \"\\udfff\": 1}"),
        ["a key of raw invalid UTF-8"] = p => File.WriteAllBytes(p, [.. "{\"COIN\": 99, \""u8, 0xFF, 0xFE, .. "\": 1}"u8]),
        ["a FIFO with no writer"] = OddFiles.Fifo,
        ["a device that never ends"] = p => File.CreateSymbolicLink(p, "/dev/zero"),
        ["a folder"] = p => { Directory.CreateDirectory(p); File.WriteAllText(Path.Combine(p, "x"), "x"); },
        ["valid JSON over the size limit"] = p => File.WriteAllText(p, "{\"COIN\": 99" + new string(' ', KeyValueStore.MaxFileBytes) + "}"),
        ["a file that cannot be read"] = p => OddFiles.Unreadable(p, "{\"COIN\": 99}"),
    };

    public static TheoryData<string, string> DamageCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in Damage.Keys)
            foreach (var where in new[] { "main", "backup", "both" })
                data.Add(kind, where);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void A_file_the_reader_cannot_take_is_set_aside_and_the_backup_loaded(string kind, string where)
    {
        if (where is "main" or "both") Damage[kind](_dir.Prefs);
        // The else belongs to this line alone: a sound backup is written only for "main". For
        // "backup" there is no main file at all, so the store has to turn to the damaged backup.
        if (where is "backup" or "both") Damage[kind](Backup);
        else File.WriteAllText(Backup, "{\"COIN\": 10, \"FIRSTTIME\": 1}");

        var (store, log) = Open(_dir.Prefs);

        // Only "main" leaves a sound backup to load, hence 10; in the other two cases nothing
        // readable is left and GetInt gives 0.
        Assert.Equal(where == "main" ? 10 : 0, store.GetInt("COIN"));
        if (where != "backup")
        {
            Assert.False(OddFiles.Exists(_dir.Prefs), "the damaged file should have been moved out of the way");
            Assert.Single(OddFiles.Named(_dir.Path, "prefs.json.corrupt-"));
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains($"{_dir.Prefs} is damaged"));
        }
        if (where != "main")
        {
            Assert.Single(OddFiles.Named(_dir.Path, "prefs.json.bak.corrupt-"));
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains($"{Backup} is damaged too"));
        }

        // And the game saves normally from there on.
        store.SetInt("COIN", 20);
        store.Flush();
        Assert.Null(store.SaveProblem);
        // Read by a new store, so the 20 must come from the disk and not from the first store's
        // memory.
        Assert.Equal(20, Open(_dir.Prefs).Store.GetInt("COIN"));
    }

    /// <summary>
    /// The numbers sit just outside int: 4294967296 is 2^32 and -2147483649 is one below
    /// int.MinValue, so a cast that wraps would be caught. In the row with a backup only the bad
    /// COIN is taken from it (900), while SOUND stays 1 from the main file although the backup says
    /// 0.
    /// </summary>
    public static readonly TheoryData<string, string?, string, string[]> OddEntries = new()
    {
        // file, backup, the values kept ("KEY=value" ...), keys named in the warning
        { "{\"COIN\":4000,\"FIRSTTIME\":1,\"MUSIC\":1.0}", null, "COIN=4000 FIRSTTIME=1 MUSIC=0", new[] { "MUSIC" } },
        { "{\"COIN\":4294967296,\"FIRSTTIME\":1}", null, "COIN=0 FIRSTTIME=1", new[] { "COIN" } },
        { "{\"COIN\":\"lots\",\"SOUND\":1,\"fake\":null,\"pass\":true,\"DAYLATE\":[3]}", null, "COIN=0 SOUND=1", new[] { "COIN", "fake", "pass", "DAYLATE" } },
        { "{\"COIN\":-2147483649,\"SOUND\":1}", "{\"COIN\":900,\"SOUND\":0}", "COIN=900 SOUND=1", new[] { "COIN" } },
        { "\uFEFF{\"COIN\":4000,\"FIRSTTIME\":1}", null, "COIN=4000 FIRSTTIME=1", Array.Empty<string>() },
        { "\uFEFF{\"COIN\":4000,\"MUSIC\":0.5}", null, "COIN=4000 MUSIC=0", new[] { "MUSIC" } },
    };

    [Theory]
    [MemberData(nameof(OddEntries))]
    public void One_odd_entry_costs_only_itself_and_the_file_is_kept_as_it_was(string file, string? backup, string kept, string[] named)
    {
        var original = Encoding.UTF8.GetBytes(file);
        File.WriteAllBytes(_dir.Prefs, original);
        if (backup is not null) File.WriteAllText(Backup, backup);

        var (store, log) = Open(_dir.Prefs);

        foreach (var pair in kept.Split(' '))
        {
            var (key, value) = (pair.Split('=')[0], int.Parse(pair.Split('=')[1]));
            Assert.Equal(value, store.GetInt(key));
        }
        var copies = OddFiles.Named(_dir.Path, "prefs.json.corrupt-");
        if (named.Length == 0)
        {
            Assert.Empty(log.Entries); // a byte-order mark is no damage
            Assert.Empty(copies);
            return;
        }
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("damaged entries"));
        foreach (var key in named) Assert.Contains($"\"{key}\" =", warning.Text);
        // Counts the entries listed, so the warning names no key beyond the expected ones: two
        // entries split the text into three pieces, and 3 - 1 = 2.
        Assert.Equal(named.Length, warning.Text.Split(" = ").Length - 1);
        Assert.Equal(original, File.ReadAllBytes(_dir.At(Assert.Single(copies))));

        // The next save writes a clean file, which then reads without a word.
        store.Flush();
        var (again, quiet) = Open(_dir.Prefs);
        Assert.Empty(quiet.Entries);
        foreach (var key in store.Keys) Assert.Equal(store.GetInt(key), again.GetInt(key));
    }

    /// <summary>
    /// The outer object counts as a level too, so 63 brackets make 64 levels and 64 make 65, the
    /// two sides of a 64-level limit such as the System.Text.Json default. The brackets are all
    /// closed, so the text is well-formed at each depth.
    /// </summary>
    [Theory]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(100_000)]
    public void A_value_nested_however_deep_costs_only_its_own_key(int depth)
    {
        File.WriteAllText(_dir.Prefs, "{\"COIN\":4000,\"deep\":" + new string('[', depth) + new string(']', depth) + ",\"SOUND\":1}");
        var (store, log) = Open(_dir.Prefs);
        Assert.Equal((4000, 1), (store.GetInt("COIN"), store.GetInt("SOUND")));
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("damaged entries"));
        Assert.Contains("\"deep\" =", warning.Text);
        Assert.Single(OddFiles.Named(_dir.Path, "prefs.json.corrupt-"));
    }

    [Fact]
    public void Set_aside_files_never_overwrite_each_other()
    {
        // Six damaged starts within a second, mixed with files that are only partly damaged.
        var expected = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            // Even rounds leave the object unclosed, which damages the whole file; odd rounds are
            // valid JSON with text where MUSIC needs a number. The round number makes each text
            // unique, so an overwritten copy would be missed in the comparison at the end.
            var text = i % 2 == 0 ? $"{{\"COIN\": {i}" : $"{{\"COIN\": {i}, \"MUSIC\": \"x{i}\"}}";
            File.WriteAllText(_dir.Prefs, text);
            expected.Add(text);
            Open(_dir.Prefs);
            // Empties the path after a round with one bad entry; in the even rounds the store
            // itself has moved the file away.
            if (i % 2 == 1) File.Delete(_dir.Prefs);
        }
        var aside = OddFiles.Named(_dir.Path, "prefs.json.corrupt-");
        Assert.Equal(6, aside.Length);
        // Both sides are sorted because the order of the names need not be the order in which the
        // files were set aside.
        Assert.Equal(expected.Order(), aside.Select(a => File.ReadAllText(_dir.At(a))).Order());
    }
}
