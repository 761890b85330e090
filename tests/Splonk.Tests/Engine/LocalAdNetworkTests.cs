/*
 * Drives the two local ad networks frame by frame and checks what they report as ads load, show
 * and close. A load takes a delay counted in steps; a shown ad then holds Ads.FullScreen until its
 * view closes. Network A reports through events and is asked for each load, while network B hands
 * a result to the callback given to Show and refills itself. Seconds are turned into steps at 60 a
 * second, and events of showing and closing are read at least one step after the action.
 */
using Splonk.Engine.Services;
using Xunit;

namespace Splonk.Tests.Engine;

public class LocalAdNetworkTests
{
    /// <summary>
    /// Sets Fill before a test asks for an ad, so no load starts under another setting.
    /// </summary>
    private static TestWorld World(AdFill fill = AdFill.Normal)
    {
        var w = new TestWorld(_ => { });
        w.Runtime.Ads.Fill = fill;
        return w;
    }

    [Fact]
    public void A_rewarded_video_loads_after_a_short_delay_and_reports_its_events_in_order()
    {
        using var w = World();
        var ads = w.Runtime.Ads;
        var video = ads.NetworkA.RewardBasedVideo;
        var events = new List<string>();
        video.OnAdLoaded += () => events.Add("loaded");
        video.OnAdOpening += () => events.Add("opening");
        video.OnAdStarted += () => events.Add("started");
        video.OnAdRewarded += () => events.Add("rewarded");
        video.OnAdClosed += () => events.Add("closed");
        video.LoadAd("unit");
        var frames = 0;
        // The limit of 200 keeps a load that never finishes from looping for ever.
        while (!video.IsLoaded() && frames < 200) { w.Step(); frames++; }
        // The cast rounds down, so one frame is added: a delay of, say, 90.3 frames ends in the
        // 91st.
        Assert.InRange(frames, (int)(ads.MinLoadSeconds * 60), (int)(ads.MaxLoadSeconds * 60) + 1);
        Assert.Equal(new[] { "loaded" }, events);

        video.Show();
        Assert.False(video.IsLoaded());
        var view = ads.FullScreen!;
        Assert.Equal((AdKind.RewardedVideo, "A"), (view.Kind, view.Network));
        w.Step();
        Assert.Equal(new[] { "loaded", "opening", "started" }, events);
        w.Step((int)(ads.VideoLength * 60) + 1);
        Assert.True(view.Finished);
        w.Step();
        // Checked before Close, because the reward comes from watching to the end and not from
        // closing.
        Assert.Equal("rewarded", events[^1]);
        view.Close();
        Assert.Null(ads.FullScreen);
        w.Step();
        Assert.Equal(new[] { "loaded", "opening", "started", "rewarded", "closed" }, events);
    }

    [Fact]
    public void A_video_closed_early_earns_nothing_and_an_interstitial_cannot_be_closed_during_its_countdown()
    {
        using var w = World();
        var ads = w.Runtime.Ads;
        var video = ads.NetworkA.RewardBasedVideo;
        var rewarded = 0;
        video.OnAdRewarded += () => rewarded++;
        video.LoadAd("unit");
        var inter = ads.NetworkA.CreateInterstitial("unit");
        var interClosed = 0;
        inter.OnAdClosed += () => interClosed++;
        inter.LoadAd();
        w.Step(100);
        video.Show();
        // One second is less than the video's length, so the close that follows must earn no
        // reward, however many steps come after.
        w.Step(60);
        ads.FullScreen!.Close();
        inter.Show(); // the screen is free again
        // Ten seconds take the interstitial past its countdown, which is why CanClose holds below.
        w.Step(600);
        Assert.Equal(0, rewarded);

        var view = ads.FullScreen!;
        Assert.Equal(AdKind.Interstitial, view.Kind);
        Assert.True(view.CanClose);
        view.Close();
        w.Step();
        Assert.Equal(1, interClosed);

        // The shown interstitial is used up, so the next one needs a load of its own.
        inter.LoadAd();
        w.Step(100);
        inter.Show();
        var fresh = ads.FullScreen!;
        fresh.Close();
        Assert.Same(fresh, ads.FullScreen); // still counting down
        w.Step((int)(ads.InterstitialCountdown * 60) + 1);
        fresh.Close();
        Assert.Null(ads.FullScreen);
    }

