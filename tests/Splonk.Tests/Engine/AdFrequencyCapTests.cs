using Splonk.Engine.Services;
using Xunit;

namespace Splonk.Tests.Engine;

/// <summary>The local networks fill interstitials by a frequency cap, across both networks; rewarded videos are never capped.</summary>
public class AdFrequencyCapTests
{
    private static readonly AdFrequencyCap Cap = new()
    {
        FreeRequests = 2,
        FreeSeconds = 10,
        MinSecondsBetween = 10,
        WindowSeconds = 40,
        MaxPerWindow = 2,
        SecondsAfterVideo = 8,
    };

    private sealed class Networks : IDisposable
    {
        public readonly TestWorld World = new(_ => { });
        public readonly IInterstitialAd A;

        public Networks()
        {
            Ads.Cap = Cap;
            A = Ads.NetworkA.CreateInterstitial("unit");
            A.LoadAd();
            Ads.NetworkB.Initialize("game", false);
            World.Step(100);
        }

        public AdServices Ads => World.Runtime.Ads;

        public void Dispose() => World.Dispose();

        /// <summary>Steps until that many real seconds of the run have gone by.</summary>
        public void At(double seconds)
        {
            while (Ads.Seconds < seconds - 1e-6) World.Step();
        }

        /// <summary>The run's second at which the last interstitial came up.</summary>
        public double LastShown;

        /// <summary>Asks network A (or B) for its interstitial; whether one came up (it is closed, and loaded again).</summary>
        public bool Request(bool networkA)
        {
            if (networkA)
            {
                Assert.True(A.IsLoaded()); // a capped interstitial stays loaded
                A.Show();
            }
            else
            {
                Assert.True(Ads.NetworkB.IsReady("Interstitial"));
                Ads.NetworkB.Show("Interstitial");
            }
            var view = Ads.FullScreen;
            if (view is null) return false;
            Assert.Equal(AdKind.Interstitial, view.Kind);
            LastShown = Ads.Seconds;
            World.Step((int)(Ads.InterstitialCountdown * 60) + 1);
            view.Close();
            World.Step(100); // loaded again
            if (networkA) A.LoadAd();
            World.Step(100);
            return true;
        }
    }

    [Fact]
    public void The_first_requests_and_seconds_are_free_then_interstitials_keep_their_gap_and_their_window()
    {
        using var n = new Networks();
        Assert.False(n.Request(networkA: true)); // the free requests, whatever the time
        n.At(11);
        Assert.False(n.Request(networkA: false));
        Assert.True(n.Request(networkA: true)); // third request, past the free seconds
        var first = n.LastShown;
        Assert.False(n.Request(networkA: false)); // inside the gap, whichever network
        n.At(first + 10.5);
        Assert.True(n.Request(networkA: false));
        n.At(first + 22);
        Assert.False(n.Request(networkA: true)); // two in the window already
        n.At(first + 40.5);
        Assert.True(n.Request(networkA: true)); // the first has left the window
    }

    [Fact]
    public void No_interstitial_follows_a_rewarded_video_within_its_seconds_and_the_video_itself_is_never_capped()
    {
        using var n = new Networks();
        n.At(11);
        var video = n.Ads.NetworkA.RewardBasedVideo;
        video.LoadAd("unit");
        n.World.Step(100);
        video.Show(); // inside the free seconds and requests: videos are not capped
        Assert.Equal(AdKind.RewardedVideo, n.Ads.FullScreen!.Kind);
        n.At(n.Ads.Seconds + 6);
        n.Ads.FullScreen!.Close();
        var closed = n.Ads.Seconds;
        Assert.False(n.Request(networkA: true));
        Assert.False(n.Request(networkA: true)); // the free requests spent
        Assert.False(n.Request(networkA: false));
        n.At(closed + 8.5);
        Assert.True(n.Request(networkA: false));
    }

    [Fact]
    public void Without_a_cap_every_request_fills()
    {
        using var w = new TestWorld(_ => { });
        var inter = w.Runtime.Ads.NetworkA.CreateInterstitial("unit");
        inter.LoadAd();
        w.Step(100);
        inter.Show();
        Assert.NotNull(w.Runtime.Ads.FullScreen);
    }
}
