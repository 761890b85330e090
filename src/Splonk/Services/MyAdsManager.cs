using System.Collections;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Engine.Services;
using Splonk.Engine.Timing;
using Splonk.Rewards;
using Splonk.Scoring;

namespace Splonk.Services;

/// <summary>
/// The game's one ad scheduler, alive from the first menu to the end of the run (a later copy removes
/// itself). It shows and hides network A's banner, puts an interstitial between screens and plays rewarded
/// videos, handing their reward to the result panel (type 2) or the video offer (type 1). Network A serves
/// a request only when its counter is a multiple of <see cref="showAdmobInterstitialEvery"/> and it has
/// something loaded; network B serves the rest.
/// </summary>
public sealed class MyAdsManager : Component, IAdScheduler
{
    public const string OvraInterstitial = LocalAdNetworkB.InterstitialPlacement, OvraRewardedVideo = LocalAdNetworkB.RewardedPlacement;
    /// <summary>Scaled seconds between asking for a between-screen ad and showing it.</summary>
    public const float BetweenScreensDelay = 0.5f;

    public static MyAdsManager? instance { get => Runtime.Current.Slots.Get<MyAdsManager>(); set => Runtime.Current.Slots.Set(value); }
    public static IBannerView? admobBanner { get => Counters.admobBanner; set => Counters.admobBanner = value; }
    public static int interstitialShowCount { get => Counters.interstitialShowCount; set => Counters.interstitialShowCount = value; }
    public static int videoShowCount { get => Counters.videoShowCount; set => Counters.videoShowCount = value; }

    public IRewardBasedVideoAd? admobRewardBasedVideo;
    public IInterstitialAd? admobInterstitial;
    public string admobAppId = "";
    public string admobAndroidVideoId = "";
    public string admobAndroidInterstitialId = "";
    public string admobAndroidBannerId = "";
    public int showAdmobInterstitialEvery = 4;
    public int rewardUser;
    public int type_rewarded;
    public int rewardAdmob;
    public int requested;
    /// <summary>Network B's game identifier.</summary>
    public string ovraGameId = "";

    /// <summary>A rewarded video is up, or its end has not been told yet.</summary>
    private bool _videoShowing;

    /// <summary>A show that could not go up (another ad is up) tells no end, so only one that went up is waited for.</summary>
    private bool VideoOnScreen => Runtime.Ads.FullScreen is { Kind: AdKind.RewardedVideo };

    private static AdCounters Counters => Runtime.Current.Slots.GetOrCreate<AdCounters>();
    private IAdNetworkA NetworkA => Runtime.Ads.NetworkA;
    private IAdNetworkB NetworkB => Runtime.Ads.NetworkB;

    protected override void Awake() => KeptAlone.Claim(this);

    protected override void Start()
    {
        NetworkA.Initialize(admobAppId);
        var video = NetworkA.RewardBasedVideo;
        admobRewardBasedVideo = video;
        video.OnAdLoaded += HandleRewardBasedVideoLoaded;
        video.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        video.OnAdOpening += HandleRewardBasedVideoOpened;
        video.OnAdStarted += HandleRewardBasedVideoStarted;
        video.OnAdRewarded += HandleRewardBasedVideoRewarded;
        video.OnAdClosed += HandleRewardBasedVideoClosed;
        video.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
        RequestAdmobRewardBasedVideo();
        InitAdmobInterstitial();
        NetworkB.Initialize(ovraGameId, testMode: false);
    }

    protected override void OnDestroy()
    {
        if (admobRewardBasedVideo is not { } video) return;
        video.OnAdLoaded -= HandleRewardBasedVideoLoaded;
        video.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        video.OnAdOpening -= HandleRewardBasedVideoOpened;
        video.OnAdStarted -= HandleRewardBasedVideoStarted;
        video.OnAdRewarded -= HandleRewardBasedVideoRewarded;
        video.OnAdClosed -= HandleRewardBasedVideoClosed;
        video.OnAdLeavingApplication -= HandleRewardBasedVideoLeftApplication;
    }

    /// <summary>Network A's turn: the counter is a multiple of the period (with a period of 0, only the first request).</summary>
    private bool IsAdmobTurn(int count) => showAdmobInterstitialEvery == 0 ? count == 0 : count % showAdmobInterstitialEvery == 0;

    // ---- banner ----

    public void LoadAdmobBanner(string position)
    {
        admobBanner?.Destroy();
        admobBanner = NetworkA.CreateBanner(admobAndroidBannerId, position == "bottom" ? AdPosition.Bottom : AdPosition.Top);
        admobBanner.LoadAd();
    }

    public void showAdmobBanner()
    {
        Debug.Info("Show Banner");
        LoadAdmobBanner("top");
    }

    public void hideAdmobBanner()
    {
        admobBanner?.Destroy();
        admobBanner = null;
    }

    // ---- between screens ----

    public void playAdBetweenInterfaces()
    {
        Debug.Info("Myads : playAdBetweenInterfaces");
        StartCoroutine(ShowAdsAfterSeconds());
    }