    [Fact]
    public void Network_B_reports_finished_skipped_and_failed_and_loads_again_by_itself()
    {
        using var w = World();
        var b = w.Runtime.Ads.NetworkB;
        Assert.False(b.IsReady("rewardedVideo"));
        // Initialize is what starts network B's loading; the test makes no load call for either
        // placement.
        b.Initialize("game", testMode: false);
        w.Step(100);
        Assert.True(b.IsReady("rewardedVideo"));
        Assert.True(b.IsReady("Interstitial"));

        var results = new List<ShowResult>();
        b.Show("rewardedVideo", results.Add);
        Assert.False(b.IsReady("rewardedVideo"));
        b.Show("rewardedVideo", results.Add); // nothing ready: failed
        w.Step(30);
        w.Runtime.Ads.FullScreen!.Close();
        w.Step();
        // Failed comes first because the second Show is refused while the first video is still up;
        // Skipped is known only when that video closes.
        Assert.Equal(new[] { ShowResult.Failed, ShowResult.Skipped }, results);

        // Only time passes here: the placement fills again without being asked.
        w.Step(100);
        Assert.True(b.IsReady("rewardedVideo"));
        b.Show("rewardedVideo", results.Add);
        // Long enough for the video to reach its end, so the same Close now gives Finished where
        // it gave Skipped after 30 steps.
        w.Step(400);
        w.Runtime.Ads.FullScreen!.Close();
        w.Step();
        Assert.Equal(ShowResult.Finished, results[^1]);
    }

    [Theory]
    [InlineData(AdFill.Never)]
    [InlineData(AdFill.Fail)]
    public void Without_fill_nothing_becomes_ready_and_a_failing_load_says_so_once_per_try(AdFill fill)
    {
        using var w = World(fill);
        var ads = w.Runtime.Ads;
        var failures = new List<string>();
        // Asking again inside the handler makes a chain of loads, so failures can come no faster
        // than one per load delay.
        ads.NetworkA.RewardBasedVideo.OnAdFailedToLoad += m =>
        {
            failures.Add(m);
            ads.NetworkA.RewardBasedVideo.LoadAd("unit"); // as the scheduler does: at once
        };
        ads.NetworkA.RewardBasedVideo.LoadAd("unit");
        ads.NetworkB.Initialize("game", false);
        var banner = ads.NetworkA.CreateBanner("unit", AdPosition.Top);
        banner.LoadAd();
        w.Step(600);
        Assert.False(ads.NetworkA.RewardBasedVideo.IsLoaded());
        Assert.False(ads.NetworkB.IsReady("rewardedVideo"));
        Assert.Null(ads.Banner);
        // 600 steps are 10 seconds, and dividing them by the longest and shortest delay gives the
        // fewest and most tries. Delays of, say, 0.5 to 1.5 s would allow 6 to 21 failures.
        if (fill == AdFill.Never) Assert.Empty(failures);
        else Assert.InRange(failures.Count, (int)(10 / ads.MaxLoadSeconds), (int)(10 / ads.MinLoadSeconds) + 1);
        Assert.All(failures, m => Assert.Equal(AdServices.NoFill, m));
    }

    [Fact]
    public void Ads_draw_their_delays_from_their_own_seeded_generator_and_never_shift_the_games_draws()
    {
        // Builds a new world on each call, so runs with and without ads start alike and can be
        // compared.
        static (List<int> Delays, float GameDraw) Run(bool withAds)
        {
            using var w = new TestWorld(_ => { });
            var delays = new List<int>();
            if (withAds)
            {
                var video = w.Runtime.Ads.NetworkA.RewardBasedVideo;
                var frame = 0;
                // Shows and closes the video at once, which leaves the screen free and the video
                // ready to be loaded again in the next round.
                video.OnAdLoaded += () => { delays.Add(frame); video.Show(); w.Runtime.Ads.FullScreen!.Close(); };
                for (var i = 0; i < 6; i++)
                {
                    video.LoadAd("unit");
                    // The handler uses up the video in the step that loads it, so IsLoaded may not
                    // read true here; the growing list ends the loop instead. In round i = 2 it
                    // runs while there are two delays and stops at the third.
                    for (frame = 0; !video.IsLoaded() && frame < 200 && delays.Count == i; frame++) w.Step();
                }
            }
            // Drawn last, so a number the ads had taken from the game's generator would shift this
            // value.
            return (delays, w.Runtime.Random.Value);
        }

        var (delays, gameDraw) = Run(withAds: true);
        Assert.Equal(delays, Run(withAds: true).Delays);
        Assert.True(delays.Distinct().Count() > 1, "the delay varies from load to load");
        Assert.Equal(Run(withAds: false).GameDraw, gameDraw);
    }
}
