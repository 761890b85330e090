/*
 * Tests that KeyValueStore keeps integers on disk through restarts, interrupted writes and damaged
 * files. A restart is played by opening a second store on the same path, since values reach the
 * file through Flush. Damage is made by writing to the main file or its .tmp neighbour directly,
 * and the log and the folder then show how the store recovered.
 */
using Splonk.Engine.Logging;
using Splonk.Engine.Store;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Engine;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so cases never see
    /// one another's files.
    /// </summary>
    private readonly TempFolder _dir = new("splonk-store-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_survive_a_restart_and_absent_keys_read_zero()
    {
        var store = new KeyValueStore(_dir.Prefs);
        store.SetInt("COIN", 768);
        store.SetInt("coin", -5); // keys are case-sensitive
        store.Flush();

        var again = new KeyValueStore(_dir.Prefs);
        Assert.Equal(768, again.GetInt("COIN"));
        Assert.Equal(-5, again.GetInt("coin"));
        Assert.Equal(0, again.GetInt("TOTALSTAR"));
        Assert.True(again.HasKey("COIN"));
        Assert.False(again.HasKey("TOTALSTAR"));
    }

    [Fact]
    public void A_flush_that_died_half_way_leaves_the_last_good_state()
    {
        var store = new KeyValueStore(_dir.Prefs);
        store.SetInt("COIN", 100);
        store.Flush();
        // The crash: the temporary file was being written when the process died.
        File.WriteAllText(_dir.Prefs + ".tmp", "{\"COIN\": 99");

        var log = new DebugLog();
        var again = new KeyValueStore(_dir.Prefs, log);
        Assert.Equal(100, again.GetInt("COIN"));
        // The leftover is removed, not read, and nothing is logged: the main file was whole, so
        // nothing was lost.
        Assert.False(File.Exists(_dir.Prefs + ".tmp"));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("{\"COIN\": 250, \"FIRST")]    // torn
    [InlineData("")]                           // empty
    [InlineData("[1, 2]")]                     // not an object
    [InlineData("{\"COIN\": \"lots\"}")]       // not an integer
    [InlineData("{\"COIN\": 1e20}")]           // out of range
    public void A_damaged_file_is_kept_aside_and_the_last_good_state_comes_back(string damaged)
    {
        var store = new KeyValueStore(_dir.Prefs);
        store.SetInt("COIN", 10);
        store.Flush();
        // The second flush is what makes a backup with known contents; the differing values show
        // which file a later read came from.
        store.SetInt("COIN", 20);
        store.Flush(); // the backup now holds 10, the file 20
        File.WriteAllText(_dir.Prefs, damaged);

        var log = new DebugLog();
        var again = new KeyValueStore(_dir.Prefs, log);
        // The backup is one flush behind, so 10 comes back and the 20 is lost with the damaged
        // file.
        Assert.Equal(10, again.GetInt("COIN"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("damaged"));
        var aside = Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*");
        Assert.Single(aside);
        // The file set aside keeps the damaged text unchanged, so it can still be examined or
        // mended by hand.
        Assert.Equal(damaged, File.ReadAllText(aside[0]));

        again.Flush(); // the restored state is written back as the main file
        Assert.Equal(10, new KeyValueStore(_dir.Prefs).GetInt("COIN"));
    }

    [Fact]
    public void A_damaged_file_without_a_backup_starts_empty_without_crashing_or_deleting_it()
    {
        // No store has flushed here before, so there is no backup to fall back on.
        File.WriteAllText(_dir.Prefs, "not json at all");
        var log = new DebugLog();
        var store = new KeyValueStore(_dir.Prefs, log);
        Assert.Equal(0, store.Count);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
    }
}
