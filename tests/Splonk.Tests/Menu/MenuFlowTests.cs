using Splonk.Core;
using Splonk.Engine.Input;
using Splonk.Scenes;
using Splonk.Scenes.Maps;
using Splonk.Scoring;
using Splonk.Screens;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Menu;

public sealed class MenuFlowTests
{
    /// <summary>
    /// A new player's first session, as a script: buy the first map, play it once, go back to the menu, with
    /// the between-screens ads asked for on the way, which a new player's first attempts get none of (the
    /// daily reward is claimed already, so its window stays shut).
    /// </summary>
    private const string Script = """
        # the menu, once its buttons have popped in: open the map list, buy map 1, choose it (the play scene follows 0.5 s later)
        110 click btnPlay
        145 click btnUnlock 1
        155 click map 1
        # hold the launch button past a full bar, then let go
        425 press btnPlay
        493 release btnPlay
        # the result panel's menu button, long after the body has come to rest
        1805 click btnMenu
        # back in the menu, once its buttons have popped in again: open the map list to see the coins
        2035 click btnPlay
        """;

    [Fact]
    public void A_new_player_buys_a_map_plays_it_and_comes_back_to_the_menu()
    {
        using var d = GameDriver.Start(MenuScene.Name, seed: 7, script: InputScript.Parse(Script), beforeLoad: GameDriver.DailyClaimed);
        Assert.Equal(0, d.Scene.BuildIndex);
        Assert.Equal(768, CoinManager.coin);

        d.Step(205);
        Assert.Equal(PlayScene.Name, d.Scene.Name);
        Assert.Equal(1, BadLogic.nameMap);
        Assert.NotNull(d.Find("Map " + MapCatalog.All[1].Name));
        var afterBuying = 768 - MapCatalog.All[1].Price;
        Assert.Equal(afterBuying, CoinManager.coin);
        Assert.Equal(1, d.Runtime.Prefs.GetInt(MapCatalog.All[1].Name + "unlocked"));

        d.Step(1795 - 205);
        Assert.Null(d.Runtime.Ads.FullScreen); // an interstitial stays up until closed: none came
        Assert.True(ScoreEndGame.instance!.GameObject.ActiveSelf, "the attempt should have ended with a result");
        var earned = int.Parse(ScoreEndGame.instance.TEXTS[0].Text);
        Assert.True(earned > 0);
        Assert.Equal(afterBuying + earned, CoinManager.coin);

        d.Step(2105 - 1795);
        Assert.Equal(MenuScene.Name, d.Scene.Name);
        Assert.True(BadLogic.pause); // the map list holds the menu still
        Assert.True(StartManager.Instance!.coinHUD.ActiveSelf);
        Assert.Equal((afterBuying + earned).ToString(), SelectMapManager.Instance!.txtCoin.Text);
        Assert.Equal(afterBuying + earned, d.Runtime.Prefs.GetInt("COIN"));
        Assert.True(SelectMapManager.Instance.btnsChooseMap[1].unlocked);
        Assert.Equal(new[] { "Unlock Map!", "Click ChooseMap!" },
            d.Runtime.Log.Entries.Select(e => e.Text).Where(t => t is "Unlock Map!" or "Click ChooseMap!" or "khong du tien!"));
        // Two between-screens requests: the first is network A's turn, the second network B's.
        Assert.Equal(2, d.Runtime.Log.Count("Myads : playAdBetweenInterfaces"));
        Assert.True(d.Runtime.Log.Contains("Admob inter loaded "));
        Assert.True(d.Runtime.Log.Contains("Showing ovra inter2"));
        Assert.DoesNotContain(d.Runtime.Log.Entries, e => Services.OfflineLog.IsProblem(e.Level, e.Text));
    }
}
