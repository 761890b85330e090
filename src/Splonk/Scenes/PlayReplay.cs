/*
 * Builds the objects behind recording, watching and racing against replays, and wires them to each
 * other. Build makes the recorder first, because the result buttons and both ghost runners hold a
 * reference to it, and the viewer second, because the result buttons open it. What the components
 * need from elsewhere, such as simulating a run or finding the kept replay, is given to them as
 * delegates, so those lookups happen when a component calls them and not while the scene is built.
 */
using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Replays;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;
using Splonk.Scenes.Ui;
using Splonk.Scenes.Vehicles;
using Splonk.Services;

namespace Splonk.Scenes;

/// <summary>
/// The play scene's replays: the recorder the launch control calls, the replay viewer with its crash
/// timeline on a canvas above everything, REPLAY / DETAILS / SAVE beside the result panel, the ghost of
/// the best attempt and its switch under the pause panel.
/// </summary>
public static class PlayReplay
{
    public const int CanvasOrder = 10;
    /// <summary>
    /// Each height goes both to the strip built with it and to the viewer's matching field, so
    /// change it here only. The details strip stands on the controls, reaching from 112 to 112 +
    /// 280 = 392 above the bottom edge.
    /// </summary>
    public const float ControlsHeight = 112, DetailsHeight = 280, TopHeight = 64;

    public static void Build(Scene scene, PlayScreen hud, Transform resultGroup, Transform pauseDim)
    {
        var recorder = BuildRecorder(scene, hud);
        var viewer = BuildViewer(scene);
        BuildResultButtons(resultGroup, recorder, viewer);
        var ghost = scene.CreateObject("ghostRunner").AddComponent<GhostRunner>();
        ghost.recorder = recorder;
        ghost.fill = ReplayLook.GhostFill;
        ghost.outline = ReplayLook.GhostOutline;
        ghost.offKey = StoredKeys.GhostOff;
        ghost.simulate = ReplayRun.Simulate;
        // Reads BadLogic.nameMap at each call, so the replay looked up belongs to the map named at
        // that moment, not to the one named when the scene was built.
        ghost.kept = () => ReplayLibrary.Of(scene.Runtime).BestFor(scene.Runtime, BadLogic.nameMap);
        BuildGhostSwitch(pauseDim, ghost);
        // A second runner of the same type. It differs from the first in its race flag, its
        // colours and its source, which is RaceFor instead of the kept best.
        var rival = scene.CreateObject("raceGhostRunner").AddComponent<GhostRunner>();
        rival.recorder = recorder;
        rival.race = true;
        rival.fill = ReplayLook.RaceFill;
        rival.outline = ReplayLook.RaceOutline;
        // The same stored key as the first runner, so both go by one setting. The switch under the
        // pause panel is given only the first runner.
        rival.offKey = StoredKeys.GhostOff;
        rival.simulate = ReplayRun.Simulate;
        rival.kept = () => ReplayLibrary.RaceFor(scene.Runtime, BadLogic.nameMap);
    }

    private static RecordMananger BuildRecorder(Scene scene, PlayScreen hud)
    {
        var recorder = scene.CreateObject("RecordMananger").AddComponent<RecordMananger>();
        // Before anyone else hears of a new best: the ghost and the score server's client follow it.
        recorder.Finished += (r, newBest) => { if (newBest) ReplayLibrary.Of(scene.Runtime).KeepBest(scene.Runtime, r); };
        // Has to stay below the handler above: C# calls handlers in the order they were added, so
        // the new best is already kept when one added from here on runs.
        OnlineScores.AddTo(scene);
        // Goes on the screen's own canvas and not the replay canvas, so hud.Canvas must exist
        // before Build is called.
        recorder.btnPlayLast = UiBuilder.Button(hud.Canvas.Transform, "btnPlayLast", "REPLAY", At.TopLeft, new Vector2(110, 18), new Vector2(160, 60), ButtonStyle.Accent, fontSize: 24);
        var maps = MapLibrary.Of(scene.Runtime).All;
        // The three map arrays run parallel to the library's list, so one index means the same map
        // in each. PlayMap.PlaceAgain relies on this when it overwrites a single index after a map
        // file is reloaded.
        recorder.mapNames = maps.Select(m => m.Name).ToArray();
        recorder.mapHashes = maps.Select(m => m.Hash).ToArray();
        // Only player maps carry their full text; the others get an empty string, which keeps the
        // indexes in line with the names and hashes.
        recorder.mapFiles = maps.Select(m => m.IsPlayerMap ? MapWriter.Write(m.Data) : "").ToArray();
        recorder.vehicleNames = VehicleCatalog.All.Select(v => v.Name).ToArray();
        recorder.resultLines = PlayPanels.ResultLines;
        return recorder;
    }

