/*
 * Exercises the coin pack panel on the menu and on the play screen, and the crediting of a pack.
 * Opening the panel pauses the game through both BadLogic.pause and the runtime's clock, and
 * closing it must restore both. Tapping a pack pays nothing; coins arrive only when a test calls
 * AddCoin on the manager directly. Wallet and pause are static, so they are read straight from
 * CoinManager and BadLogic.
 */
using Splonk.Core;
using Splonk.Rewards;
using Splonk.Scenes;
using Splonk.Screens;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Rewards;

public sealed class CoinPackTests
{
    /// <summary>
    /// A returning player with a known 250 coins, so the expected wallet can be written as 250 plus
    /// the pack.
    /// </summary>
    private static GameDriver Menu() => GameDriver.Start(MenuScene.Name, beforeLoad: GameDriver.Returning(coins: 250));

    [Fact]
    public void The_menu_panel_pauses_shows_the_coins_and_lists_every_pack_with_its_price()
    {
        using var d = Menu();
        d.Step(2);
        d.Click("btnCoinPacks");
        d.Step(2); // the intro sets the step from the frame's own length, which is 0 from the next frame on
        Assert.True(BadLogic.pause);
        Assert.Equal((0f, 0f), (d.Runtime.Time.TimeScale, d.Runtime.Time.FixedDeltaTime));
        Assert.True(StartManager.Instance!.coinHUD.ActiveSelf);
        var packs = InAppManager.Instance!.btns;
        Assert.Equal(RewardData.CoinPacks.Select(p => NumberText.Int(p.Coins)), packs.Select(p => p.txtCoin.Text));
        Assert.Equal("0.99$", packs[0].txtPrice.Text);
        Assert.Equal("19.99$", packs[^1].txtPrice.Text);
        // Each button's index must equal its place in the list, because that number selects the
        // pack in RewardData.CoinPacks.
        Assert.Equal(Enumerable.Range(0, packs.Length), packs.Select(p => p.index));

        InAppManager.Instance.hideInApp(); // as its close button does
        Assert.False(BadLogic.pause);
        // Both values must come back: with the scale at 1 but a fixed step of 0, the clock would
        // not be restored in full.
        Assert.Equal((1f, Tuning.FixedStep), (d.Runtime.Time.TimeScale, d.Runtime.Time.FixedDeltaTime));
        Assert.False(StartManager.Instance.coinHUD.ActiveSelf);
        d.Step(20); // the intro has its clock back
        Assert.Null(d.Find("pannelInApp"));
    }

    [Theory]
    [InlineData(MenuScene.Name)]
    [InlineData(PlayScene.Name)]
    public void A_tap_on_any_pack_changes_nothing(string scene)
    {
        using var d = scene == MenuScene.Name ? Menu() : GameDriver.Start();
        d.Step(2);
        d.Step(120); // the ads have loaded and the banner is up: nothing else comes by itself
        d.Click("btnCoinPacks");
        d.Step(20);
        // Covers coins, the stored values, the number of active objects and the pause. The object
        // count would reveal a popup that changed nothing else. It is taken 20 steps after
        // opening, so the panel's own appearance is not counted as a change.
        var before = (CoinManager.coin, d.Runtime.Prefs.ToString(), d.Scene.Objects.Count(o => o.ActiveInHierarchy), BadLogic.pause);
        for (var i = 0; i < RewardData.CoinPacks.Length; i++)
        {
            d.Click("btnPack " + i);
            d.Step();
        }
        d.Step(10);
        Assert.Equal(before, (CoinManager.coin, d.Runtime.Prefs.ToString(), d.Scene.Objects.Count(o => o.ActiveInHierarchy), BadLogic.pause));
    }

    [Fact]
    public void On_the_play_screen_it_stops_the_game_and_lets_it_run_again()
    {
        using var d = GameDriver.Start();
        d.Step(2);
        var counter = GUIManager.Instance!.txtCoinmain;
        d.Click("btnCoinPacks");
        d.Step();
        Assert.True(BadLogic.pause);
        Assert.Equal(0f, d.Runtime.Time.TimeScale);
        // The counter's parent is checked with ActiveInHierarchy, so the coins must really be
        // visible while the game is stopped.
        Assert.True(counter.Transform.Parent!.GameObject.ActiveInHierarchy);
        d.Click("btnCloseInApp");
        d.Step();
        Assert.False(BadLogic.pause);
        Assert.Equal(1f, d.Runtime.Time.TimeScale);
        Assert.Equal(Tuning.FixedStep, d.Runtime.Time.FixedDeltaTime);
    }

    [Fact]
    public void A_granted_pack_is_credited_and_stored_and_a_full_wallet_stops_at_the_limit()
    {
        using var d = Menu();
        d.Step(2);
        var manager = InAppManager.Instance!;
        manager.AddCoin(1);
        Assert.Equal(250 + RewardData.CoinPacks[1].Coins, CoinManager.coin);
        Assert.Equal(CoinManager.coin, d.Runtime.Prefs.GetInt("COIN"));
        Assert.Equal("+ " + NumberText.Int(RewardData.CoinPacks[1].Coins), Splonk.Scoring.EffectAddCoin.Instance!.textCoin.Text);
        // Index 99 lies beyond the list. It must be ignored without an exception, leaving the
        // wallet as the previous pack left it.
        manager.AddCoin(99);
        Assert.Equal(250 + RewardData.CoinPacks[1].Coins, CoinManager.coin);

        // Only 10 coins of room are left, so adding the last pack would overflow an int. The
        // wallet must stop at int.MaxValue instead of wrapping to a negative number, and the store
        // must hold the same value.
        CoinManager.coin = int.MaxValue - 10;
        manager.AddCoin(RewardData.CoinPacks.Length - 1);
        Assert.Equal(int.MaxValue, CoinManager.coin);
        Assert.Equal(int.MaxValue, d.Runtime.Prefs.GetInt("COIN"));
    }
}
