/*
 * Drives the play scene's panels and time pauses through an attempt. Awake clears old pauses, and
 * Start lays out the launch screen and listens for the attempt's end, which leads either straight
 * to a reset or through OnEndGame to the result. ClickAgain undoes what OnEndGame set, so a change
 * to one needs its match in the other. The result and the pause panel each hold time under their
 * own reason, released by ClickAgain and hidePause.
 */
using System.Collections;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Input;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;
using Splonk.Engine.UI;
using Splonk.Hazards.Effects;
using Splonk.Scoring;
using Splonk.Vehicles;

namespace Splonk.Screens;

/// <summary>
/// The play scene's screen: launch panel, countdown, eject button, coins, pause, the vehicle badge,
/// the video-offer button, and the hand-over to the result panel. Its value is the order in which it
/// flips the game-wide switches and the time scale. Its presence is also how other parts tell the
/// play scene from the intro.
/// </summary>
public sealed class GUIManager : Component, IPlayScreen
{
    public static GUIManager? Instance
    {
        get => Runtime.Current.Slots.Get<GUIManager>();
        // Both slots are set together, so a lookup by class and one by IPlayScreen find the same
        // object. Start does the setting, so code in another component's Awake may find nothing
        // yet.
        set
        {
            Runtime.Current.Slots.Set(value);
            Runtime.Current.Slots.Set<IPlayScreen>(value);
        }
    }

    public GameObject panelUIGPL = null!;
    public UIText txtCountdown = null!;
    public PlayerControlManager ControlManager = null!;
    public GameObject goBtnEject = null!;
    public UIText txtCoinmain = null!;
    public VehicleSelectManager vehicleSelect = null!;
    public MissionControl missionControl = null!;
    public PauseManager pauseManager = null!;
    public ScoreEndGame scoreEndGame = null!;
    public GameObject? btnWatchVideo;
    public GameObject? panelWatchVideo;
    public UIText textStatus = null!;
    public GameObject statusVehicle = null!;
    public bool modeTest;
    public GameObject btnPause = null!;
    public GameObject btnVehicle = null!;
    public GameObject btnZoomOn = null!;
    public GameObject btnDone = null!;
    public GameObject btnNext = null!;
    public GameObject btnPrev = null!;
    public GameObject bgGO = null!;
    public GameObject mission = null!;
    public bool fake;
    public FireworkScript? fireWork;
    /// <summary>Says why an attempt that scored nothing was reset.</summary>
    public ResetNote? resetNote;

    protected override void Awake()
    {
        CoinManager.GetCoin();
        UpdateTextCoin();
        // Clears reasons still held from before, such as Result: ClickToMenu loads a scene without
        // releasing it.
        Time.ResumeAll();
        checkShowButtonWathVideo();
        fake = BadLogic.fake;
        foreach (var go in new[] { btnVehicle, btnZoomOn, btnDone, btnNext, btnPrev, bgGO, mission })
            go?.SetActive(!fake);
    }

    protected override void Start()
    {
        Instance = this;
        // Bound once, here: with no live owner at this point, OnAttemptEnded is not hooked up to a
        // later one.
        if (AttemptOwner.Instance.IsAlive()) AttemptOwner.Instance.Ended += OnAttemptEnded;
        _PanelUIGPLStatus(true);
        disable_txtCountdown();
        hideButtonEject();
        missionControl.showMission();
        scoreEndGame.GameObject.SetActive(false);
        StartCoroutine(delayCheckUpdateStatusVehicle());
    }

    private IEnumerator delayCheckUpdateStatusVehicle()
    {
        // Real time, so a pause during this second does not delay the badge.
        yield return Wait.RealSeconds(1f);
        UpdateStatusVehicle();
    }

    protected override void Update()
    {
        // The key opens the result and mission panels alone; the save, the pause and the rest of
        // OnEndGame are not part of it.
        if (!Input.GetKeyDown(Key.E)) return;
        showEndGame();
        missionControl.ShowMissioEndgame();
    }

    // ---- called by other parts ----

    public void _PanelUIGPLStatus(bool status) => panelUIGPL.SetActive(status);

    public void _Countdown(string text)
    {
        if (!txtCountdown.Enabled) txtCountdown.Enabled = true;
        txtCountdown.Text = text;
    }

