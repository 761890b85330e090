using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Drawing;
using Splonk.Engine.Hosting;
using Splonk.Engine.Input;
using Splonk.Engine.Objects;
using Splonk.Screens;
using Splonk.Vehicles;

namespace Splonk.Scenes;

/// <summary>
/// The first load of the play scene, and the first launch, crash and result in it, are mostly the
/// runtime compiling their code. Once a process, while the menu idles, a headless copy of the game
/// on a worker thread builds the first map, charges, launches and flies to the result, drawing a
/// frame of each into a backend that shows nothing, so the
/// player's own first load and first crash run code that is compiled already. The copy has a
/// runtime and an in-memory store of its own and is thrown away: nothing of it reaches the game.
/// </summary>
public sealed class PlayWarmUp : Component
{
    /// <summary>Scene data: the menu's frames before it starts, so the menu's own first frames are not crowded.</summary>
    public int idleFrames;
    /// <summary>Scene data: frames the copy holds the launch button, and at most flies before it stops.</summary>
    public int chargeFrames;
    public int flightFrames;

    private static int _started;
    private Task<bool>? _task;
    private int _frames;

    /// <summary>For tests and tools: the copy's run, once it has started.</summary>
    public Task<bool>? Run => _task;

    protected override void Update()
    {
        if (_task is { IsCompleted: true } done)
        {
            // Nothing of the game depends on it; a copy that fails only says the warm-up has gone stale.
            if (done.Exception?.InnerException is { } e) Debug.Warning($"warm-up: the play scene could not be built ahead: {e.Message}");
            else if (!done.Result) Debug.Warning("warm-up: the play scene's copy never reached its result");
            Enabled = false;
            return;
        }
        if (_task is not null || ++_frames < idleFrames) return;
        if (Interlocked.Exchange(ref _started, 1) == 1)
        {
            Enabled = false;
            return;
        }
        int charge = chargeFrames, flight = flightFrames;
        _task = Task.Run(() => Fly(charge, flight));
    }

    /// <summary>The copy's whole run, on the calling thread; true when it reached the result panel.</summary>
    public static bool Fly(int chargeFrames, int flightFrames)
    {
        var previous = Runtime.CurrentOrNull;
        var runtime = new Runtime(new RuntimeOptions { Seed = 0 });
        var unseen = new UnseenBackend();
        try
        {
            GameSession.Of(runtime).nameMap = 0;
            GameScenes.Register(runtime);
            runtime.Scenes.LoadNow(runtime.Scenes.IndexOf(PlayScene.Name));
            runtime.Frame(HeadlessHost.FrameTime);
            runtime.Render(unseen);
            var button = PlayerControlManager.Instance!.btnPlay.Name;
            runtime.Queue(ScriptAction.Press, button);
            for (var i = 0; i < chargeFrames; i++) runtime.Frame(HeadlessHost.FrameTime);
            runtime.Queue(ScriptAction.Release, button);
            for (var i = 0; i < flightFrames && !Shown(); i++)
            {
                runtime.Frame(HeadlessHost.FrameTime);
                if (i % DrawnEvery == 0) runtime.Render(unseen);
            }
            var shown = Shown();
            for (var i = 0; i < ResultFrames; i++)
            {
                runtime.Frame(HeadlessHost.FrameTime);
                if (i % DrawnEvery == 0) runtime.Render(unseen);
            }
            return shown;
        }
        finally
        {
            runtime.Shutdown();
            Runtime.Restore(previous);
        }
    }

    /// <summary>Flight frames drawn: enough to meet the crash's effects, few enough to stay cheap.</summary>
    private const int DrawnEvery = 10;
    /// <summary>The result panel's reveal, its coins counting up.</summary>
    private const int ResultFrames = 90;

    private static bool Shown() => GUIManager.Instance is { } gui && gui.scoreEndGame.GameObject.ActiveSelf;
}