    private static ReplayViewer BuildViewer(Scene scene)
    {
        var canvasObject = UiBuilder.Canvas(scene, "ReplayCanvas", CanvasOrder);
        var canvas = canvasObject.Transform;
        var shade = UiBuilder.Dim(canvas, "replayViewer");
        shade.Color = ReplayLook.ViewerBack;
        var panel = shade.GameObject;

        var world = UiBuilder.Fill(panel.Transform, "replayWorld");
        // On the canvas, not on the panel it shows and hides.
        var viewer = canvasObject.AddComponent<ReplayViewer>();
        viewer.simulate = ReplayRun.Simulate;
        // The drawing part sits on the world area and the logic on the canvas object, so the view
        // needs this link back to the viewer.
        world.AddComponent<ReplayView>().viewer = viewer;

        var top = UiBuilder.Strip(panel.Transform, "replayTop", At.Top, Vector2.Zero, TopHeight);
        var topBack = top.AddComponent<UIImage>();
        topBack.Color = ReplayLook.Bar;
        UiBuilder.Label(top.Transform, "replayTitle", "REPLAY", At.Left, new Vector2(24, 0), new Vector2(240, 50), 34, TextAlign.Left, Style.Coin);
        var time = UiBuilder.Label(top.Transform, "txtReplayTime", "", At.Center, Vector2.Zero, new Vector2(360, 50), 30);
        var close = UiBuilder.Button(top.Transform, "btnReplayClose", "CLOSE", At.Right, new Vector2(-16, 0), new Vector2(160, 50), ButtonStyle.Danger, fontSize: 26).BackPrompt(beside: true);
        var status = UiBuilder.Label(panel.Transform, "txtReplayStatus", "", At.Center, new Vector2(0, -60), new Vector2(900, 80), 40, color: Style.Coin);

        // Raised by the height of the controls so that it rests on top of them instead of covering
        // them.
        var details = UiBuilder.Strip(panel.Transform, "replayDetails", At.Bottom, new Vector2(0, -ControlsHeight), DetailsHeight);
        details.AddComponent<UIImage>().Color = ReplayLook.Timeline.Back;
        var chart = UiBuilder.Fill(details.Transform, "replayTimeline");
        var timeline = chart.AddComponent<TimelineView>();
        timeline.viewer = viewer;
        timeline.look = ReplayLook.Timeline;
        timeline.lanes = ReplayLook.Lanes;
        timeline.vehicleLane = ReplayLook.VehicleLane;
        timeline.scoreRows = ReplayLook.ScoreRows;
        timeline.legend = ReplayLook.Legend;

        var controls = UiBuilder.Strip(panel.Transform, "replayControls", At.Bottom, Vector2.Zero, ControlsHeight);
        controls.AddComponent<UIImage>().Color = ReplayLook.Bar;
        // The scrub bar takes 12 + 26 = 38 from the top and the buttons 12 + 58 = 70 from the
        // bottom. Together that is 108 of the 112 available, so a taller bar or button needs a
        // larger ControlsHeight.
        var scrub = UiBuilder.Strip(controls.Transform, "replayScrub", At.Top, new Vector2(0, 12), 26, margin: 24);
        var scrubBack = scrub.AddComponent<UIImage>();
        scrubBack.Color = ReplayLook.ScrubBack;
        scrubBack.CornerRadius = 13;
        // The inset of 3 goes with the corner radii: 13 outside less 3 gives the 10 used inside,
        // which keeps the two curves parallel.
        var fill = UiBuilder.Fill(scrub.Transform, "replayScrubFill", 3).AddComponent<UIImage>();
        fill.Color = Style.Coin;
        fill.CornerRadius = 10;
        fill.RaycastTarget = false;

        // Shared lift from the bottom edge for the whole row of buttons; negative Y moves up.
        var row = new Vector2(0, -12);
        var back = UiBuilder.Button(controls.Transform, "btnReplayBack", "\u2190", At.BottomLeft, new Vector2(24, row.Y), new Vector2(70, 58), ButtonStyle.Neutral, fontSize: 30);
        // The starting caption repeats viewer.pauseLabel, and the camera button's repeats
        // viewer.followLabel; change each pair together.
        var play = UiBuilder.Button(controls.Transform, "btnReplayPlay", "II", At.BottomLeft, new Vector2(104, row.Y), new Vector2(90, 58), ButtonStyle.Go, fontSize: 30);
        var next = UiBuilder.Button(controls.Transform, "btnReplayNext", "\u2192", At.BottomLeft, new Vector2(204, row.Y), new Vector2(70, 58), ButtonStyle.Neutral, fontSize: 30);
        back.OnAction(GameAction.FrameBack);
        play.OnAction(GameAction.ReplayPlayPause);
        next.OnAction(GameAction.FrameOn);
        // Must match viewer.speeds in order and length, since a button's position in this array is
        // the index passed to SetSpeed.
        var speedLabels = new[] { "1\u00d7", "1/2\u00d7", "1/4\u00d7" };
        var speeds = new UIButton[speedLabels.Length];
        // Buttons of 100 set 110 apart leave gaps of 10: they start at 330, 440 and 550, and the
        // last ends at 650.
        for (var i = 0; i < speeds.Length; i++)
            speeds[i] = UiBuilder.Button(controls.Transform, "btnReplaySpeed" + (i == 0 ? "1" : i == 1 ? "Half" : "Quarter"), speedLabels[i], At.BottomLeft,
                new Vector2(330 + i * 110, row.Y), new Vector2(100, 58), ButtonStyle.Neutral, fontSize: 26);
        // Measured from the right edge: DETAILS covers 24 to 204 and this one 214 to 404, again
        // with a gap of 10.
        var camera = UiBuilder.Button(controls.Transform, "btnReplayCamera", "FOLLOW CAM", At.BottomRight, new Vector2(-214, row.Y), new Vector2(190, 58), ButtonStyle.Accent, fontSize: 24);
        var detailsButton = UiBuilder.Button(controls.Transform, "btnReplayDetails", "DETAILS", At.BottomRight, new Vector2(-24, row.Y), new Vector2(180, 58), ButtonStyle.Accent, fontSize: 24);

        viewer.panel = panel;
        viewer.viewArea = world.GetComponent<UIElement>()!;
        viewer.details = details;
        viewer.timelineArea = chart.GetComponent<UIElement>()!;
        viewer.controls = controls.GetComponent<UIElement>()!;
        viewer.scrubBar = scrub.GetComponent<UIElement>()!;
        viewer.scrubFill = fill;
        viewer.txtStatus = status;
        viewer.txtTime = time;
        // Takes the caption that UiBuilder.Button made under the button. The search includes
        // inactive objects, so it works even if the button or its panel is hidden.
        viewer.txtPlay = play.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!;
        viewer.txtCamera = camera.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!;
        // Made from speeds in order, so image i belongs to the button that selects speed i.
        viewer.speedButtons = speeds.Select(b => b.GameObject.GetComponent<UIImage>()!).ToArray();
        viewer.speeds = new[] { 1f, 0.5f, 0.25f };
        viewer.speedOn = (Style.Accent, Style.AccentBottom);
        // The same neutral style the speed buttons are built with.
        viewer.speedOff = (Style.Neutral, Style.NeutralBottom);
        viewer.minZoom = 2f;
        viewer.maxZoom = 40f;
        viewer.wheelZoom = 0.85f;
        viewer.playLabel = "\u25b6";
        viewer.pauseLabel = "II";
        viewer.followLabel = "FOLLOW CAM";
        viewer.freeLabel = "FREE CAM";
        viewer.preparingText = ReplayLook.Preparing;
        viewer.failedText = ReplayLook.Failed;
        viewer.divergedText = ReplayLook.Diverged;
        viewer.topHeight = TopHeight;
        viewer.controlsHeight = ControlsHeight;
        viewer.detailsHeight = DetailsHeight;
        viewer.bodyBand = ReplayLook.BodyBand;

        close.AddClick(viewer.Close);
        play.AddClick(viewer.TogglePlay);
        back.AddClick(() => viewer.StepFrame(-1));
        next.AddClick(() => viewer.StepFrame(1));
        for (var i = 0; i < speeds.Length; i++)
        {
            // A copy for each pass: a for loop has one i shared by all its lambdas, so without the
            // copy every button would ask for index 3, past the last speed.
            var index = i;
            speeds[i].AddClick(() => viewer.SetSpeed(index));
        }
        camera.AddClick(viewer.ToggleCamera);
        detailsButton.AddClick(viewer.ToggleDetails);
        return viewer;
    }

