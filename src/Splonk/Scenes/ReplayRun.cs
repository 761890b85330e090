using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Hosting;
using Splonk.Engine.Input;
using Splonk.Engine.Objects;
using Splonk.Replays;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;
using Splonk.Scoring;
using Splonk.Screens;
using Splonk.Vehicles;

namespace Splonk.Scenes;

/// <summary>
/// Re-simulates a recording in a fresh copy of its map: a runtime of its own, headless, with its own
/// session and an in-memory store, so a replay pays no coins, stores no best score and changes no
/// mission. The copy places what was placed (the recorder there puts the recorded world state back),
/// then runs the recorded frames with their own durations and physics steps, pressing in each frame
/// the buttons that were pressed in it.
/// </summary>
public static class ReplayRun
{
    public static ReplayResult Simulate(AttemptRecording r, IReplayObserver? observer = null, CancellationToken cancel = default)
    {
        var (maps, index) = MapOf(r);
        var previous = Runtime.CurrentOrNull;
        // The seed does not matter: the recorded random state goes back at the placing.
        var runtime = new Runtime(new RuntimeOptions { Seed = 0 });
        var playback = new ReplayPlayback(r);
        try
        {
            runtime.Slots.Set(playback);
            MapLibrary.Use(runtime, maps);
            Posing.PoseBook.Use(runtime, Posing.PoseBook.Carrying(r.CustomPose));
            var session = GameSession.Of(runtime);
            session.nameMap = index;
            session.fake = r.Fake;
            GameScenes.Register(runtime);
            var scene = runtime.Scenes.LoadNow(runtime.Scenes.IndexOf(PlayScene.Name));
            runtime.Frame(HeadlessHost.FrameTime); // the scene's first frame, before anything is placed
            var control = PlayerControlManager.Instance ?? throw new InvalidOperationException("The play scene has no launch control.");
            playback.Armed = true;
            Place(control, r);

            var gui = GUIManager.Instance!;
            observer?.Begin(runtime, scene);
            for (var i = 0; i < r.Frames.Count; i++)
            {
                cancel.ThrowIfCancellationRequested();
                foreach (var input in r.Inputs)
                    if (input.Frame == i) Press(runtime, control, gui, input.Kind);
                runtime.Frame(r.Frames[i]);
                if (i == 0 && !playback.Placed) throw new ReplayFileException("could not be placed: this game places nothing for it");
                observer?.AfterFrame(i, r.Frames[i]);
            }
            return Result(control, playback, runtime, scene);
        }
        finally
        {
            runtime.Shutdown();
            Runtime.Restore(previous);
        }
    }

    /// <summary>
    /// The maps the replay's copy of the game offers, and the index of the one it was played on: a
    /// built-in as this game has it, or the player's map the replay carries, each only when its content
    /// hash is the recorded one.
    /// </summary>
    public static (MapLibrary Maps, int Index) MapOf(AttemptRecording r)
    {
        if (r.MapFile.Length == 0)
        {
            if (r.Map < 0 || r.Map >= MapCatalog.All.Length) throw new ReplayFileException($"is on map {r.Map}, which this game does not have");
            var map = MapCatalog.All[r.Map];
            if (r.MapName != map.Name) throw new ReplayFileException($"names map {r.Map} {ReplayFile.Quoted(r.MapName)}, but map {r.Map} is {map.Name}");
            if (map.Hash != r.MapHash) throw new ReplayFileException($"was played on another version of map {r.MapName}");
            return (new MapLibrary(MapCatalog.All), r.Map);
        }
        MapData data;
        try
        {
            data = MapReader.Read(r.MapFile);
        }
        catch (MapFileException e)
        {
            throw new ReplayFileException($"carries a map that cannot be played: {ReplayFile.Quoted(e.Message, 200)}");
        }
        if (MapWriter.Hash(data) != r.MapHash) throw new ReplayFileException($"was played on another version of map {ReplayFile.Quoted(r.MapName)}");
        var maps = new MapLibrary(MapCatalog.All);
        return (maps, maps.AddData(data, null));
    }

