using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;

namespace Splonk.Screens;

/// <summary>
/// The main menu: the very first start (starting coins, the daily calendar's first day), the play,
/// back, exit and store buttons, and the coin counter box that the menu's panels show and hide.
/// </summary>
public sealed class StartManager : Component
{
    /// <summary>The wallet of a brand-new player.</summary>
    public const int FirstStartCoins = 768;

    public static StartManager? Instance { get => Runtime.Current.Slots.Get<StartManager>(); set => Runtime.Current.Slots.Set(value); }

    public SelectMapManager selectmapMan = null!;
    public GameObject panelMap = null!;
    public GameObject panelExit = null!;
    public bool firstTimePlayGame;
    public FadeScript fadeScipt = null!;
    public GameObject coinHUD = null!;
    public GameObject? panelWatchVideo;
    public GameObject? btnWatchVideo;
    public bool dontHideCoin;
    private bool _coinShownBeforeOffer;

    /// <summary>Store pages, set in the scene: another game of ours, and the store's app-details address.</summary>
    public string moreGamesUrl = "";
    public string storeDetailsUrl = "";

    protected override void Awake()
    {
        Instance = this;
        Time.ResumeAll();
        var f = PlayerPrefs.GetInt(StoredKeys.FirstTime);
        firstTimePlayGame = f == 0;
        CoinManager.GetCoin();
        if (f == 0)
        {
            var today = Runtime.Device.Today;
            PlayerPrefs.SetInt(StoredKeys.FirstTime, 1);
            PlayerPrefs.SetInt(StoredKeys.DayLate, today.Day);
            PlayerPrefs.SetInt(StoredKeys.MonthLate, today.Month);
            PlayerPrefs.SetInt(StoredKeys.DayCount, 1);
            // Coins can be stored before the first menu start (an older save, or the play scene started
            // directly); the starting wallet never takes them away.
            CoinManager.Wallet.Pay(Math.Max(0, FirstStartCoins - CoinManager.coin));
        }
        statusCoin(false);
    }

    protected override void Start()
    {
        Scene.FindObjectOfType<ICrossPromotion>()?.showCrossPromotionAfterLoading();
        IAdScheduler.Find(Scene)?.LoadAdmobBanner("bottom");
        panelMap.SetActive(false);
        panelExit.SetActive(false);
    }

    /// <summary>After every other update of the frame, so the button never lags the scheduler.</summary>
    protected override void LateUpdate() => CheckstatusButtonShowVideo();

    public void CheckstatusButtonShowVideo() => btnWatchVideo?.SetActive(IAdScheduler.IsRewardedVideoAvailable(Scene));

    // ---- bound to buttons ----

    public void clickPlay()
    {
        panelMap.SetActive(true);
        Time.Pause(PauseReason.MapList);
        IAdScheduler.Find(Scene)?.hideAdmobBanner();
    }

    public void clickbackMap()
    {
        dontHideCoin = false;
        panelMap.SetActive(false);
        Time.Resume(PauseReason.MapList);
        statusCoin(false);
    }

    public void clickExit() => panelExit.SetActive(true);
    public void exitNo() => panelExit.SetActive(false);
    public void exitYes() => Runtime.Device.Quit();

    public void Moregame() => Runtime.Device.OpenUrl(moreGamesUrl);
    public void showLB() => Runtime.Device.OpenUrl(storeDetailsUrl + Runtime.Device.PackageId);

    /// <summary>What the options button opens is arranged in the scene.</summary>
    public void clickOption() { }

    public void showPanelWatchVideo()
    {
        if (!panelWatchVideo.IsAlive()) return; // no offer to show: pausing would leave nothing to close
        Time.Pause(PauseReason.VideoOffer);
        panelWatchVideo?.SetActive(true);
        _coinShownBeforeOffer = coinHUD.ActiveSelf;
        coinHUD.SetActive(true);
    }

    /// <summary>
    /// Lets go of the menu: the intro's speed holds again unless another panel still holds it. The coin
    /// box goes back to how the offer found it: left up, it covers the sound switches beneath it.
    /// </summary>
    public void hidePanelWatchVideo()
    {
        Time.Resume(PauseReason.VideoOffer);
        panelWatchVideo?.SetActive(false);
        coinHUD.SetActive(_coinShownBeforeOffer);
    }

    // ---- the coin counter box ----

    public void statusCoin(bool status)
    {
        if (!dontHideCoin) coinHUD.SetActive(status);
    }

    public void FixhideCoin() => dontHideCoin = true;
}
