using System.Numerics;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Input;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Lab;
using Splonk.Scenes;
using Splonk.Scenes.Maps;
using Splonk.Vehicles;

namespace Splonk.Testing;

/// <summary>
/// Runs the real game headless, frame by frame, the way a player (or a script) would: press, hold,
/// release, watch. Shared by the tests and the benchmarks.
/// </summary>
public sealed class GameDriver : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private GameDriver(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }
    public Scene Scene => Runtime.Scenes.Active!;
    public float MaxJointGap { get; private set; }
    public long Frame => Runtime.Time.FrameCount;

    /// <summary>A fresh game, as a new process would start it, in the named scene.</summary>
    public static GameDriver Start(string scene = PlayScene.Name, int map = 0, int seed = 1, string? prefsPath = null,
        Action<Runtime>? beforeLoad = null, bool rethrow = true, InputScript? script = null, TimeProvider? wallClock = null,
        bool backgroundFiles = false, string? settingsPath = null)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            PrefsPath = prefsPath,
            SettingsPath = settingsPath,
            RethrowComponentErrors = rethrow,
            Script = script,
            WallClock = wallClock,
            BackgroundFiles = backgroundFiles,
        });
        BadLogic.nameMap = map;
        GameScenes.Register(runtime);
        beforeLoad?.Invoke(runtime);
        if (!GameScenes.TryResolve(runtime, scene, out var index)) throw new ArgumentException($"No scene '{scene}'.");
        runtime.Scenes.LoadNow(index);
        return new GameDriver(runtime);
    }

    /// <summary>A fresh game, with the game's own scenes and layers, started in one more scene built in code.</summary>
    public static GameDriver StartBuilt(Action<Scene> build)
        => Start("built", beforeLoad: r => r.Scenes.Register("built", build));

    /// <summary>
    /// Every daily slot marked claimed, so the daily window stays shut: for runs about something else.
    /// </summary>
    public static void DailyClaimed(Runtime runtime)
    {
        foreach (var (day, _) in RewardData.DailySlots) runtime.Prefs.SetInt(day, 1);
    }

    /// <summary>A player back for another visit: the first start made, every daily slot claimed, and that many coins.</summary>
    public static Action<Runtime> Returning(int coins) => runtime =>
    {
        DailyClaimed(runtime);
        runtime.Prefs.SetInt(StoredKeys.FirstTime, 1);
        runtime.Prefs.SetInt(StoredKeys.Coin, coins);
    };

    /// <summary>The catalogue index of a map, for <see cref="Start"/>.</summary>
    public static int MapIndex(string name) => Array.FindIndex(MapCatalog.All, m => m.Name == name);

    /// <summary>Every vehicle bought, so a run can ride any of them.</summary>
    public static void EveryVehicleOwned(Runtime runtime) => LabAttempt.OwnEveryVehicle(runtime.Prefs);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Frame(FrameTime);
            MeasureJoints();
        }
    }

    /// <summary>Steps until the condition holds, or fails after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Steps until the coin counter <paramref name="counter"/> shows the amount it is bound to (a payout counts
    /// up over a short real time); false when it has not got there in that time and a frame more.
    /// </summary>
    public bool StepUntilCounted(Engine.UI.UIText counter)
    {
        var view = counter.GetComponent<Screens.CoinCounter>()!;
        return StepUntil(() => view.Shown == view.Target, (int)MathF.Ceiling(Scenes.Ui.Style.CoinCountUpSeconds / FrameTime) + 1);
    }

    public void Press(string name)
    {
        WaitUntilShown(name);
        Runtime.Queue(ScriptAction.Press, name);
    }

    public void Release(string name) => Runtime.Queue(ScriptAction.Release, name);

    public void Click(string name)
    {
        WaitUntilShown(name);
        Runtime.Queue(ScriptAction.Click, name);
    }

    /// <summary>
    /// As a player waits for a button that is still popping or fading in before tapping it: a script
    /// reaches only what a pointer reaches. A button that is shown but covered is not waited for.
    /// </summary>
    private void WaitUntilShown(string name)
    {
        StepUntil(() => Find(name) is not { ActiveInHierarchy: true } go || IsShown(go), 600);
    }

    private bool IsShown(GameObject go)
        => Runtime.Ui.IsShownToPointer(Scene, go, Runtime.Ui.HeadlessScreen.X, Runtime.Ui.HeadlessScreen.Y);
    public void Key(Key key) => Runtime.Input.PressKey(key);

    /// <summary>The keyboard, as a player's hand on it: the key goes down for a frame, then up.</summary>
    public void Type(Key key)
    {
        Runtime.Input.HostKeyDown(key);
        Step();
        Runtime.Input.HostKeyUp(key);
        Step();
    }

    /// <summary>A pad attached to the game, worked by the test.</summary>
    public ScriptedGamepad Pad => (ScriptedGamepad)(Runtime.Input.Gamepad ??= new ScriptedGamepad());

    /// <summary>A pad button pressed for a frame, then let go for another.</summary>
    public void Tap(PadButton button)
    {
        Pad.Set(button, true);
        Step();
        Pad.Set(button, false);
        Step();
    }

    /// <summary>The pointer pressed at a screen point for a frame, then released there for another.</summary>
    public void Tap(Vector2 at)
    {
        Runtime.Input.PointerDown(at);
        Step();
        Runtime.Input.PointerUp(at);
        Step();
    }

    /// <summary>Moves on by that many poses with the next-pose button, a frame each.</summary>
    public void NextPose(int times)
    {
        for (var i = 0; i < times; i++)
        {
            Click("btnNext");
            Step();
        }
    }

    /// <summary>Holds the launch button until the bar dwells full, then lets go: a full-charge launch.</summary>
    public void LaunchFullCharge()
    {
        Press("btnPlay");
        Step();
        var control = PlayerControlManager.Instance;
        StepUntil(() => control!.value >= 1.05f, 600);
        Release("btnPlay");
        Step();
    }

    /// <summary>
    /// Opens the garage, chooses an item by its shown name ("JEEP", or "NONE" for the stickman on foot)
    /// and lets the garage close, as a player does.
    /// </summary>
    public void ChooseInGarage(string item)
    {
        Click("btnVehicle");
        Step(20);
        Click("btnSelect " + item);
        Step(30);
    }

    /// <summary>Presses, holds for a number of frames, releases.</summary>
    public void LaunchAfter(int holdFrames)
    {
        Press("btnPlay");
        Step(holdFrames);
        Release("btnPlay");
        Step();
    }

    public GameObject? Find(string name) => Scene.Find(name);
    public T? Find<T>() where T : class => Scene.FindObjectOfType<T>();

    // Kept: a driver stepping a benchmark must not add a list a frame to what the game allocates.
    private readonly List<HingeJoint2D> _hinges = new();

    public void MeasureJoints()
    {
        Scene.FindObjectsOfType(_hinges);
        foreach (var hinge in _hinges)
            if (hinge.AnchorGap > MaxJointGap) MaxJointGap = hinge.AnchorGap;
    }

    public void ResetJointGap() => MaxJointGap = 0;

    public void Dispose() => Runtime.Shutdown();
}
