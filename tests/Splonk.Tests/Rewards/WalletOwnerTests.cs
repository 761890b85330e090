/*
 * Pays each kind of reward once and follows the coins from the wallet to the counter, the stored
 * value and the disk. Paths maps a readable name to the scene the reward needs and a delegate that
 * triggers it. The theory starts that scene with 1000 coins, pays between two frames and then
 * steps, which separates what happens at once from what waits for the end of the frame. A last
 * test checks the saving order for an attempt that ends by itself.
 */
using Splonk.Core;
using Splonk.Engine.Store;
using Splonk.Rewards;
using Splonk.Scenes;
using Splonk.Scoring;
using Splonk.Screens;
using Splonk.Services;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Rewards;

/// <summary>Every reward path pays through the wallet, every counter follows it, and the store reaches disk once a frame.</summary>
public sealed class WalletOwnerTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-wallet-owner-");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The delegate returns the expected amount and not a measured one, so a path that pays wrongly
    /// can't confirm itself. The amount must be above zero, because the theory expects one change
    /// and one save.
    /// </summary>
    private static readonly Dictionary<string, (string Scene, Func<GameDriver, int> Pay)> Paths = new()
    {
        ["an attempt's tally"] = (PlayScene.Name, _ =>
        {
            // 4321 points with no air time, bones, flips or breakage come to 4321 / 100 = 43
            // coins; the remaining 21 points pay nothing.
            ScoreManager.Instance!.SetScore(4321);
            ScoreManager.Instance.SetScoreALL(0, 0, 0, 0);
            return 43;
        }
        ),
        ["a completed mission"] = (PlayScene.Name, _ =>
        {
            var m = MissionControl.Instance!;
            m.indexMission = 3;
            m.valueComplete = m.tempMission.valueComplete = 1;
            m.tempMission.coinCompleted = 250;
            m.SetCurValue(0, 0, 5);
            return 250;
        }
        ),
        ["doubling the attempt's coins"] = (PlayScene.Name, _ =>
        {
            var panel = GUIManager.Instance!.scoreEndGame;
            panel.coinsEarned = 31;
            panel.SetX2Coin();
            return 31;
        }
        ),
        ["a coin pack in play"] = (PlayScene.Name, _ =>
        {
            InAppManager.Instance!.AddCoin(0);
            return RewardData.CoinPacks[0].Coins;
        }
        ),
        ["the video offer in play"] = (PlayScene.Name, d =>
        {
            // The offer has not been opened, so the search includes inactive objects. The digits
            // and the uncollected flag are then set by hand in place of a draw, making the reward
            // 123.
            var offer = d.Scene.FindObjectOfType<PanelWatchVideo>(includeInactive: true)!;
            (offer.s, offer.bCollected) = ("123", false);
            offer.AddCoin();
            return 123;
        }
        ),
        ["the daily reward"] = (MenuScene.Name, d =>
        {
            var slot = DailyManager.Instance!.btnGetCoin[0];
            slot.coinGeted = false;
            slot.onClickBtn();
            return slot.Amount;
        }
        ),
        ["a coin pack on the menu"] = (MenuScene.Name, _ =>
        {
            InAppManager.Instance!.AddCoin(1);
            return RewardData.CoinPacks[1].Coins;
        }
        ),
        ["the share reward"] = (MenuScene.Name, _ =>
        {
            FacebookManager.share = true;
            FacebookManager.Instance!.AddCoinOnShare();
            return FacebookManager.ShareReward;
        }
        ),
    };

    public static TheoryData<string> PathNames() => new(Paths.Keys);

    [Theory]
    [MemberData(nameof(PathNames))]
    public void A_reward_pays_through_the_wallet_its_counters_follow_at_once_and_it_is_saved_once_at_the_end_of_its_frame(string path)
    {
        var (scene, pay) = Paths[path];
        using var d = GameDriver.Start(scene, prefsPath: _dir.Prefs, beforeLoad: GameDriver.Returning(coins: 1000));
        d.Step(3);
        var counter = scene == PlayScene.Name ? GUIManager.Instance!.txtCoinmain : SelectMapManager.Instance!.txtCoin;
        var changes = new List<int>();
        // Subscribed only after the scene has run its first frames, so changes records the payout
        // and not the loading. Saves is read at the same point, as the baseline for the write
        // counts below.
        CoinManager.Wallet.Changed += changes.Add;
        var saves = d.Runtime.Prefs.Saves;

        var paid = pay(d);
        Assert.Equal(new[] { 1000 + paid }, changes);           // one change, through the one wallet
        Assert.Equal(1000 + paid, counter.GetComponent<CoinCounter>()!.Target); // the counter is bound to it with no refresh call
        Assert.Equal(1000 + paid, d.Runtime.Prefs.GetInt(StoredKeys.Coin));
        Assert.Equal(saves, d.Runtime.Prefs.Saves);               // nothing written in the middle of the frame
        // A second store on the same path sees what is on disk, which must still be the old 1000
        // until the frame ends.
        Assert.Equal(1000, new KeyValueStore(_dir.Prefs).GetInt(StoredKeys.Coin));

        d.Step();
        Assert.Equal(saves + 1, d.Runtime.Prefs.Saves);
        Assert.Equal(1000 + paid, new KeyValueStore(_dir.Prefs).GetInt(StoredKeys.Coin));
        d.Step(5);
        Assert.Equal(saves + 1, d.Runtime.Prefs.Saves);           // frames that change nothing write nothing
        Assert.True(d.StepUntilCounted(counter));                 // and the counter arrives at the amount
        Assert.Equal((1000 + paid).ToString(), counter.Text);
        Assert.Equal(saves + 1, d.Runtime.Prefs.Saves);           // counting up is only the view
    }

    [Fact]
    public void A_result_is_on_disk_before_it_shows_and_its_frame_writes_the_store_once()
    {
        using var d = GameDriver.Start(prefsPath: _dir.Prefs, beforeLoad: GameDriver.Returning(coins: 1000));
        d.Step(3);
        d.LaunchFullCharge();
        var disk = -1;
        var saves = 0;
        var panel = GUIManager.Instance!.scoreEndGame;
        var writesBefore = d.Runtime.Prefs.Saves;
        // The condition takes its readings the first time it finds the panel active, so disk and
        // saves describe the moment the result appears and not some later frame. The limit is 1800
        // frames, thirty seconds at 60 a second.
        Assert.True(d.StepUntil(() =>
        {
            if (!panel.GameObject.ActiveSelf) return false;
            disk = new KeyValueStore(_dir.Prefs).GetInt(StoredKeys.Coin);
            saves = d.Runtime.Prefs.Saves - writesBefore;
            return true;
        }, 60 * 30));
        Assert.Equal(1000 + ScoreManager.Instance!.coinEarned, disk);
        Assert.Equal(1, saves); // coins, best score and mission in one write
    }
}
