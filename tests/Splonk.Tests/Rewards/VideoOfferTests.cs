/*
 * Drives the video coin offer in a running game, from opening it to the coins landing in the
 * wallet. Some tests open the panel through StartManager and run the draw directly with Settle,
 * others click the route by button name. The panel's digit string s is the agreed reward, so
 * payment is checked as the starting coins plus int.Parse(offer.s). Managers are reached through
 * static Instance properties, so a driver has to be started before they are read.
 */
using Splonk.Core;
using Splonk.Rewards;
using Splonk.Scenes;
using Splonk.Scoring;
using Splonk.Screens;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Rewards;

public sealed class VideoOfferTests
{
    /// <summary>The menu with its video offer open, as FREE COINS opens it.</summary>
    private static (GameDriver, PanelWatchVideo) MenuOffer(int coins = 500)
    {
        // The coins are set before the scene loads, so the menu comes up with them in the wallet.
        // The steps around the opening call give the scene, then the panel, a frame to run. The
        // caller has to dispose the returned driver.
        var d = GameDriver.Start(MenuScene.Name, beforeLoad: GameDriver.Returning(coins));
        d.Step();
        StartManager.Instance!.showPanelWatchVideo();
        d.Step();
        return (d, d.Find<PanelWatchVideo>()!);
    }

    /// <summary>
    /// Starts the draw without a video and steps frame by frame until play drops, returning the
    /// frames it took. The cap of 600 turns a draw that never ends into a failed assertion instead
    /// of a hang.
    /// </summary>
    private static int Settle(GameDriver d, PanelWatchVideo offer)
    {
        offer.StartAnim();
        var frames = 0;
        while (offer.play && frames < 600) { d.Step(); frames++; }
        Assert.False(offer.play);
        return frames;
    }