    /// <summary>Places the recorded pose, or vehicle, on the launch spot, as the garage and the pose buttons do.</summary>
    private static void Place(PlayerControlManager control, AttemptRecording r)
    {
        if (r.OnVehicle)
        {
            if (r.Vehicle >= control.vehiclesManager.vehicles_._PlayerPref.Length) throw new ReplayFileException($"rides vehicle {r.Vehicle}, which this game does not have");
            if (RecordMananger.Instance is { } recorder && r.Vehicle < recorder.vehicleNames.Length && r.VehicleName != recorder.vehicleNames[r.Vehicle])
                throw new ReplayFileException($"names vehicle {r.Vehicle} {ReplayFile.Quoted(r.VehicleName)}, but vehicle {r.Vehicle} is {recorder.vehicleNames[r.Vehicle]}");
            control.vehiclesManager.indexVehicles = r.Vehicle;
            control.isVehicles = true;
        }
        else
        {
            // A pose of the player's is the one the copy's list holds after the game's own.
            var pose = r.CustomPose is null ? r.Pose : Poses.All.Length;
            if (pose >= control.POSE.Length) throw new ReplayFileException($"uses pose {r.Pose}, which this game does not have");
            control.isVehicles = false;
            control.currentIndexPose = pose;
        }
        control.click_Reset();
    }

    /// <summary>
    /// Gives an input the way the player gave it: through its button, in the input part of the frame. The
    /// launch button is pressed and let go in their own frames, so the copy's bar charges as the player's did.
    /// </summary>
    private static void Press(Runtime runtime, PlayerControlManager control, GUIManager gui, ReplayInputKind kind)
    {
        switch (kind)
        {
            case ReplayInputKind.Press: runtime.Queue(ScriptAction.Press, control.btnPlay.Name); break;
            case ReplayInputKind.Launch: runtime.Queue(ScriptAction.Release, control.btnPlay.Name); break;
            case ReplayInputKind.Eject: runtime.Queue(ScriptAction.Click, gui.goBtnEject.Name); break;
            case ReplayInputKind.RiderPrev: runtime.Queue(ScriptAction.Click, gui.btnPrev.Name); break;
            case ReplayInputKind.RiderNext: runtime.Queue(ScriptAction.Click, gui.btnNext.Name); break;
            default: runtime.Input.PressKey(Key.Space); break;
        }
    }

    private static ReplayResult Result(PlayerControlManager control, ReplayPlayback playback, Runtime runtime, Scene scene)
    {
        var result = new ReplayResult { WorldMatched = playback.WorldMatched, Playback = playback, BodyHash = PhysicsHash(scene) };
        var score = ScoreManager.Instance!;
        result.ScoreLines.AddRange(score.ResultLines(RecordMananger.Instance?.resultLines ?? Array.Empty<(string, int)>()));
        result.Total = score.totalScore;
        var body = control.isVehicles ? control.vehiclesMovement?.playerMovenent : control.playerMovement;
        result.Ended = !BadLogic.playing && body is { checking: false };
        return result;
    }

    /// <summary>FNV-1a over the exact bits of every moving body's place and motion, in the world's order.</summary>
    private static ulong PhysicsHash(Scene scene)
    {
        var hash = 14695981039346656037ul;
        void Mix(float value) => hash = (hash ^ BitConverter.SingleToUInt32Bits(value)) * 1099511628211ul;
        foreach (var rb in scene.Physics.MovingBodies())
        {
            var s = Engine.Physics.PhysicsWorld.StateOf(rb);
            Mix(s.X);
            Mix(s.Y);
            Mix(s.Angle);
            Mix(s.VelocityX);
            Mix(s.VelocityY);
            Mix(s.AngularVelocity);
        }
        return hash;
    }
}