    private IEnumerator ShowAdsAfterSeconds()
    {
        yield return Wait.Seconds(BetweenScreensDelay);
        // Never over another full-screen ad, and never before a watched video has paid: clearing the
        // pending reward then would take it from a player who watched to the end.
        while (_videoShowing || Runtime.Ads.FullScreen is not null) yield return null;
        rewardUser = 0;
        if (admobInterstitial is not null && admobInterstitial.IsLoaded() && IsAdmobTurn(interstitialShowCount))
        {
            Debug.Info("Admob inter loaded ");
            ShowAdmobInterstitial();
        }
        else
        {
            Debug.Info("Showing ovra inter");
            if (NetworkB.IsReady(OvraInterstitial)) playOvraInterstitial();
        }
        interstitialShowCount++;
    }

    private void InitAdmobInterstitial()
    {
        admobInterstitial = NetworkA.CreateInterstitial(admobAndroidInterstitialId);
        admobInterstitial.OnAdClosed += HandleOnAdClosed;
        admobInterstitial.LoadAd();
    }

    private void loadAdmobInterstitial() => admobInterstitial?.LoadAd();

    private void ShowAdmobInterstitial()
    {
        if (admobInterstitial is null) return;
        if (admobInterstitial.IsLoaded()) admobInterstitial.Show();
        else loadAdmobInterstitial();
    }

    private void playOvraInterstitial()
    {
        if (!NetworkB.IsReady(OvraInterstitial)) return;
        Debug.Info("Showing ovra inter2");
        NetworkB.Show(OvraInterstitial);
    }

    public void playAdsNoAdmob()
    {
        rewardUser = 0;
        if (NetworkB.IsReady(OvraInterstitial)) NetworkB.Show(OvraInterstitial);
    }

    private void HandleOnAdClosed() => loadAdmobInterstitial();

    // ---- rewarded videos ----

    public bool isRewardedVideoAvailable() => IsAdmobVideoTurn() || NetworkB.IsReady(OvraRewardedVideo);

    public void playRewardedVdeo(int type)
    {
        type_rewarded = type;
        rewardUser = 1;
        if (IsAdmobVideoTurn()) PlayAdmobVideo();
        else if (NetworkB.IsReady(OvraRewardedVideo)) playOvraRewardedVideo();
        videoShowCount++;
    }

    /// <summary>One rule for asking and playing, so a caller that asked first gets its video from the network that answered.</summary>
    private bool IsAdmobVideoTurn() => admobRewardBasedVideo is not null && admobRewardBasedVideo.IsLoaded() && IsAdmobTurn(videoShowCount);

    private void RequestAdmobRewardBasedVideo() => admobRewardBasedVideo?.LoadAd(admobAndroidVideoId);

    private void PlayAdmobVideo()
    {
        requested = 0;
        if (admobRewardBasedVideo is not null && admobRewardBasedVideo.IsLoaded())
        {
            admobRewardBasedVideo.Show();
            _videoShowing = VideoOnScreen;
            Debug.Info("Myads : Playing Admob Video");
        }
        else
        {
            Debug.Info("Myads : Can't play Admob Video");
        }
    }

    private void playOvraRewardedVideo()
    {
        if (!NetworkB.IsReady(OvraRewardedVideo)) return;
        NetworkB.Show(OvraRewardedVideo, HandleShowResult);
        _videoShowing = VideoOnScreen;
    }

    /// <summary>Hands the pending reward to its receiver by type; nobody takes any other type.</summary>
    private void PayReward()
    {
        switch (type_rewarded)
        {
            case 2:
                if (ScoreEndGame.instance.IsAlive()) ScoreEndGame.instance.SetX2Coin();
                break;
            case 1:
                Scene.FindObjectOfType<PanelWatchVideo>()?.StartAnim();
                break;
        }
    }

    private void HandleRewardBasedVideoLoaded() => Debug.Info("HandleRewardBasedVideoLoaded event received");

    private void HandleRewardBasedVideoFailedToLoad(string message)
    {
        Debug.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
        RequestAdmobRewardBasedVideo();
    }

    private void HandleRewardBasedVideoOpened() => Debug.Info("HandleRewardBasedVideoOpened event received");

    private void HandleRewardBasedVideoStarted() => Debug.Info("HandleRewardBasedVideoStarted event received");

    private void HandleRewardBasedVideoRewarded()
    {
        rewardAdmob = 1;
        RequestAdmobRewardBasedVideo();
    }

    private void HandleRewardBasedVideoClosed()
    {
        _videoShowing = false;
        if (rewardAdmob == 1)
        {
            if (rewardUser == 1)
            {
                PayReward();
                rewardUser = 0;
                Debug.Info("Admob rewarded");
            }
            rewardAdmob = 0;
        }
        Debug.Info("HandleRewardBasedVideoClosed event received");
        if (requested <= 2) RequestAdmobRewardBasedVideo();
        requested++;
    }

    private void HandleRewardBasedVideoLeftApplication() => Debug.Info("HandleRewardBasedVideoLeftApplication event received");

    private void HandleShowResult(ShowResult result)
    {
        _videoShowing = false;
        switch (result)
        {
            case ShowResult.Failed:
                Debug.Error("The ad failed to be shown.");
                break;
            case ShowResult.Skipped:
                Debug.Info("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Finished:
                Debug.Info("The ad was successfully shown : " + NumberText.Int(rewardUser));
                if (rewardUser != 1) break;
                PayReward();
                rewardUser = 0;
                Debug.Info("Ovra Ads rewarded");
                break;
        }
    }
}
