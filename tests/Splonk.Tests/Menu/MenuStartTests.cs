/*
 * Starts the menu through GameDriver and checks what a start does to the wallet, the pause, the
 * map list, the coin box, the exit question and the video offer. Stored values, clock and ads are
 * set in beforeLoad, since the menu reads them while it loads. After that the tests click, step
 * the frames and read the outcome from shared statics such as CoinManager.coin, BadLogic.pause and
 * StartManager.Instance, so those reads belong to the driver started last.
 */
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Store;
using Splonk.Scenes;
using Splonk.Screens;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Menu;

public sealed class MenuStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so two drivers within one test share this
    /// preferences file while separate tests do not.
    /// </summary>
    private readonly TempFolder _dir = new("splonk-menu-");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Pins the device clock at 9:30 on the given day, so that stored dates can be compared with
    /// fixed numbers.
    /// </summary>
    private static Action<Runtime> On(int year, int month, int day) => r => r.Device.Now = () => new DateTime(year, month, day, 9, 30, 0);

    [Fact]
    public void First_start_gives_768_coins_and_day_one_and_a_later_start_keeps_the_wallet()
    {
        using (var d = GameDriver.Start(MenuScene.Name, prefsPath: _dir.Prefs, beforeLoad: On(2026, 3, 17)))
        {
            // With no preferences file yet, this counts as a first start: the wallet is filled and
            // 17 March is stored as day 17, month 3.
            Assert.True(StartManager.Instance!.firstTimePlayGame);
            Assert.Equal(768, CoinManager.coin);
            // Already on disk while the game runs: the first start flushes.
            var disk = new KeyValueStore(_dir.Prefs);
            Assert.Equal(768, disk.GetInt("COIN"));
            Assert.Equal(1, disk.GetInt("FIRSTTIME"));
            Assert.Equal(17, disk.GetInt("DAYLATE"));
            Assert.Equal(3, disk.GetInt("MONTHLATE"));
            Assert.Equal(1, disk.GetInt("DAYCOUNT"));

            // 123 differs from the 768 of a first start, so a second grant at the next start could
            // not pass unnoticed.
            CoinManager.coin = 123;
            CoinManager.UpCoin();
        }

        // Both day and month differ from the first run, yet the stored 17, 3 and day count 1 must
        // survive: starting the menu alone does not move the daily reward on.
        using (var d = GameDriver.Start(MenuScene.Name, prefsPath: _dir.Prefs, beforeLoad: On(2026, 4, 2)))
        {
            Assert.False(StartManager.Instance.firstTimePlayGame);
            Assert.Equal(123, CoinManager.coin);
            var prefs = d.Runtime.Prefs;
            Assert.Equal(123, prefs.GetInt("COIN"));
            Assert.Equal(17, prefs.GetInt("DAYLATE"));
            Assert.Equal(3, prefs.GetInt("MONTHLATE"));
            Assert.Equal(1, prefs.GetInt("DAYCOUNT"));
            Assert.Equal(1, prefs.GetInt("FIRSTTIME"));
        }
    }

    [Fact]
    public void A_later_start_reads_the_wallet_even_when_it_is_empty()
    {
        using var d = GameDriver.Start(MenuScene.Name, beforeLoad: r =>
        {
            // FIRSTTIME marks the returning player, not the balance. With 0 coins stored, a start
            // that took an empty wallet for a new player would give 768 again.
            r.Prefs.SetInt("FIRSTTIME", 1);
            r.Prefs.SetInt("COIN", 0);
        });
        Assert.Equal(0, CoinManager.coin);
        Assert.False(StartManager.Instance!.firstTimePlayGame);
    }

    [Fact]
    public void The_menu_clears_a_pause_left_by_the_play_scene_and_copes_with_time_stopped()
    {
        using var d = GameDriver.Start(MenuScene.Name, beforeLoad: r =>
        {
            // The pause and the zero speed are set separately. Loading must lift the pause, and
            // the steps that follow must run with no time passing and open neither panel.
            r.Time.Pause("left by the play scene");
            r.Time.Speed = 0;
        });
        Assert.False(BadLogic.pause);
        d.Step(3);
        Assert.Null(d.Find("panelMap"));
        Assert.Null(d.Find("panelExit"));
    }

    [Fact]
    public void Opening_and_closing_the_map_list_follows_the_pause_convention()
    {
        // With the daily reward claimed its window stays shut, so it cannot cover the play button.
        using var d = GameDriver.Start(MenuScene.Name, beforeLoad: GameDriver.DailyClaimed);
        d.Step(2);
        d.Click("btnPlay");
        d.Step();
        Assert.NotNull(d.Find("panelMap"));
        Assert.True(BadLogic.pause);
        // Steps still run frames at time scale 0, which is how the back button can answer while
        // the menu is held.
        Assert.Equal(0f, d.Runtime.Time.TimeScale);

        d.Step(10);
        Assert.Equal(0f, d.Runtime.Time.TimeScale); // the intro leaves a paused menu alone

        d.Click("btnBack");
        d.Step();
        Assert.Null(d.Find("panelMap"));
        Assert.False(BadLogic.pause);
        Assert.False(StartManager.Instance!.coinHUD.ActiveSelf);
    }

    [Fact]
    public void The_coin_box_appears_when_the_map_list_has_come_in_and_shows_the_wallet()
    {
        using var d = GameDriver.Start(MenuScene.Name, beforeLoad: r =>
        {
            r.Prefs.SetInt("FIRSTTIME", 1);
            // An amount other than the first start's 768 shows that the text comes from the stored
            // wallet.
            r.Prefs.SetInt("COIN", 4321);
        });
        d.Step(2);
        var box = StartManager.Instance!.coinHUD;
        Assert.False(box.ActiveSelf);
        d.Click("btnPlay");
        // The box is not there at once, so the test waits for it, for 60 steps at most.
        Assert.True(d.StepUntil(() => box.ActiveSelf, 60));
        Assert.Equal("4321", SelectMapManager.Instance!.txtCoin.Text);
    }

    [Fact]
    public void A_frozen_coin_box_stays_until_the_back_button_clears_the_freeze()
    {
        using var d = GameDriver.Start(MenuScene.Name);
        d.Step(2);
        var menu = StartManager.Instance;
        menu!.statusCoin(true);
        // The freeze is set while the box is showing, so the hide request on the next line has no
        // effect.
        menu.FixhideCoin();
        menu.statusCoin(false);
        Assert.True(menu.coinHUD.ActiveSelf);

        // The video offer shows the box whatever the freeze says.
        menu.panelWatchVideo = d.Scene.CreateObject("panelWatchVideo");
        // Panel and box are both switched off directly, past the freeze, so that what shows
        // afterwards is the work of showPanelWatchVideo.
        menu.panelWatchVideo.SetActive(false);
        menu.coinHUD.SetActive(false);
        menu.showPanelWatchVideo();
        Assert.True(menu.coinHUD.ActiveSelf);
        Assert.True(BadLogic.pause);
        Assert.Equal(0f, d.Runtime.Time.TimeScale);
        menu.hidePanelWatchVideo();
        Assert.False(BadLogic.pause);
        Assert.Equal(SlowMotionIntro.DriveScale, d.Runtime.Time.TimeScale); // let go: the intro's own speed holds at once

        // The freeze is still on here. Going back from the map list has to clear it before hiding
        // the box, or the box would stay.
        menu.clickPlay();
        menu.clickbackMap();
        Assert.False(menu.dontHideCoin);
        Assert.False(menu.coinHUD.ActiveSelf);
    }

    [Fact]
    public void Exit_asks_first_and_quits_on_yes_and_the_store_buttons_open_their_pages()
    {
        using var d = GameDriver.Start(MenuScene.Name, beforeLoad: GameDriver.DailyClaimed);
        d.Step(2);
        d.Click("btnRate");
        d.Click("btnMoreGames");
        d.Step();
        // Both clicks were made before a single step, and the pages open in click order.
        Assert.Equal(new[] { MenuScene.StoreDetailsUrl + d.Runtime.Device.PackageId, MenuScene.MoreGamesUrl }, d.Runtime.Device.OpenedUrls);

        d.Click("btnExit");
        d.Step();
        d.Click("btnRate"); // beneath the question: nothing
        d.Step();
        // Still the two earlier pages: the click on the rate button was swallowed by the exit
        // question.
        Assert.Equal(2, d.Runtime.Device.OpenedUrls.Count);
        d.Click("btnExitNo");
        d.Step();
        Assert.Null(d.Find("panelExit"));
        Assert.False(d.Runtime.Device.QuitRequested);
        // Answering no closed the question without quitting, so it has to be opened again before
        // yes can be clicked.
        d.Click("btnExit");
        d.Step();
        d.Click("btnExitYes");
        d.Step();
        Assert.True(d.Runtime.Device.QuitRequested);
    }
}

