namespace Splonk.Engine.Services;

public enum AdPosition { Top, Bottom }

/// <summary>
/// Ad network A: a banner, an interstitial and one application-wide rewarded video, each bound to an
/// ad-unit identifier. Every event arrives on the main thread.
/// </summary>
public interface IAdNetworkA
{
    void Initialize(string appId);

    /// <summary>The one rewarded-video object of the application.</summary>
    IRewardBasedVideoAd RewardBasedVideo { get; }

    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>A banner of the standard size at the top or the bottom of the screen.</summary>
    IBannerView CreateBanner(string adUnitId, AdPosition position);
}

public interface IRewardBasedVideoAd
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdStarted;
    /// <summary>The video now showing has been watched far enough to earn its reward.</summary>
    event Action? OnAdRewarded;
    event Action? OnAdClosed;
    event Action? OnAdLeavingApplication;

    /// <summary>Asks for a video; a request while one is loading or loaded changes nothing.</summary>
    void LoadAd(string adUnitId);
    bool IsLoaded();
    void Show();
}

public interface IInterstitialAd
{
    event Action? OnAdClosed;
    void LoadAd();
    bool IsLoaded();
    void Show();
}

public interface IBannerView
{
    /// <summary>Shows the banner once it has loaded.</summary>
    void LoadAd();
    void Destroy();
}
