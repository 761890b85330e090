/*
 * Tests the ad scheduler alone in a small world, with two scripted networks that record what they
 * are asked to load and show. xUnit builds the class anew for each test, so each starts with fresh
 * networks and a manager that has had one step to start up. BetweenScreens and Video make one
 * request and name the network that answered. The reward tests keep network B's callback and call
 * it themselves, watching the offer panel's play flag.
 */
using Splonk.Engine.Objects;
using Splonk.Engine.Services;
using Splonk.Rewards;
using Splonk.Scenes;
using Splonk.Scenes.Ui;
using Splonk.Services;
using Splonk.Tests.Engine;
using Xunit;

namespace Splonk.Tests.Services;

public sealed class AdSchedulerTests : IDisposable
{
    private readonly ScriptedNetworkA _a = new();
    private readonly ScriptedNetworkB _b = new();
    private readonly TestWorld _w;
    private readonly MyAdsManager _ads;

    public AdSchedulerTests()
    {
        // A readonly field cannot be assigned inside a lambda, so the manager passes through a
        // local.
        MyAdsManager ads = null!;
        _w = new TestWorld(scene =>
        {
            // The networks go in before the component is added, so its start-up requests reach the
            // scripted ones.
            scene.Runtime.Ads.NetworkA = _a;
            scene.Runtime.Ads.NetworkB = _b;
            ads = scene.CreateObject("ads").AddComponent<MyAdsManager>();
            ads.ovraGameId = "game";
        });
        _ads = ads;
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    private int AdmobShows => _a.Shown.Count;

    /// <summary>One between-screens request, waited out; which network showed it (or "none").</summary>
    private string BetweenScreens()
    {
        // The counts from before the request show whose list grew. The 31 steps just outlast the
        // half-second delay: at 60 steps a second that is 30.
        var (a, b) = (_a.Shown.Count, _b.Shown.Count);
        _ads.playAdBetweenInterfaces();
        _w.Step(31);
        return _a.Shown.Count > a ? "A" : _b.Shown.Count > b ? "B" : "none";
    }

    private string Video(int type = 1)
    {
        // No steps are needed, because a video is shown within the call itself. Network B keeps
        // one list for both kinds of ad.
        var (a, b) = (_a.Video.shows, _b.Shown.Count);
        _ads.playRewardedVdeo(type);
        return _a.Video.shows > a ? "A" : _b.Shown.Count > b ? "B" : "none";
    }

    [Fact]
    public void Starting_up_asks_network_A_for_a_video_and_an_interstitial_and_starts_network_B()
    {
        Assert.Equal(1, _a.Video.loadRequests);
        Assert.Single(_a.Interstitials);
        Assert.Equal(1, _a.Interstitials[0].loadRequests);
        Assert.Equal(("game", false), (_b.GameId, _b.TestMode));
    }

    [Fact]
    public void Network_A_serves_requests_1_5_9_and_B_the_others_counted_apart_for_videos()
    {
        _a.interstitialLoaded = true;
        _a.Video.loaded = true;
        _b.ready.UnionWith(new[] { "Interstitial", "rewardedVideo" });
        var expected = new[] { "A", "B", "B", "B", "A", "B", "B", "B", "A", "B", "B", "B" };

        Assert.Equal(expected[..3], Enumerable.Range(0, 3).Select(_ => BetweenScreens()));
        // Three between-screens requests so far; the first video still goes to A.
        Assert.Equal(expected, Enumerable.Range(0, 12).Select(_ => Video()));
        // Twelve videos are three full rounds of four, so this order would hold even with a shared
        // counter; the first video above and the separate totals below are what tell the counters
        // apart.
        Assert.Equal(expected[3..], Enumerable.Range(0, 9).Select(_ => BetweenScreens()));
        Assert.Equal((12, 12), (MyAdsManager.interstitialShowCount, MyAdsManager.videoShowCount));
    }

    [Fact]
    public void A_turn_of_network_A_with_nothing_loaded_goes_to_B_and_is_spent()
    {
        _b.ready.Add("Interstitial");
        Assert.Equal("B", BetweenScreens());
        Assert.True(_w.Runtime.Log.Contains("Showing ovra inter"));
        _a.interstitialLoaded = true;
        // The fallback spent counter 0, so counters 1 to 3 belong to B and network A is next
        // served at 4.
        Assert.Equal(new[] { "B", "B", "B", "A" }, Enumerable.Range(0, 4).Select(_ => BetweenScreens()));
        Assert.True(_w.Runtime.Log.Contains("Admob inter loaded "));

        // With neither ready the turn is still counted.
        _a.interstitialLoaded = false;
        _b.ready.Clear();
        Assert.Equal("none", BetweenScreens());
        // One fallback, four in the row and one unanswered request make 6.
        Assert.Equal(6, MyAdsManager.interstitialShowCount);
        Assert.Equal("none", Video());
        Assert.Equal(1, MyAdsManager.videoShowCount);
    }

    /// <summary>
    /// The match is case-sensitive: "Bottom" lands at the top, as does empty text.
    /// </summary>
    [Theory]
    [InlineData("bottom", AdPosition.Bottom)]
    [InlineData("Bottom", AdPosition.Top)]
    [InlineData("top", AdPosition.Top)]
    [InlineData("", AdPosition.Top)]
    public void Only_exactly_bottom_puts_the_banner_at_the_bottom(string position, AdPosition expected)
    {
        _ads.LoadAdmobBanner(position);
        var banner = Assert.Single(_a.Banners);
        Assert.Equal(expected, banner.Position);
        Assert.True(banner.Loaded);
    }

    [Fact]
    public void The_manager_holds_one_banner_and_hiding_it_twice_or_before_any_does_nothing_more()
    {
        _ads.hideAdmobBanner();
        Assert.Empty(_a.Banners);
        _ads.LoadAdmobBanner("bottom");
        // Showing makes a second banner at the top and destroys the first, rather than revealing
        // the one already loaded.
        _ads.showAdmobBanner();
        Assert.True(_w.Runtime.Log.Contains("Show Banner"));
        Assert.Equal(2, _a.Banners.Count);
        Assert.True(_a.Banners[0].Destroyed);
        Assert.Equal(AdPosition.Top, _a.Banners[1].Position);
        _ads.hideAdmobBanner();
        Assert.True(_a.Banners[1].Destroyed);
        Assert.Null(MyAdsManager.admobBanner);
        _ads.hideAdmobBanner();
        Assert.Equal(2, _a.Banners.Count);
    }

    [Fact]
    public void A_between_screens_ad_asked_for_at_time_scale_0_waits_for_half_a_second_of_running_time()
    {
        _a.interstitialLoaded = true;
        _w.Runtime.Time.Pause("test");
        _ads.playAdBetweenInterfaces();
        Assert.True(_w.Runtime.Log.Contains("Myads : playAdBetweenInterfaces"));
        _w.Step(300);
        Assert.Equal(0, AdmobShows);
        _w.Runtime.Time.Resume("test");
        // Paused steps do not count towards the delay: after 300 of them it still takes 30 running
        // steps, so 28 are too few and 31 are enough.
        _w.Step(28);
        Assert.Equal(0, AdmobShows);
        _w.Step(3);
        Assert.Equal(1, AdmobShows);
    }

    [Fact]
    public void A_failed_load_is_asked_again_at_once_and_a_close_reloads_only_while_requested_is_at_most_2()
    {
        _a.Video.RaiseFailed("no fill");
        Assert.True(_w.Runtime.Log.Contains("HandleRewardBasedVideoFailedToLoad event received with message: no fill"));
        Assert.Equal(2, _a.Video.loadRequests);

        _a.Video.loaded = true;
        Assert.Equal("A", Video());
        Assert.True(_w.Runtime.Log.Contains("Myads : Playing Admob Video"));
        for (var i = 0; i < 5; i++) _a.Video.RaiseClosed();
        // Two requests were made before, at start-up and after the failure. Of five closes the
        // first three reload, for counts 0, 1 and 2, and the last two only log.
        Assert.Equal(2 + 3, _a.Video.loadRequests);
        Assert.Equal(5, _w.Runtime.Log.Count("HandleRewardBasedVideoClosed event received"));

        _a.Video.RaiseLoaded();
        _a.Video.RaiseOpening();
        _a.Video.RaiseStarted();
        _a.Video.RaiseLeft();
        foreach (var line in new[] { "Loaded", "Opened", "Started", "LeftApplication" })
            Assert.True(_w.Runtime.Log.Contains($"HandleRewardBasedVideo{line} event received"), line);
    }

    /// <summary>The video offer, open: the scheduler hands a type-1 reward to the scene's one offer panel.</summary>
    private PanelWatchVideo OpenOffer()
    {
        // The template's builder runs during Instantiate and hands the panel out through this
        // local.
        PanelWatchVideo panel = null!;
        _w.Scene.Instantiate(new Template("offer", scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "canvas");
            panel = RewardPanels.BuildVideoOffer(canvas.Transform).Panel;
            return canvas;
        }), default);
        panel.GameObject.SetActive(true);
        _w.Step();
        return panel;
    }

    [Fact]
    public void Network_B_pays_a_finished_video_once_and_nothing_for_a_skipped_or_failed_one()
    {
        var offer = OpenOffer();
        _b.ready.Add("rewardedVideo");

        Assert.Equal("B", Video(1)); // counter 0, but network A has nothing loaded
        _b.lastCallback!(ShowResult.Skipped);
        Assert.True(_w.Runtime.Log.Contains("The ad was skipped before reaching the end."));
        _b.lastCallback(ShowResult.Failed);
        Assert.True(_w.Runtime.Log.Contains("The ad failed to be shown.", Splonk.Engine.Logging.LogLevel.Error));
        Assert.False(offer.play);

        // A skip or failure leaves the pending type at 1, so this finish still pays; paying sets
        // it to 0, and the repeated finish finds nothing to pay.
        _b.lastCallback(ShowResult.Finished);
        Assert.True(offer.play);
        offer.play = false;
        _b.lastCallback(ShowResult.Finished);
        Assert.False(offer.play);
        Assert.True(_w.Runtime.Log.Contains("The ad was successfully shown : 1"));
        Assert.True(_w.Runtime.Log.Contains("The ad was successfully shown : 0"));
        Assert.Equal(1, _w.Runtime.Log.Count("Ovra Ads rewarded"));
    }

    [Fact]
    public void A_between_screens_ad_drops_a_reward_still_pending()
    {
        var offer = OpenOffer();
        _b.ready.UnionWith(new[] { "rewardedVideo", "Interstitial" });
        Video(1);
        // Kept now, because the interstitial goes to network B as well and may replace the last
        // callback. The pending type is read when the callback runs, not when the video was asked
        // for, so a late finish sees 0.
        var pending = _b.lastCallback!;
        BetweenScreens();
        pending(ShowResult.Finished);
        Assert.False(offer.play);
        Assert.True(_w.Runtime.Log.Contains("The ad was successfully shown : 0"));

        Video(1);
        pending = _b.lastCallback!;
        _ads.playAdsNoAdmob();
        pending(ShowResult.Finished);
        Assert.False(offer.play);
        Assert.Equal(0, _w.Runtime.Log.Count("Ovra Ads rewarded"));
    }
}