    public void disable_txtCountdown()
    {
        if (txtCountdown.Enabled) txtCountdown.Enabled = false;
    }

    public void _reset()
    {
        ControlManager.click_Reset();
        checkShowButtonWathVideo();
    }

    private void OnAttemptEnded(Attempt attempt, AttemptEnd end)
    {
        // Nothing scored means no result panel and no pause: the player goes straight back to the
        // launch, and the note gives the reason.
        if (!end.Scored)
        {
            _reset();
            resetNote?.Show();
            return;
        }
        OnEndGame();
        disable_txtCountdown();
    }

    public void OnEndGame()
    {
        Runtime.SaveNow(); // what the attempt paid is on disk before its result shows
        Time.Pause(PauseReason.Result);
        showEndGame();
        missionControl.ShowMissioEndgame();
        fireWork?._Play();
        ControlManager._OnEndGame();
        // Hidden so that the pause panel cannot be opened from it over the result; ClickAgain
        // brings it back.
        btnPause.SetActive(false);
        IAdScheduler.Find(Scene)?.LoadAdmobBanner("bottom");
    }

    public void showButtonEject() => goBtnEject.SetActive(true);
    public void hideButtonEject() => goBtnEject.SetActive(false);

    /// <summary>Nothing to do: the counter follows the wallet's changes by itself. Kept for the callers that say when they changed it.</summary>
    public void UpdateTextCoin() { }

    // ---- bound to buttons ----

    public void showPause()
    {
        pauseManager.GameObject.SetActive(true);
        Time.Pause(PauseReason.PausePanel);
        IAdScheduler.Find(Scene)?.LoadAdmobBanner("bottom");
    }

    public void hidePause()
    {
        pauseManager.GameObject.SetActive(false);
        // Releases the panel's own reason and no other, so a pause held as Result stays until
        // ClickAgain or ResumeAll.
        Time.Resume(PauseReason.PausePanel);
        Time.Speed = 1; // normal speed until slow motion, if it still runs, takes its frame back
        IAdScheduler.Find(Scene)?.hideAdmobBanner();
    }

    public void ClickAgain()
    {
        // The reset runs while the Result pause is still held, so the attempt is set back before
        // time moves again.
        ControlManager.click_Reset();
        missionControl.resetsaukhiHoanthanh();
        missionControl.showMission();
        scoreEndGame.GameObject.SetActive(false);
        Time.Resume(PauseReason.Result);
        Time.Speed = 1;
        fireWork?.resetGO();
        checkShowButtonWathVideo();
        btnPause.SetActive(true);
        var ads = IAdScheduler.Find(Scene);
        ads?.hideAdmobBanner();
        ads?.playAdBetweenInterfaces();
    }

    public void ClickToMenu()
    {
        var ads = IAdScheduler.Find(Scene);
        ads?.hideAdmobBanner();
        ads?.playAdBetweenInterfaces();
        Runtime.Scenes.LoadScene(0);
    }

    public void OnClick_Vehicle() => vehicleSelect.ShowVehicleSelect();

    public void HideSelectVehicle()
    {
        vehicleSelect.HideVehicleSelect();
        UpdateStatusVehicle();
    }

    public void showWatchVideo() => panelWatchVideo?.SetActive(true);
    public void hideWatchVideo() => panelWatchVideo?.SetActive(false);

    public void showEndGame() => scoreEndGame.SHOW();

    // ---- internal ----

    private void checkShowButtonWathVideo()
    {
        // In test mode the button keeps the state it already has, whether or not a video is ready.
        if (modeTest) return;
        ShowButtonWatchVideo(IAdScheduler.IsRewardedVideoAvailable(Scene));
    }

    private void ShowButtonWatchVideo(bool status) => btnWatchVideo?.SetActive(status);

    public void UpdateStatusVehicle()
    {
        // A count of zero or less hides the badge, while 3 shows it with the text 3. The badge
        // holds the count as of this call, so HideSelectVehicle calls it again once the choice is
        // closed.
        var n = vehicleSelect.CheckStatus();
        if (n <= 0)
        {
            statusVehicle.SetActive(false);
            return;
        }
        statusVehicle.SetActive(true);
        textStatus.Text = NumberText.Int(n);
    }
}