    /// <summary>A column to the left of the result box (its right holds SHARE), inside its dimming, so it comes and goes with the panel.</summary>
    private static void BuildResultButtons(Transform resultGroup, RecordMananger recorder, ReplayViewer viewer)
    {
        // The group is 1068 wide and the box in its middle 620, which leaves 224 at each side:
        // this column of 200 and a gap of 24.
        var column = UiBuilder.Node(resultGroup, "replayButtons", At.TopLeft, new Vector2(0, 76), new Vector2(200, 240));
        var replay = UiBuilder.Button(column.Transform, "btnReplay", "REPLAY", At.Top, Vector2.Zero, new Vector2(200, 66), ButtonStyle.Accent, fontSize: 28);
        var details = UiBuilder.Button(column.Transform, "btnDetails", "DETAILS", At.Top, new Vector2(0, 84), new Vector2(200, 66), ButtonStyle.Neutral, fontSize: 28);
        // Steps of 84 with buttons 66 high leave gaps of 18, and the last one ends at 168 + 66 =
        // 234, inside the column's 240.
        var save = UiBuilder.Button(column.Transform, "btnSaveReplay", "SAVE", At.Top, new Vector2(0, 168), new Vector2(200, 66), ButtonStyle.Neutral, fontSize: 28);
        // Sits on the column and not on a button, so hiding the buttons does not switch this
        // component off.
        var buttons = column.AddComponent<ReplayButtons>();
        buttons.recorder = recorder;
        buttons.viewer = viewer;
        buttons.btnReplay = replay.GameObject;
        buttons.btnDetails = details.GameObject;
        buttons.btnSave = save.GameObject;
        buttons.txtSave = save.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!;
        buttons.saveLabel = "SAVE";
        buttons.savedLabel = "SAVED";
        buttons.notSavedLabel = "NOT SAVED";
        // Asks the component for its Runtime when a save is made, not while the panel is being
        // built.
        buttons.save = r => ReplayLibrary.Save(buttons.Runtime, r);
        replay.AddClick(buttons.Replay);
        details.AddClick(buttons.Details);
        save.AddClick(buttons.Save);
        // The three start hidden while the column stays active; buttons holds their objects and so
        // can show them later.
        foreach (var b in new[] { replay, details, save }) b.GameObject.SetActive(false);
    }

    /// <summary>Under the pause box, right of the sound switches: the ghost's switch, kept in the store.</summary>
    private static void BuildGhostSwitch(Transform pauseDim, GhostRunner ghost)
    {
        // A child of the dimming, not of the pause box. The box is 440 high and centred at -50, so
        // it ends at 170; this button is 64 high and centred at 250, so it starts at 218, clear of
        // it.
        var button = UiBuilder.Button(pauseDim, "btnGhost", "GHOST: ON", At.Center, new Vector2(110, 250), new Vector2(300, 64), ButtonStyle.Neutral, fontSize: 26);
        var toggle = button.GameObject.AddComponent<GhostSwitch>();
        toggle.ghost = ghost;
        toggle.label = button.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!;
        // Same text as the button's starting caption, so the two should change together.
        toggle.onLabel = "GHOST: ON";
        toggle.offLabel = "GHOST: OFF";
        button.AddClick(toggle.Toggle);
    }
}
