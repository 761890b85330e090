using System.Numerics;
using Splonk.Engine.Audio;
using Splonk.Engine.Drawing;
using Splonk.Engine.Input;
using Splonk.Engine.Logging;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Engine.Services;
using Splonk.Engine.Store;
using Splonk.Engine.Timing;
using Splonk.Engine.UI;
using Splonk.Engine.Web;

namespace Splonk.Engine;

public sealed class RuntimeOptions
{
    /// <summary>The key-value store's file; null keeps it in memory.</summary>
    public string? PrefsPath { get; init; }
    /// <summary>The player's settings file (volumes, keys, looks), kept apart from progress; null keeps them in memory.</summary>
    public string? SettingsPath { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public TextWriter? LogWriter { get; init; }
    /// <summary>Told once, with the reason, when <see cref="LogWriter"/> fails; the log goes on in memory.</summary>
    public Action<string>? LogWriterFailed { get; init; }
    /// <summary>Logged before anything else, so the log always starts by saying which build wrote it.</summary>
    public string? FirstLogLine { get; init; }
    public InputScript? Script { get; init; }
    /// <summary>The leaderboard database; unset, it sits next to the store's file, or in memory without one.</summary>
    public string? LeaderboardsPath { get; init; }
    /// <summary>Let a component's exception escape the frame instead of logging it (tests).</summary>
    public bool RethrowComponentErrors { get; init; }
    /// <summary>What waits on the wall clock (request timeouts) reads; tests give a fake one.</summary>
    public TimeProvider? WallClock { get; init; }
    /// <summary>
    /// Files are written on a thread of their own, in order (the game's own process); off, each write
    /// happens where it is asked for (tests, tools, the lab).
    /// </summary>
    public bool BackgroundFiles { get; init; }
}

/// <summary>
/// One running game: its clock, input, store, log, random source, layers and scenes, its per-game
/// values (<see cref="Slots"/>), and the frame. Several runtimes may run in one process, each on its
/// own thread; <see cref="Current"/> is the one this thread last built or stepped.
/// </summary>
public sealed class Runtime
{
    private readonly InputScript? _script;
    private readonly WorldRenderer _worldRenderer = new();
    private double _accumulator;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = new DebugLog();
        Log.AttachWriter(options.LogWriter, options.LogWriterFailed);
        if (options.FirstLogLine is { } first) Log.Info(first);
        Prefs = options.PrefsPath is null ? new KeyValueStore() : new KeyValueStore(options.PrefsPath, Log);
        Files = new FileWriter(options.BackgroundFiles);
        Prefs.Writer = Files;
        Prefs.SaveFailed += text => Notice.Show(text, Time.RealTime);
        Prefs.SaveRecovered += Notice.Hide;
        Settings = options.SettingsPath is null ? new KeyValueStore() : new KeyValueStore(options.SettingsPath, Log);
        Settings.Writer = Files;
        Settings.SaveFailed += text => Notice.Show(text, Time.RealTime);
        Settings.SaveRecovered += Notice.Hide;
        Random = new GameRandom(options.Seed);
        EffectsRandom = new GameRandom(SeedMix.Derive(options.Seed, SeedMix.Effects));
        Ads = new AdServices(SeedMix.Derive(options.Seed, SeedMix.Ads));
        RethrowComponentErrors = options.RethrowComponentErrors;
        _script = options.Script;
        Scenes = new SceneManager(this);
        WallClock = options.WallClock ?? TimeProvider.System;
        Web = new WebClient(Completions, WallClock);
        Device.Completions = Completions;
        Social = new LocalSocialNetwork(Device, Completions);
        var boards = options.LeaderboardsPath
            ?? (options.PrefsPath is { } prefs ? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefs)) ?? ".", "leaderboards.db") : null);
        Leaderboards = new LocalLeaderboards(boards, Completions, Log);
        _onCompletionError = OnCompletionError;
        Current = this;
    }

    [ThreadStatic] private static Runtime? _current;

    /// <summary>The runtime this thread last built or stepped: what the game's static names forward to.</summary>
    public static Runtime Current
    {
        get => _current ?? throw new InvalidOperationException("No game runtime on this thread.");
        private set => _current = value;
    }

    /// <summary>The runtime this thread last built or stepped, if any.</summary>
    public static Runtime? CurrentOrNull => _current;

    /// <summary>Per-game values: registered scene managers and the game's session.</summary>
    public RuntimeSlots Slots { get; } = new();

    public Clock Time { get; } = new();
    public InputState Input { get; } = new();
    public DebugLog Log { get; }
    public KeyValueStore Prefs { get; }
    /// <summary>The player's settings, in a file of their own beside the store.</summary>
    public KeyValueStore Settings { get; }
    /// <summary>What the host's window should be: it applies a change at the next frame.</summary>
    public Hosting.DisplayOptions Display { get; } = new();
    /// <summary>The volumes every audio source plays at.</summary>
    public AudioMixer Mixer { get; } = new();
    /// <summary>How the world's drawing groups are shown (hidden, faded): looks only, never the game.</summary>
    public DrawGroups Looks { get; } = new();
    /// <summary>Every draw that changes the game (missions, hazards, offers).</summary>
    public GameRandom Random { get; }
    /// <summary>Draws that only change looks (particles), kept apart so effects never shift the game's draws.</summary>
    public GameRandom EffectsRandom { get; }
    public DeviceServices Device { get; } = new();
    /// <summary>The ad networks; their delays draw from a generator of their own.</summary>
    public AdServices Ads { get; }
    public LayerTable Layers { get; } = new();
    public CollisionMatrix Collisions { get; } = new();
    public SceneManager Scenes { get; }
    public UiSystem Ui { get; } = new();
    /// <summary>The sound device; silent until a host opens a real one.</summary>
    public IAudioBackend Audio { get; set; } = new NullAudioBackend();
    /// <summary>Results from other threads and services, handed to the game at one point of the frame.</summary>
    public Completions Completions { get; } = new();

    /// <summary>The one queue every file the game writes in play goes through.</summary>
    public FileWriter Files { get; }
    public WebClient Web { get; }
    /// <summary>The wall clock for whatever waits in real time outside the frame: request timeouts.</summary>
    public TimeProvider WallClock { get; }
    /// <summary>The local social network and leaderboard service (they work offline).</summary>
    public LocalSocialNetwork Social { get; }
    public LocalLeaderboards Leaderboards { get; }
    /// <summary>A message drawn over every scene: a save that failed.</summary>
    public ScreenNotice Notice { get; } = new();
    public bool RethrowComponentErrors { get; set; }

    /// <summary>Cap on physics steps in one frame, so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>How far between the last two physics states this frame is drawn (0..1).</summary>
    public float InterpolationAlpha { get; private set; } = 1f;

    /// <summary>Scaled seconds held towards the next physics step: with the frames' times, what decides their steps.</summary>
    public double StepAccumulator => _accumulator;

    internal void ClearHeldStep() => _accumulator = 0;

    /// <summary>Physics steps run in the last frame.</summary>
    public int FixedStepsLastFrame { get; private set; }

    /// <summary>The screen size of the host's window; the reference size without one.</summary>
    public (int Width, int Height) ScreenSize { get; set; } = (1280, 720);

    /// <summary>What the last frame took of time, kept for a recorder to copy.</summary>
    public FrameTiming LastFrame { get; } = new();

    /// <summary>
    /// One frame of <paramref name="realDelta"/> real seconds: input, then completions (web answers and
    /// service callbacks finished since the last frame), then the fixed steps, updates, delayed steps,
    /// late updates, end-of-frame waits and a scene load if one was asked for.
    /// </summary>
    public void Frame(float realDelta) => RunFrame(realDelta, null);

    /// <summary>
    /// One frame that repeats a recorded one: its real and scaled durations and exactly its physics
    /// steps, whatever this runtime's own time scale and step accumulator would have made of it.
    /// </summary>
    public void Frame(FrameTiming recorded) => RunFrame(recorded.RealDelta, recorded);

    /// <summary>Gives this thread back the runtime it had (or none) after building and stepping another one.</summary>
    public static void Restore(Runtime? previous) => _current = previous;

    private void RunFrame(float realDelta, FrameTiming? recorded)
    {
        Current = this;
        var scene = Scenes.Active ?? throw new InvalidOperationException("No scene is loaded.");
        if (recorded is null) Time.BeginFrame(realDelta);
        else Time.BeginFrame(recorded.RealDelta, recorded.ScaledDelta);
        LastFrame.RealDelta = Time.UnscaledDeltaTime;
        LastFrame.ScaledDelta = Time.DeltaTime;
        LastFrame.Steps.Clear();
        ApplyScriptKeys();
        Input.BeginFrame();
        // A full-screen ad takes all input: the keys too, not only the pointer its overlay catches.
        if (Ads.FullScreen is not null || Input.TextEntry) Input.SwallowKeys();
        Ui.ProcessPointer(scene, Input, ScreenSize.Width, ScreenSize.Height);
        Ui.ProcessFocus(scene, Input, ScreenSize.Width, ScreenSize.Height);
        ApplyScriptButtons(scene);
        Completions.Run(_onCompletionError);
        Files.RunReports();
        Ads.Tick(Time.UnscaledDeltaTime, _onCompletionError);

        scene.StartPending();
        if (recorded is null) RunFixedSteps(scene);
        else RunRecordedSteps(scene, recorded.Steps);
        scene.StartPending();
        scene.RunUpdate();
        scene.Coroutines.TickFrame();
        scene.RunLateUpdate();
        scene.Coroutines.TickEndOfFrame();
        scene.FlushDestroyed();
        Scenes.ApplyPending();
        // The one place the store reaches disk in play, once for everything the frame changed.
        Prefs.Flush();
        Settings.Flush();
        Time.EndFrame();
    }

    /// <summary>Writes the store at once rather than at the end of the frame (a result's coins before it shows).</summary>
    public void SaveNow()
    {
        Prefs.Flush();
        Settings.Flush();
    }

    private void RunFixedSteps(Scene scene)
    {
        _accumulator += Time.DeltaTime;
        var steps = 0;
        while (Time.FixedDeltaTime is var step && FixedSteps.Take(ref _accumulator, step, steps, MaxFixedStepsPerFrame))
        {
            RunStep(scene, step);
            steps++;
        }
        FixedStepsLastFrame = steps;
        var fixedStep = Time.FixedDeltaTime;
        InterpolationAlpha = fixedStep > 0 ? (float)Math.Clamp(_accumulator / fixedStep, 0, 1) : 1f;
    }

    private void RunRecordedSteps(Scene scene, List<float> steps)
    {
        foreach (var step in steps)
        {
            // Physics-step code reads the step's length from the clock, as it did when it was recorded.
            Time.FixedDeltaTime = step;
            RunStep(scene, step);
        }
        FixedStepsLastFrame = steps.Count;
        InterpolationAlpha = 1f;
    }

    private void RunStep(Scene scene, float step)
    {
        Time.InFixedStep = true;
        try
        {
            scene.RunFixedUpdate();
            scene.Physics.Step(step);
            scene.Coroutines.TickFixedStep();
        }
        finally
        {
            Time.InFixedStep = false;
        }
        LastFrame.Steps.Add(step);
        scene.FlushDestroyed();
        scene.StartPending();
    }

    private void ApplyScriptKeys()
    {
        if (_script is null) return;
        foreach (var e in _script.Due(Time.FrameCount))
        {
            if (!ApplyScriptInput(e)) _dueButtons.Add(e);
        }
    }

    /// <summary>A script's key or pad line, fed in as the devices would be; false for a button line.</summary>
    private bool ApplyScriptInput(ScriptEvent e)
    {
        switch (e.Action)
        {
            case ScriptAction.Key when InputState.TryParseKey(e.Target, out var key):
                Input.PressKey(key);
                return true;
            case ScriptAction.KeyDown or ScriptAction.KeyUp when InputState.TryParseKey(e.Target, out var held):
                Input.HoldKey(held, e.Action == ScriptAction.KeyDown);
                return true;
            case ScriptAction.Pad when InputScript.TryParsePad(e.Target, out var apply):
                apply!(Input.ScriptPad);
                return true;
            case ScriptAction.Text:
                Input.TypeText(e.Target);
                return true;
            case ScriptAction.Pointer or ScriptAction.Wheel or ScriptAction.Hold or ScriptAction.Free:
                ApplyScriptHand(e);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A script's mouse and modifier lines, fed in as the host feeds the devices.</summary>
    private void ApplyScriptHand(ScriptEvent e)
    {
        switch (e.Action)
        {
            case ScriptAction.Pointer when InputScript.TryParsePointer(e.Target, out var what, out var at):
                if (what > 0) Input.PointerDown(at);
                else if (what < 0) Input.PointerUp(at);
                else Input.MovePointer(at);
                break;
            case ScriptAction.Wheel:
                Input.TurnWheel(float.Parse(e.Target, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case ScriptAction.Hold or ScriptAction.Free when InputState.TryParseHeld(e.Target, out var held):
                Input.HoldFromScript(held, e.Action == ScriptAction.Hold);
                break;
        }
    }

    private readonly List<ScriptEvent> _dueButtons = new();

    private void ApplyScriptButtons(Scene scene)
    {
        foreach (var e in _dueButtons) Ui.Script(scene, e.Action, e.Target, Log);
        _dueButtons.Clear();
    }

    /// <summary>Draws the active scene: the world through its camera, then its canvases.</summary>
    public void Render(IRenderBackend backend)
    {
        var scene = Scenes.Active;
        if (scene is null) return;
        var covered = Ui.Layout(scene, backend.Width, backend.Height);
        if (!covered) _worldRenderer.Collect(scene, Looks);
        if (Ui.Occluder is { } panel && DrawAround(backend, panel, world: !covered))
        {
            Ui.DrawFromOccluder(backend);
        }
        else
        {
            if (!covered) _worldRenderer.DrawCollected(backend, InterpolationAlpha);
            Ui.DrawLaidOut(backend);
        }
        Notice.Draw(backend, Time.RealTime);
    }

    /// <summary>
    /// The world and the elements under a large opaque panel, drawn only in the bands of screen round
    /// it: under a software renderer every pixel filled costs, and the panel would hide them. False
    /// when the backend cannot clip.
    /// </summary>
    private bool DrawAround(IRenderBackend backend, UI.Rect panel, bool world)
    {
        int w = backend.Width, h = backend.Height;
        var (x0, y0, x1, y1) = ((int)panel.X, (int)panel.Y, (int)panel.Max.X, (int)panel.Max.Y);
        Span<(int X, int Y, int W, int H)> bands = stackalloc (int, int, int, int)[]
        {
            (0, 0, w, y0), (0, y1, w, h - y1), (0, y0, x0, y1 - y0), (x1, y0, w - x1, y1 - y0),
        };
        foreach (var (x, y, bw, bh) in bands)
        {
            if (bw <= 0 || bh <= 0) continue;
            if (!backend.BeginClip(x, y, bw, bh)) return false; // only ever the first: nothing drawn yet
            if (world) _worldRenderer.DrawCollected(backend, InterpolationAlpha, (new Vector2(x, y), new Vector2(x + bw, y + bh)));
            Ui.DrawBeforeOccluder(backend, new UI.Rect(x, y, bw, bh));
            backend.EndClip();
        }
        return true;
    }

    // Made once: a method group passed as a delegate every frame would allocate every frame.
    private readonly Action<Exception> _onCompletionError;

    private void OnCompletionError(Exception e)
    {
        Log.Error($"{e.GetType().Name} in a completion: {e.Message}\n{e.StackTrace}");
        if (RethrowComponentErrors) throw new InvalidOperationException("A completion failed.", e);
    }

    internal void ReportComponentError(Exception e, Component c)
    {
        Log.Error($"{e.GetType().Name} in {c}: {e.Message}\n{e.StackTrace}");
        if (RethrowComponentErrors) throw new ComponentException(c, e);
    }

    /// <summary>Queues a scripted button action for the next frame, as a script line would (tests, tools).</summary>
    public void Queue(ScriptAction action, string target)
    {
        var e = new ScriptEvent(Time.FrameCount, action, target, 0);
        if (!ApplyScriptInput(e)) _dueButtons.Add(e);
    }

    /// <summary>The game closes: the scene is torn down and the store written to disk.</summary>
    public void Shutdown()
    {
        // Destroy callbacks reach the runtime through Current, as in a frame (a test that awaited may
        // end on another thread); the thread gets back whatever runtime it had.
        var previous = _current;
        Current = this;
        try
        {
            if (Scenes.Active is { } scene && !scene.Unloaded) scene.Unload();
            Web.Dispose();
            Leaderboards.Dispose();
            SaveNow();
            // Nothing queued is lost at exit, and what the writes came to still reaches the log.
            Files.Dispose();
            Files.RunReports();
        }
        finally
        {
            _current = previous;
        }
    }
}

public sealed class ComponentException(Component component, Exception inner)
    : Exception($"{inner.GetType().Name} in {component}: {inner.Message}", inner);
