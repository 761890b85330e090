/*
 * Each ad here goes from loading to loaded to shown. LoadAd queues a delayed load with AdServices,
 * whose Tick later runs the handler that marks the ad loaded or, for a banner, puts it up. Show
 * offers a new AdView to TryShowFullScreen, and the loaded ad is spent only if that accepts. What
 * then happens to the view comes back as posted events, not inside the call.
 */
namespace Splonk.Engine.Services;

/// <summary>Network A, local: ads load after the services' delay and show themselves through <see cref="AdServices"/>.</summary>
public sealed class LocalAdNetworkA : IAdNetworkA
{
    public const string Name = "A";

    private readonly AdServices _ads;

    internal LocalAdNetworkA(AdServices ads)
    {
        _ads = ads;
        RewardBasedVideo = new RewardedVideo(ads);
    }

    public string? AppId { get; private set; }

    public void Initialize(string appId) => AppId = appId;

    public IRewardBasedVideoAd RewardBasedVideo { get; }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new Interstitial(_ads);

    public IBannerView CreateBanner(string adUnitId, AdPosition position) => new Banner(_ads, position);

    private sealed class RewardedVideo(AdServices ads) : IRewardBasedVideoAd
    {
        private AdServices.PendingLoad? _loading;
        private bool _loaded;

        public event Action? OnAdLoaded;
        public event Action<string>? OnAdFailedToLoad;
        public event Action? OnAdOpening;
        public event Action? OnAdStarted;
        public event Action? OnAdRewarded;
        public event Action? OnAdClosed;

        /// <summary>A local ad never sends the player out of the game.</summary>
        public event Action? OnAdLeavingApplication { add { } remove { } }

        public void LoadAd(string adUnitId)
        {
            if (_loaded || _loading is not null) return;
            // Load only queues, so _loading is set before either handler can clear it. Both clear
            // it before raising their event, so a failure handler may call LoadAd again at once.
            _loading = ads.Load(
                () => { _loading = null; _loaded = true; OnAdLoaded?.Invoke(); },
                message => { _loading = null; OnAdFailedToLoad?.Invoke(message); });
        }

        public bool IsLoaded() => _loaded;

        public void Show()
        {
            if (!_loaded) return;
            var view = new AdView(Name, AdKind.RewardedVideo, ads.VideoLength);
            // Refused while another ad is on screen; the video stays loaded for a later Show.
            if (!ads.TryShowFullScreen(view)) return;
            _loaded = false;
            // Posted when the view reaches its length: of a 5-second video closed at 3, only
            // OnAdClosed is heard.
            view.OnFinished = () => ads.Post(() => OnAdRewarded?.Invoke());
            view.OnClosed = _ => ads.Post(() => OnAdClosed?.Invoke());
            ads.Post(() => OnAdOpening?.Invoke());
            ads.Post(() => OnAdStarted?.Invoke());
        }
    }

    private sealed class Interstitial(AdServices ads) : IInterstitialAd
    {
        private AdServices.PendingLoad? _loading;
        private bool _loaded;

        public event Action? OnAdClosed;

        public void LoadAd()
        {
            if (_loaded || _loading is not null) return;
            _loading = ads.Load(() => { _loading = null; _loaded = true; }, _ => _loading = null);
        }

        public bool IsLoaded() => _loaded;

        public void Show()
        {
            if (!_loaded) return;
            var view = new AdView(Name, AdKind.Interstitial, ads.InterstitialCountdown);
            // Even a refused request counts towards the cap: with FreeRequests at 2, the run's
            // third is the first that can show.
            if (!ads.TryShowFullScreen(view)) return;
            _loaded = false;
            view.OnClosed = _ => ads.Post(() => OnAdClosed?.Invoke());
        }
    }

    private sealed class Banner(AdServices ads, AdPosition position) : IBannerView
    {
        /// <summary>
        /// One view for the banner's life, because HideBanner compares references: destroying an
        /// old banner leaves a newer one up.
        /// </summary>
        private readonly AdView _view = new(Name, AdKind.Banner, 0, position);
        private AdServices.PendingLoad? _loading;
        private bool _destroyed;

        public void LoadAd()
        {
            if (_destroyed || _loading is not null) return;
            _loading = ads.Load(() => { _loading = null; ads.ShowBanner(_view); }, _ => _loading = null);
        }

        public void Destroy()
        {
            _destroyed = true;
            // Tick skips a cancelled load, so its handler cannot put the banner up after Destroy.
            _loading?.Cancel();
            ads.HideBanner(_view);
        }
    }
}
