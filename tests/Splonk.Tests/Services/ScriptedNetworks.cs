/*
 * Stands in for the two ad networks so that a test decides when an ad is ready and how it ends.
 * Nothing happens by itself: the game's calls are only recorded, and the test sets the ready
 * flags, raises the events or invokes the stored callback. Network A hands out ad objects and
 * keeps each in a list, while network B works with placement names and one callback per show.
 */
using Splonk.Engine.Services;

namespace Splonk.Tests.Services;

/// <summary>Network A as a test wants it: loaded when told, recording every show; the test raises the events.</summary>
public sealed class ScriptedNetworkA : IAdNetworkA
{
    public readonly ScriptedVideo Video = new();
    public readonly List<ScriptedInterstitial> Interstitials = new();
    public readonly List<ScriptedBanner> Banners = new();
    public readonly List<string> Shown = new();

    /// <summary>
    /// Shared by all interstitials of this network, those already created included. Their LoadAd
    /// does not set it, so a test has to.
    /// </summary>
    public bool interstitialLoaded;

    public void Initialize(string appId) { }
    /// <summary>
    /// The same object is returned each time, so handlers the game adds are the ones a test raises
    /// through Video.
    /// </summary>
    public IRewardBasedVideoAd RewardBasedVideo => Video;

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new ScriptedInterstitial(this);
        Interstitials.Add(ad);
        return ad;
    }

    public IBannerView CreateBanner(string adUnitId, AdPosition position)
    {
        var banner = new ScriptedBanner(position);
        Banners.Add(banner);
        return banner;
    }

    public sealed class ScriptedVideo : IRewardBasedVideoAd
    {
        /// <summary>
        /// Set by the test alone: LoadAd only counts the request, which leaves time to check the
        /// game while the video is still loading.
        /// </summary>
        public bool loaded;
        public int loadRequests;
        public int shows;

        public event Action? OnAdLoaded;
        public event Action<string>? OnAdFailedToLoad;
        public event Action? OnAdOpening;
        public event Action? OnAdStarted;
        public event Action? OnAdRewarded;
        public event Action? OnAdClosed;
        public event Action? OnAdLeavingApplication;

        public void LoadAd(string adUnitId) => loadRequests++;
        public bool IsLoaded() => loaded;
        public void Show() => shows++;

        /// <summary>
        /// An event can be raised only from inside its own class, so a test needs these methods.
        /// Without a subscriber they do nothing.
        /// </summary>
        public void RaiseLoaded() => OnAdLoaded?.Invoke();
        public void RaiseFailed(string message) => OnAdFailedToLoad?.Invoke(message);
        public void RaiseOpening() => OnAdOpening?.Invoke();
        public void RaiseStarted() => OnAdStarted?.Invoke();
        public void RaiseRewarded() => OnAdRewarded?.Invoke();
        public void RaiseClosed() => OnAdClosed?.Invoke();
        public void RaiseLeft() => OnAdLeavingApplication?.Invoke();
    }

    public sealed class ScriptedInterstitial(ScriptedNetworkA network) : IInterstitialAd
    {
        public int loadRequests;
        public event Action? OnAdClosed;
        public void LoadAd() => loadRequests++;
        public bool IsLoaded() => network.interstitialLoaded;
        /// <summary>
        /// Written to the network's list, not to the ad, so shows from several interstitials stay
        /// in order.
        /// </summary>
        public void Show() => network.Shown.Add("A interstitial");
        public void RaiseClosed() => OnAdClosed?.Invoke();
    }

    public sealed class ScriptedBanner(AdPosition position) : IBannerView
    {
        public AdPosition Position { get; } = position;
        /// <summary>
        /// A banner counts as loaded as soon as LoadAd is called. Destroy leaves Loaded as it was,
        /// so both flags can be true.
        /// </summary>
        public bool Loaded, Destroyed;
        public void LoadAd() => Loaded = true;
        public void Destroy() => Destroyed = true;
    }
}

/// <summary>Network B as a test wants it: ready placements when told; the test answers a show through its callback.</summary>
public sealed class ScriptedNetworkB : IAdNetworkB
{
    public readonly HashSet<string> ready = new();
    public readonly List<string> Shown = new();
    /// <summary>
    /// Holds only the callback of the latest show, and a show without one sets it to null. The game
    /// hears no result until the test invokes it.
    /// </summary>
    public Action<ShowResult>? lastCallback;
    /// <summary>
    /// GameId and TestMode stay null until Initialize runs, so a test can tell "not initialized"
    /// from a test mode of false.
    /// </summary>
    public string? GameId;
    public bool? TestMode;

    public void Initialize(string gameId, bool testMode) => (GameId, TestMode) = (gameId, testMode);
    public bool IsReady(string placement) => ready.Contains(placement);

    public void Show(string placement, Action<ShowResult>? resultCallback = null)
    {
        // Recorded whether or not the placement is ready, so a show that skipped the IsReady check
        // would be visible here.
        Shown.Add("B " + placement);
        lastCallback = resultCallback;
    }
}
