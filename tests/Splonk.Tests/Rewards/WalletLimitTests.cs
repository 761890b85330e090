/*
 * Starts the game on a prepared preferences file and checks what the wallet holds afterwards, in
 * memory and on disk. Store writes the file, the driver loads it, and a fresh KeyValueStore on the
 * same path reads back what was saved. Payouts names ways of earning coins, which PayoutCases
 * crosses with two wallets at or near the limit. xUnit builds the class anew for each case, so
 * each gets its own TempFolder.
 */
using Splonk.Core;
using Splonk.Engine.Store;
using Splonk.Scenes;
using Splonk.Scoring;
using Splonk.Screens;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Rewards;

/// <summary>The wallet stops at the 32-bit limit instead of wrapping, and a first start never takes coins away.</summary>
public sealed class WalletLimitTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-wallet-");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Has to run before GameDriver.Start, which is given the same path. Flush puts the values on
    /// disk, where the driver's store can find them.
    /// </summary>
    private void Store(params (string Key, int Value)[] values)
    {
        var store = new KeyValueStore(_dir.Prefs);
        foreach (var (k, v) in values) store.SetInt(k, v);
        store.Flush();
    }

    /// <summary>
    /// Each payout must add at least 5 coins, or a wallet starting at int.MaxValue - 5 would not
    /// reach the limit. The tally pays 5000 / 100 = 50, the mission 250, the doubling 50, and the
    /// whole attempt asserts at least 10.
    /// </summary>
    private static readonly Dictionary<string, Action<GameDriver>> Payouts = new()
    {
        ["a whole attempt"] = d =>
        {
            d.LaunchFullCharge();
            var body = PlayerControlManager.Instance!.playerMovement!;
            Assert.True(d.StepUntil(() => !body.checking, 60 * 30));
            Assert.True(ScoreManager.Instance!.coinEarned >= 10, "the attempt should earn enough to cross the limit");
        },
        ["an attempt's tally"] = _ =>
        {
            ScoreManager.Instance!.SetScore(5000);
            ScoreManager.Instance.SetScoreALL(0, 0, 0, 0);
        },
        ["a completed mission"] = _ =>
        {
            var m = MissionControl.Instance!;
            m.indexMission = 3;
            m.valueComplete = m.tempMission.valueComplete = 1;
            m.tempMission.coinCompleted = 250;
            m.SetCurValue(0, 0, 5);
            Assert.True(m.completed);
        },
        ["doubling the attempt's coins"] = _ =>
        {
            var panel = GUIManager.Instance!.scoreEndGame;
            panel.coinsEarned = 50;
            panel.SetX2Coin();
        },
    };

    public static TheoryData<string, int> PayoutCases()
    {
        var data = new TheoryData<string, int>();
        foreach (var site in Payouts.Keys)
            foreach (var start in new[] { int.MaxValue - 5, int.MaxValue })
                data.Add(site, start);
        return data;
    }

    [Theory]
    [MemberData(nameof(PayoutCases))]
    public void Every_payout_stops_at_the_limit(string site, int start)
    {
        Store((StoredKeys.Coin, start), (StoredKeys.FirstTime, 1));
        using var d = GameDriver.Start(prefsPath: _dir.Prefs);
        d.Step(3);
        Assert.Equal(start, CoinManager.coin);

        Payouts[site](d);
        d.Step(); // the store reaches disk at the end of the frame

        // Plain int addition of 50 to int.MaxValue - 5 would wrap to a negative number; the wallet
        // has to stop at 2147483647 in memory, in the file and on the label.
        Assert.Equal(int.MaxValue, CoinManager.coin);
        Assert.Equal(int.MaxValue, new KeyValueStore(_dir.Prefs).GetInt(StoredKeys.Coin));
        Assert.True(d.StepUntilCounted(GUIManager.Instance!.txtCoinmain));
        Assert.Equal("2147483647", GUIManager.Instance.txtCoinmain.Text);
    }

    [Theory]
    [InlineData(null, 768)]
    [InlineData(0, 768)]
    [InlineData(100, 768)]
    [InlineData(768, 768)]
    [InlineData(5000, 5000)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_first_start_keeps_the_larger_of_the_stored_and_the_starting_wallet(int? stored, int expected)
    {
        // With null no file is written, so the game starts without a save, while 0 is a save with
        // an empty wallet. No case stores the FirstTime mark, which is what makes each of them a
        // first start.
        if (stored is { } coins) Store((StoredKeys.Coin, coins));
        using var d = GameDriver.Start(MenuScene.Name, prefsPath: _dir.Prefs);
        Assert.True(StartManager.Instance!.firstTimePlayGame);
        Assert.Equal(expected, CoinManager.coin);
        var disk = new KeyValueStore(_dir.Prefs);
        Assert.Equal(expected, disk.GetInt(StoredKeys.Coin));
        Assert.Equal(1, disk.GetInt(StoredKeys.FirstTime));
        Assert.Equal(1, disk.GetInt(StoredKeys.DayCount));
    }

    [Fact]
    public void Coins_won_in_the_play_scene_before_the_first_menu_survive_it()
    {
        Store((StoredKeys.Coin, 5000)); // an older save, without the first-start mark
        int won;
        // The block closes the first game before the menu opens the same file. The amount is
        // copied to won because CoinManager.coin speaks for the menu's run afterwards.
        using (var play = GameDriver.Start(prefsPath: _dir.Prefs))
        {
            play.Step(3);
            Payouts["a whole attempt"](play);
            won = CoinManager.coin;
            Assert.True(won > 5000);
        }
        using var menu = GameDriver.Start(MenuScene.Name, prefsPath: _dir.Prefs);
        Assert.True(StartManager.Instance!.firstTimePlayGame);
        Assert.Equal(won, CoinManager.coin);
        Assert.Equal(won, new KeyValueStore(_dir.Prefs).GetInt(StoredKeys.Coin));
    }
}
