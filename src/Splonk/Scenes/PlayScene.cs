/*
 * Assembles the play scene from code: objects are created first, then their components are pointed
 * at one another, and last the buttons and input actions are bound. Build makes the camera, the
 * managers object and the HUD, and passes them to the neighbouring builders, which hang their own
 * panels, vehicles, rewards and effects on them. The HUD, the launch control and the GUI manager
 * are the hubs that most later steps read or fill. A step can therefore move up only as far as the
 * last object or field it takes, and the lookups by type near the end rely on the builders before
 * them having run.
 */
using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Ui;
using Splonk.Scoring;
using Splonk.Screens;
using Splonk.Vehicles;

namespace Splonk.Scenes;

/// <summary>
/// The play scene "TEST". Creation order is start order: the screen starts before the launch control,
/// so the first stickman already finds the screen registered (and knows it is not in the intro).
/// </summary>
public static class PlayScene
{
    /// <summary>
    /// PlayWarmUp finds the scene's index by this name to load its headless copy, so the scene has
    /// to be registered under the same name.
    /// </summary>
    public const string Name = "TEST";

    public static void Build(Scene scene)
    {
        var camera = BuildCamera(scene);
        var managers = scene.CreateObject("Managers");
        managers.AddComponent<ImpactChannel>();
        managers.AddComponent<AttemptOwner>(); // before anything that listens to its attempts wakes
        var slow = managers.AddComponent<SlowMotionManager>();
        slow.realtimeCDOnHit = 0.45f;
        slow.timeSacleOnHit = 0.25f;
        slow.timeScale = 1f;
        slow.fixedStep = Tuning.FixedStep;

        // The HUD comes before the panels because each of them is parented to its canvas; the
        // replay then needs both the result group and the pause panel.
        var hud = PlayScreen.Build(scene);
        var maps = PlayMap.Build(scene);
        var result = PlayPanels.BuildResult(hud.Canvas.Transform);
        var mission = PlayPanels.BuildMissionBox(hud.Canvas.Transform); // above the result's dimming
        var pause = PlayPanels.BuildPause(hud.Canvas.Transform);
        PlayPanels.BuildCoinPopup(hud.Canvas.Transform);
        PlayReplay.Build(scene, hud, result.Group, pause.Pause.Transform);
        PlayServices.Build(scene, result);

        var missionControl = managers.AddComponent<MissionControl>();
        missionControl.missionMan = mission;

        var score = managers.AddComponent<ScoreManager>();
        score._scoreUI = result.Panel;
        score.txtScore = hud.TxtScore;
        score.txtBestScore = hud.TxtBestScore;
        // The current map is picked by its index in the library, so nameMap must be a valid index
        // there. A map without a key leaves bestScoreKey null rather than building a stored key
        // from nothing.
        score.bestScoreKey = MapLibrary.Of(scene.Runtime).All[BadLogic.nameMap].Key is { } key ? StoredKeys.BestScore(key) : null;
        // The first two entries exist already and only get their index; the other four are
        // replaced by new ones that also carry their points from Economy. The indexes 0 to 5 must
        // stay distinct.
        score.CoinEarned.index = 0;
        score.DamageScore.index = 1;
        score.AirTimeScore = new SCORE { index = 2, value = Economy.AirTimePoints };
        score.FlipScore = new SCORE { index = 3, value = Economy.FlipPoints };
        score.BoneBreakingScore = new SCORE { index = 4, value = Economy.BonePoints };
        score.VehicleBreakingScore = new SCORE { index = 5, value = Economy.VehicleBreakPoints };

        // Added early, but its fields are filled only further down, some of them by the vehicle
        // and reward builders, so nothing in between may count on them.
        var gui = hud.Canvas.AddComponent<GUIManager>();
        PlayMap.BuildPreview(camera, hud, maps);
        // This one list gives both the poses of the control and the names of the pose label below,
        // so index i means the same launch in both. Filtering or sorting only one of them would
        // put wrong names on the poses.
        var launches = Posing.PoseList.Launches(Posing.PoseBook.Of(scene.Runtime));
        var poses = Poses.Build(scene, scene.CreateObject(Posing.PoseList.ParentName).Transform, launches);
        // Built under a parent of its own and kept out of POSE, so stepping through the list does
        // not meet the first pose twice.
        var fakePose = Poses.BuildOne(scene, scene.CreateObject("FakePose").Transform, Poses.Fake);
        // A marker like the others (it must wake to know its direction), but its arrow never shows: the
        // list's first pose, the same launch, shows its own.
        fakePose.directionAddForce.GetComponent<SpriteRenderer>()!.Enabled = false;

        var control = managers.AddComponent<PlayerControlManager>();
        control.progressBar = hud.ProgressBar;
        control.durationClick = Tuning.ChargeSeconds;
        control.chargeTurnAbove = Tuning.ChargeTurnAbove;
        (control.maskPlayer, control.maskVehicles) = (Layers.Player, Layers.Vehicles);
        control.chargeTurnBelow = Tuning.ChargeTurnBelow;
        control.btnPlay = hud.BtnPlay.GameObject;
        control.btnReset = hud.BtnReset.GameObject;
        control.btnView = hud.BtnZoomOn.GameObject;
        control.followCamera = camera;
        control.POSE = poses;
        control.posFake = fakePose;

        gui.panelUIGPL = hud.PanelUIGPL;
        gui.txtCountdown = hud.TxtCountdown;
        gui.ControlManager = control;
        gui.goBtnEject = hud.BtnEject.GameObject;
        gui.txtCoinmain = hud.TxtCoin;
        gui.missionControl = missionControl;
        gui.pauseManager = pause.Pause;
        gui.scoreEndGame = result.Panel;
        gui.btnWatchVideo = hud.BtnWatchVideo.GameObject;
        gui.textStatus = hud.TextStatus;
        gui.statusVehicle = hud.StatusVehicle;
        gui.btnPause = hud.BtnPause.GameObject;
        gui.btnVehicle = hud.BtnVehicle.GameObject;
        gui.btnZoomOn = hud.BtnZoomOn.GameObject;
        gui.btnDone = hud.BtnDone.GameObject;
        gui.btnNext = hud.BtnNext.GameObject;
        gui.btnPrev = hud.BtnPrev.GameObject;
        gui.bgGO = hud.TopBar;
        // The parent of the mission box, not the box itself, is what the GUI manager holds; the
        // box must therefore have a parent. The pose editor is given this same field below, so it
        // has to be set before that call.
        gui.mission = mission.Transform.Parent!.GameObject;
        gui.resetNote = hud.ResetNote;
        var launchLook = hud.BtnPlay.GameObject.AddComponent<LaunchLook>();
        launchLook.control = control;
        // Takes the text that the button was built with from among its children; a launch button
        // without a text would leave the label null.
        launchLook.label = hud.BtnPlay.GameObject.GetComponentInChildren<Splonk.Engine.UI.UIText>()!;
        launchLook.chargeBar = hud.ChargeBar;
        launchLook.launchText = PlayScreen.LaunchText;
        launchLook.driveText = PlayScreen.DriveText;
        // Also sets the control's vehiclesManager and the GUI's vehicleSelect, and binds the eject
        // button's click, which is why that click is missing from the bindings below.
        PlayVehicles.Build(scene, hud, control, gui);
        PlayRewards.Build(hud, gui);
        PlayFeel.Build(scene, hud, control, gui, result);

        var poseLabel = hud.PoseName.GameObject.AddComponent<PoseLabel>();
        poseLabel.label = hud.PoseName;
        poseLabel.names = launches.Select(p => p.Label).ToArray();
        poseLabel.riderPoseName = Templates.Rider.PoseNameOf;
        Posing.PoseEditorPanel.Build(scene, hud, control, camera.GetComponent<Splonk.Engine.Drawing.Camera>()!, gui.mission, poseLabel);

        // Bindings of the controls.
        hud.BtnPlay.AddPress(control.OnLaunchPressed);
        // Launching is a press and release pair, not a click, because the charge builds while the
        // button is held. The input action below is bound with hold for the same reason.
        hud.BtnPlay.AddRelease(control.OnLaunchReleased);
        hud.BtnReset.AddClick(control.click_Reset);
        hud.BtnPrev.AddClick(control.PrevPose);
        hud.BtnNext.AddClick(control.NextPose);
        hud.BtnPause.AddClick(gui.showPause);
        hud.BtnVehicle.AddClick(gui.OnClick_Vehicle);
        hud.BtnWatchVideo.AddClick(gui.showWatchVideo);
        pause.Resume.AddClick(gui.hidePause);
        // The pause is lifted before the restart, so ClickAgain runs with the pause panel already
        // hidden; the result panel's own button has no pause to lift.
        pause.Again.AddClick(() => { gui.hidePause(); gui.ClickAgain(); });
        pause.Menu.AddClick(gui.ClickToMenu);
        result.Again.AddClick(gui.ClickAgain);
        result.Menu.AddClick(gui.ClickToMenu);

        hud.BtnPlay.OnAction(GameAction.Launch, hold: true);
        hud.BtnPrev.OnAction(GameAction.PrevPose);
        hud.BtnNext.OnAction(GameAction.NextPose);
        hud.BtnEject.OnAction(GameAction.Eject);
        hud.BtnPause.OnAction(GameAction.Pause);
        // The same action sits on the HUD's pause button, so one key both opens the pause panel
        // and resumes from it.
        pause.Resume.OnAction(GameAction.Pause);
        hud.BtnReset.Prompt(GameAction.Reset); // the launch control reads its key, even with the button hidden
        managers.AddComponent<PadPlays>();

        // Both buttons start hidden; the control holds the first and the GUI manager the second,
        // so they stay reachable while inactive.
        hud.BtnReset.GameObject.SetActive(false);
        hud.BtnDone.GameObject.SetActive(false);
        PlayEffects.Build(scene, camera.Transform, gui, pause.Pause.Transform);

        // Over every other panel, the pause panel it opens from included.
        var settings = SettingsScreen.Build(hud.Canvas.Transform, scene.FindObjectOfType<Replays.GhostRunner>());
        pause.Settings.AddClick(settings.Show);
        // Not created in this method but expected from a builder called earlier. If it is missing,
        // the next line throws during the build, whereas a missing replay viewer would only show
        // when closeTop is first called.
        var escape = scene.FindObjectOfType<PlayEscape>()!;
        escape.settings = settings;
        var viewer = scene.FindObjectOfType<Replays.ReplayViewer>()!;
        // The result tells the caller whether something was closed: true after closing an open
        // viewer, false when there was none and the caller still has its own choice to make.
        escape.closeTop = () =>
        {
            if (!viewer.IsOpen) return false;
            viewer.Close();
            return true;
        };
    }

    /// <summary>
    /// Returns the follow component, since that is what the control and map preview take; the
    /// Camera beside it is fetched from the same object where needed.
    /// </summary>
    private static CameraFollow BuildCamera(Scene scene)
    {
        var go = scene.CreateObject("Main Camera");
        go.Transform.Position = new Vector3(4, 6, -10);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = 6f;
        camera.BackgroundColor = Style.SkyTop;
        camera.BackgroundColorBottom = Style.SkyBottom;
        var follow = go.AddComponent<CameraFollow>();
        follow.Smoothness = 0.16f;
        var flight = go.AddComponent<FlightCamera>();
        flight.camera = camera;
        flight.follow = follow;
        // A mask with only the ground layer's bit set, not the layer number: layer 3, for example,
        // would give 8.
        flight.groundMask = 1 << Layers.Ground;
        CameraTuning.Apply(flight); // its rest offset is the follow's offset from the first frame on
        // Read only after the tuning has been applied, so the camera opens at the flight camera's
        // rest size; the 6 set above lasts only until here.
        camera.OrthographicSize = flight.sizeAtRest;
        return follow;
    }
}
