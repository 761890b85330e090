using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;
using Splonk.Replays;
using Splonk.Scenes;
using Splonk.Testing;
using Splonk.Vehicles;

namespace Splonk.Tests.Replays;

/// <summary>What a test needs to hold played attempts against their replays: every step hashed, every impact kept.</summary>
public sealed class ReplayKit : IDisposable
{
    /// <summary>An attempt as played: its recording, its step hashes and its impacts by recorded frame.</summary>
    public sealed record Run(AttemptRecording Recording, List<List<ulong>> Steps, List<(int Frame, string Limb, float Force)> Impacts);

    private readonly StepHasher _hasher;

    /// <summary>A fresh game on a map with every vehicle bought, hashing from its very first step.</summary>
    public ReplayKit(int map = 0, string? prefsPath = null, int seed = 1)
    {
        D = GameDriver.Start(map: map, seed: seed, prefsPath: prefsPath, beforeLoad: GameDriver.EveryVehicleOwned);
        _hasher = D.Scene.CreateObject("hasher").AddComponent<StepHasher>();
    }

    public GameDriver D { get; }

    public static PlayerMovement Body()
    {
        var control = PlayerControlManager.Instance!;
        return control.isVehicles ? control.vehiclesMovement!.playerMovenent! : control.playerMovement!;
    }

    /// <summary>Launches from the current placing after holding the button, runs <paramref name="inFlight"/>, and plays to the result.</summary>
    public Run Attempt(int hold, Action<GameDriver>? inFlight = null)
    {
        var recorder = RecordMananger.Instance!;
        long launchFrame = -1;
        var impacts = new List<(long Frame, string Limb, float Force)>();
        void OnLaunch()
        {
            launchFrame = D.Frame;
            foreach (var limb in Body().collisionControl) limb.Impacted += (c, r) => impacts.Add((D.Frame, c.Name, r.Force));
        }
        recorder.Launched += OnLaunch;
        D.Press("btnPlay");
        D.Step(hold);
        D.Release("btnPlay");
        D.Step();
        inFlight?.Invoke(D);
        var body = Body();
        var ended = D.StepUntil(() => !body.checking, 60 * 40);
        recorder.Launched -= OnLaunch;
        if (!ended) throw new InvalidOperationException("the attempt does not end");
        var r = recorder.last ?? throw new InvalidOperationException("the attempt was not recorded");
        // The launch lines the played frames up with the recorded ones.
        var first = launchFrame - r.LaunchFrame;
        var steps = Enumerable.Range(0, r.Frames.Count).Select(i => _hasher.ByFrame.GetValueOrDefault(first + i) ?? new List<ulong>()).ToList();
        return new Run(r, steps, impacts.Select(i => ((int)(i.Frame - first), i.Limb, i.Force)).ToList());
    }

    /// <summary>Re-simulates a recording the same way the viewer does, hashing its steps and keeping its impacts.</summary>
    public static (ReplayResult Result, Run Run) Replay(AttemptRecording r)
    {
        var watch = new Watch(r.LaunchFrame);
        var result = ReplayRun.Simulate(r, watch);
        return (result, new Run(r, watch.Steps, watch.Impacts));
    }

    public void Dispose() => D.Dispose();

    private sealed class Watch(int launch) : IReplayObserver
    {
        private StepHasher _hasher = null!;
        private Runtime _runtime = null!;
        private int _frame;
        public List<List<ulong>> Steps { get; } = new();
        public List<(int Frame, string Limb, float Force)> Impacts { get; } = new();

        public void Begin(Runtime runtime, Scene scene)
        {
            _runtime = runtime;
            _hasher = scene.CreateObject("hasher").AddComponent<StepHasher>();
            if (launch == 0) Listen();
        }

        public void AfterFrame(int frame, FrameTiming timing)
        {
            Steps.Add(_hasher.ByFrame.GetValueOrDefault(_runtime.Time.FrameCount - 1) ?? new List<ulong>());
            _frame = frame + 1;
            if (frame == launch - 1) Listen();
        }

        private void Listen()
        {
            foreach (var limb in Body().collisionControl) limb.Impacted += (c, r) => Impacts.Add((_frame, c.Name, r.Force));
        }
    }
}