    [Fact]
    public void The_draw_makes_21_rolls_on_the_paused_menu_and_settles_on_the_digits_shown()
    {
        var (d, offer) = MenuOffer();
        using (d)
        {
            Assert.True(BadLogic.pause);
            Assert.Equal(0f, d.Runtime.Time.TimeScale);
            Assert.Equal("CANCEL", offer.txtcancel.Text);
            var frames = Settle(d, offer);
            // The count has to reach Rolls exactly, and the range below bounds its pace: at 60
            // frames a second 0.08 s is 4.8 frames, so a roll may take 4 to 6 frames and the draw
            // 84 to 126.
            Assert.Equal(PanelWatchVideo.Rolls, offer.count);
            // 21 rolls of 0.08 s real time each, although the menu stands at time scale 0.
            Assert.InRange(frames, 21 * 4, 21 * 6);
            Assert.Equal(0f, d.Runtime.Time.TimeScale);
            // The digits exist three times, as labels, as numbers and as the string s that the
            // tests take the reward from, and all three must agree.
            Assert.Equal(string.Concat(offer.txtNumber.Select(t => t.Text)), offer.s);
            Assert.Equal(string.Concat(offer.number.Select(n => n.ToString())), offer.s);
            Assert.Equal("Collect", offer.txtcancel.Text);
            Assert.True(offer.txtcancel.Transform.Parent!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Digits_fall_in_their_ranges_and_a_high_first_digit_comes_one_time_in_nine()
    {
        var (d, offer) = MenuOffer();
        using (d)
        {
            const int rolls = 9000;
            var seen = new int[3, 10];
            for (var i = 0; i < rolls; i++)
            {
                offer._PlayRanDom();
                for (var k = 0; k < 3; k++) seen[k, offer.number[k]]++;
            }
            for (var v = 0; v <= 9; v++) Assert.True(seen[0, v] > 0, $"first digit {v}");
            for (var k = 1; k < 3; k++)
            {
                // The second and third digits must not be 0, while the first may be, so the lowest
                // reward is 011, or 11 coins.
                Assert.Equal(0, seen[k, 0]);
                for (var v = 1; v <= 9; v++) Assert.True(seen[k, v] > 0, $"digit {k} value {v}");
            }
            // Range(3, 7) covers the seven values 3 to 9. One in nine of 9000 rolls is 1000, and
            // the margin of 150, about five standard deviations, keeps chance from failing the
            // test.
            var high = Enumerable.Range(3, 7).Sum(v => seen[0, v]);
            Assert.InRange(high, rolls / 9 - 150, rolls / 9 + 150);
        }
    }

    [Fact]
    public void Collect_pays_once_and_the_second_button_pays_nothing_before_a_video()
    {
        var (d, offer) = MenuOffer(500);
        using (d)
        {
            offer.AddCoin(); // reads CANCEL: no video was watched
            Assert.Equal(500, CoinManager.coin);
            Settle(d, offer);
            var reward = int.Parse(offer.s);
            Assert.InRange(reward, 11, 999);
            // The second press must find nothing left to pay: with 123 drawn, the wallet goes from
            // 500 to 623 and stays there.
            offer.AddCoin();
            offer.AddCoin();
            Assert.Equal(500 + reward, CoinManager.coin);
            Assert.Equal(500 + reward, d.Runtime.Prefs.GetInt("COIN"));
            Assert.Equal("+ " + NumberText.Int(reward), EffectAddCoin.Instance!.textCoin.Text);
            Assert.True(d.StepUntilCounted(SelectMapManager.Instance!.txtCoin));
            Assert.Equal(NumberText.Int(500 + reward), SelectMapManager.Instance.txtCoin.Text);
            Assert.Equal(500 + reward, CoinManager.coin);
        }
    }

    [Fact]
    public void A_settled_reward_left_uncollected_is_paid_by_the_next_press_after_reopening()
    {
        var (d, offer) = MenuOffer(500);
        using (d)
        {
            Settle(d, offer);
            var reward = int.Parse(offer.s);
            // The drawn amount has to outlive the closed panel. After reopening, the button reads
            // CANCEL as for a fresh offer, yet its press still pays the reward.
            StartManager.Instance!.hidePanelWatchVideo();
            d.Step();
            StartManager.Instance.showPanelWatchVideo();
            d.Step();
            Assert.Equal("CANCEL", offer.txtcancel.Text);
            Assert.True(offer.btnWatchVideo.ActiveSelf);
            d.Click("btnCollect");
            d.Step();
            Assert.Equal(500 + reward, CoinManager.coin);
            Assert.Null(d.Find("panelWatchVideo")); // the second button closes the offer too
            Assert.False(BadLogic.pause);
        }
    }

    [Fact]
    public void On_the_menu_a_watched_video_starts_the_draw_and_collect_pays_it()
    {
        using var d = GameDriver.Start(MenuScene.Name, beforeLoad: GameDriver.Returning(coins: 40));
        Assert.True(d.StepUntil(() => StartManager.Instance!.btnWatchVideo!.ActiveSelf, 200), "a video loads");
        d.Click("btnWatchVideo");
        d.Step();
        d.Click("btnShowADS");
        d.Step();
        var offer = d.Find<PanelWatchVideo>()!;
        Assert.False(offer.btnWatchVideo.ActiveSelf);
        var video = d.Runtime.Ads.FullScreen!;
        Assert.Equal(Splonk.Engine.Services.AdKind.RewardedVideo, video.Kind);
        d.Click("btnCollect"); // beneath the video: nothing
        d.Step();
        Assert.True(d.StepUntil(() => video.Finished, 60 * 6));
        d.Click("btnCloseAd");
        d.Step(3);
        Assert.True(offer.play);
        Assert.True(d.StepUntil(() => !offer.play, 200));
        d.Click("btnCollect");
        d.Step();
        Assert.Equal(40 + int.Parse(offer.s), d.Runtime.Prefs.GetInt("COIN"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_menu_offer_puts_the_coin_box_away_and_the_sound_switches_take_taps_again(bool afterTheDraw)
    {
        var (d, offer) = MenuOffer();
        using (d)
        {
            var coinBox = StartManager.Instance!.coinHUD;
            Assert.True(coinBox.ActiveSelf); // the offer shows the coins it may pay
            if (afterTheDraw) Settle(d, offer);
            d.Click("btnCollect");
            d.Step();
            Assert.False(coinBox.ActiveSelf);
            foreach (var (button, key) in new[] { ("btnMusic", StoredKeys.Music), ("btnSound", StoredKeys.Sound) })
            {
                var (w, h) = d.Runtime.ScreenSize;
                var r = d.Runtime.Ui.VisibleRectOf(d.Scene, d.Find(button)!, w, h)!.Value;
                var before = d.Runtime.Prefs.GetInt(key);
                // The tap goes to the centre of the button's visible rectangle and not to the
                // button by name, so something still lying over it would take the tap and leave
                // the stored switch unchanged.
                d.Tap(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
                Assert.NotEqual(before, d.Runtime.Prefs.GetInt(key));
            }
        }
    }

    [Fact]
    public void On_the_play_screen_the_offer_opens_without_pausing()
    {
        using var d = GameDriver.Start();
        d.Step(2);
        GUIManager.Instance!.btnWatchVideo!.SetActive(true); // as when a video is ready
        d.Click("btnWatchVideo");
        d.Step();
        var offer = d.Find<PanelWatchVideo>()!;
        Assert.False(BadLogic.pause);
        Assert.Equal(1f, d.Runtime.Time.TimeScale);
        // Set after the scene has started, so the draw is paid on top of a known 10 coins whatever
        // the wallet held before.
        CoinManager.coin = 10;
        Settle(d, offer);
        d.Click("btnCollect");
        d.Step();
        Assert.Equal(10 + int.Parse(offer.s), CoinManager.coin);
        Assert.True(d.StepUntilCounted(GUIManager.Instance.txtCoinmain));
        Assert.Equal(NumberText.Int(CoinManager.coin), GUIManager.Instance.txtCoinmain.Text);
        Assert.Null(d.Find("panelWatchVideo"));
    }
}