/// <summary>
/// Covers when the video offer can be seen and pressed: the button is shown only while a rewarded
/// video is ready.
/// </summary>
public sealed class VideoOfferButtonTests
{
    [Fact]
    public void Without_a_video_the_offer_button_stays_hidden_from_the_first_frame()
    {
        using var d = GameDriver.Start(MenuScene.Name, beforeLoad: r =>
        {
            GameDriver.DailyClaimed(r);
            r.Ads.Fill = Splonk.Engine.Services.AdFill.Never;
        });
        Assert.False(StartManager.Instance!.btnWatchVideo!.ActiveSelf);
        d.Click("btnWatchVideo"); // a click in the very first frame reaches nothing
        d.Step();
        // Opening the offer pauses the game, so an unset pause shows that the click did not get
        // through.
        Assert.False(BadLogic.pause);
        d.Step(120);
        Assert.False(StartManager.Instance.btnWatchVideo.ActiveSelf);
        // A missing video must not hold up the intro, which gets 300 steps to lock.
        Assert.True(d.StepUntil(() => SlowMotionIntro.Instance!.locked, 60 * 5), "the intro still reaches its crash");
    }

    [Fact]
    public void Without_an_offer_panel_the_handler_does_nothing()
    {
        using var d = GameDriver.Start(MenuScene.Name);
        d.Step();
        // Without a panel the handler must leave before pausing, or the game would stand still
        // with nothing on screen to let it go.
        StartManager.Instance!.panelWatchVideo = null;
        StartManager.Instance.showPanelWatchVideo();
        Assert.False(BadLogic.pause);
    }

    [Fact]
    public void The_video_offer_button_follows_the_scheduler_frame_by_frame()
    {
        var b = new Splonk.Tests.Services.ScriptedNetworkB();
        using var d = GameDriver.Start(MenuScene.Name, beforeLoad: r =>
        {
            // Network A is scripted with nothing ready, so the button depends on what network B
            // lists.
            r.Ads.NetworkA = new Splonk.Tests.Services.ScriptedNetworkA();
            r.Ads.NetworkB = b;
        });
        var button = StartManager.Instance!.btnWatchVideo;
        d.Step();
        Assert.False(button!.ActiveSelf);
        // Readiness changes between steps and the button must match after a single one, both on
        // appearing and on going.
        b.ready.Add("rewardedVideo");
        d.Step();
        Assert.True(button.ActiveSelf);
        b.ready.Clear();
        d.Step();
        Assert.False(button.ActiveSelf);
    }
}
