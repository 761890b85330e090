using System.Diagnostics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Hosting;
using Splonk.Replays;
using Splonk.Scenes;
using Splonk.Scenes.Maps;
using Splonk.Testing;
using Splonk.Vehicles;

namespace Splonk.Bench;

/// <summary>
/// A player's session as a script, in a fresh process so the first loads cost what they cost a player:
/// the menu, three pose attempts on the first map, a ride with an eject, its replay and timeline, back
/// to the menu and one more attempt. Every frame's work (its update and its drawing) is timed, and the
/// attempt's worst frame, the scene loads, what the session allocates and how often it collects are
/// figures of their own. Headless it draws into a backend that keeps nothing; in a window, on screen.
/// Frames are paced at 60 a second either way.
/// </summary>
public static class SessionBenchmark
{
    private const double FrameOfWorkMs = 1000.0 / 60;

    /// <summary>Each mode's session in a process of its own.</summary>
    public static void RunInFreshProcesses(bool window)
    {
        Console.Write(SelfRun.Output("session-run", "headless"));
        if (window) Console.Write(SelfRun.Output("session-run", "window"));
    }

    public static void Run(bool inWindow)
    {
        var prefix = inWindow ? "window_session" : "session";
        WindowSession? window = null;
        if (inWindow)
        {
            window = WindowSession.TryOpen(new WindowOptions { Uncapped = true, Title = "Splonk bench" }, out var reason);
            if (window is null)
            {
                Figures.Missing(prefix, reason);
                return;
            }
        }
        using var _ = window;
        using var data = new TempFolder("splonk-session-");
        var session = new Session(window, data.Prefs);
        session.Play();
        session.Report(prefix);
    }

    private enum Phase { Menu, Load, Attempt, Ride, Replay }

    private readonly record struct Frame(double Ms, Phase Phase, bool Loaded, string Scene, int Attempt, long MainBytes, long AetherBytes, int Collections, int Steps, double StepMs);

    private sealed class Session(WindowSession? window, string prefs)
    {
        // Room for the whole session, so the benchmark's own list adds nothing to what the session allocates.
        private readonly List<Frame> _frames = new(8192);
        private readonly IRenderBackend _discard = new DiscardingBackend(count: false);
        private GameDriver _d = null!;
        private Phase _phase = Phase.Menu;
        private int _attempt = -1;
        private long _bytes0;
        private int _gc0;
        private int _gen1;
        private int _gen2;
        private TimeSpan _pause0;

        public void Play()
        {
            _bytes0 = GC.GetTotalAllocatedBytes(precise: true);
            _gc0 = GC.CollectionCount(0);
            _gen1 = GC.CollectionCount(1);
            _gen2 = GC.CollectionCount(2);
            _pause0 = GC.GetTotalPauseDuration();
            // Files written as the game's own process writes them: by its writer, off the frame.
            _d = GameDriver.Start(MenuScene.Name, seed: 21, prefsPath: prefs, backgroundFiles: true, beforeLoad: r =>
            {
                GameDriver.Returning(coins: 5000)(r);
                GameDriver.EveryVehicleOwned(r);
                r.Prefs.SetInt(MapCatalog.All[0].Name + "unlocked", 1);
            });
            using var __ = _d;
            Step(120);
            OpenMap(0);
            for (var i = 0; i < 3; i++)
            {
                if (i > 0) Again();
                Attempt(Phase.Attempt, eject: false);
            }
            Again();
            Click("btnVehicle", 20);
            Click("btnSelect JEEP", 30);
            Attempt(Phase.Ride, eject: true);
            _phase = Phase.Replay;
            Click("btnReplay", 1);
            var viewer = ReplayViewer.Instance!;
            StepUntil(() => viewer.Ready, 60 * 10);
            Step(60 * 4);
            Click("btnReplayDetails", 60 * 2);
            Click("btnReplayClose", 10);
            _phase = Phase.Menu;
            Click("btnMenu", 1);
            StepUntil(() => _d.Scene.Name == MenuScene.Name, 60 * 5);
            CloseAds();
            Step(120);
            OpenMap(0);
            Attempt(Phase.Attempt, eject: false);
            Again();
            Step(60);
            _storeWrites = _d.Runtime.Prefs.Saves;
        }

        private int _storeWrites;
        private bool? _warmedUp;

        private void OpenMap(int map)
        {
            Click("btnPlay", 30);
            // Whether the menu's warm-up had flown its copy when the player chose the map: the first load's context.
            _warmedUp ??= _d.Scene.FindObjectOfType<PlayWarmUp>() is { Run.IsCompleted: true };
            _phase = Phase.Load;
            Click("map " + map, 1);
            StepUntil(() => _d.Scene.Name == PlayScene.Name, 60 * 5);
            _phase = Phase.Menu;
            Step(30);
        }

        /// <summary>Placed, charged to full, flown until the result panel is up and revealed.</summary>
        private void Attempt(Phase phase, bool eject)
        {
            _phase = phase;
            _attempt++;
            var control = PlayerControlManager.Instance!;
            // An interstitial that comes up while the button is held takes the release (closing it may
            // launch at what the bar showed): close it, and launch again if nothing flew.
            for (var tries = 0; tries < 3; tries++)
            {
                CloseAds();
                if (BadLogic.playing) break;
                _d.Press("btnPlay");
                Step();
                StepUntil(() => control.value >= 1.05f || _d.Runtime.Ads.FullScreen is not null, 600);
                _d.Release("btnPlay");
                Step(3);
            }
            if (eject)
            {
                Step(40);
                _d.Click("goBtnEject");
            }
            StepUntil(() => _d.Find("scoreEndGame") is { ActiveSelf: true }, 60 * 40);
            Step(90);
        }

        /// <summary>Play again, and the next body's placement with it: still the attempt's frames.</summary>
        private void Again()
        {
            CloseAds();
            _d.Click("btnAgain");
            Step(30);
            _phase = Phase.Menu;
        }

        /// <summary>A full-screen ad takes every click: wait until it may be closed and close it, as a player would.</summary>
        private void CloseAds()
        {
            for (var i = 0; i < 60 * 30 && _d.Runtime.Ads.FullScreen is { } ad; i++)
            {
                if (ad.CanClose && (ad.Kind != Splonk.Engine.Services.AdKind.RewardedVideo || ad.Finished)) _d.Click("btnCloseAd");
                Step();
            }
        }

        private void Click(string name, int after)
        {
            CloseAds();
            _d.Click(name);
            Step(after);
        }

        private void StepUntil(Func<bool> done, int max)
        {
            for (var i = 0; i < max && !done(); i++) Step();
            if (!done()) throw new InvalidOperationException($"session: stuck in {_phase} {_attempt} at frame {_d.Frame}; active: {string.Join(",", _d.Scene.Objects.Where(o => o.ActiveInHierarchy && o.Name.StartsWith("btn")).Select(o => o.Name))}");
        }

        private void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                var before = _d.Runtime.Scenes.Active;
                var aether0 = before!.Physics.AetherStepAllocatedBytes;
                var main0 = GC.GetAllocatedBytesForCurrentThread();
                var gc0 = GC.CollectionCount(0);
                var physics0 = before.Physics.AetherStepTicks;
                var t0 = Stopwatch.GetTimestamp();
                _d.Runtime.Frame(GameDriver.FrameTime);
                if (window is null) _d.Runtime.Render(_discard);
                else window.Frame(_d.Runtime.Render);
                var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                var main = GC.GetAllocatedBytesForCurrentThread() - main0;
                var aether = before.Physics.AetherStepAllocatedBytes - aether0;
                Pace(t0);
                var scene = _d.Runtime.Scenes.Active!;
                _frames.Add(new Frame(ms, _phase, !ReferenceEquals(before, scene), scene.Name, _attempt, main, aether, GC.CollectionCount(0) - gc0, _d.Runtime.FixedStepsLastFrame, (before.Physics.AetherStepTicks - physics0) * 1000.0 / Stopwatch.Frequency));
            }
        }

        /// <summary>
        /// Waits out the rest of the frame's 1/60 s, so what runs beside the main thread (a replay's
        /// re-simulation, file writing) has the time it has in a player's game.
        /// </summary>
        private static void Pace(long start)
        {
            var end = start + (long)(Stopwatch.Frequency * (double)GameDriver.FrameTime);
            var left = (end - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
            if (left > 1) Thread.Sleep((int)left - 1);
            while (Stopwatch.GetTimestamp() < end) Thread.SpinWait(20);
        }

        private static double PeakWorkingSetMb()
        {
            using var self = Process.GetCurrentProcess();
            return self.PeakWorkingSet64 / 1048576.0;
        }

        public void Report(string prefix)
        {
            var bytes = GC.GetTotalAllocatedBytes(precise: true) - _bytes0;
            var gcs = GC.CollectionCount(0) - _gc0;
            var pause = (GC.GetTotalPauseDuration() - _pause0).TotalMilliseconds;
            var all = _frames.Select(f => f.Ms).ToList();
            var median = Stats.Median(all);
            var minutes = _frames.Count * GameDriver.FrameTime / 60.0;
            Figures.Print($"{prefix}_frames", _frames.Count, "frames", "0");
            Stats.Print($"{prefix}_frame_ms", all, "ms");
            Figures.Print($"{prefix}_worst_frame_over_median", Stats.Max(all) / median, "", "0.0");
            Figures.Print($"{prefix}_alloc_bytes_per_frame", bytes / (double)_frames.Count, "B", "0");
            // Where the bytes come from: the main thread (Aether's steps of the played world apart), and
            // the rest (the ghost's and the replay's re-simulations, the file writer) on other threads.
            var main = _frames.Sum(f => f.MainBytes);
            Figures.Print($"{prefix}_main_thread_alloc_bytes_per_frame", main / (double)_frames.Count, "B", "0");
            Figures.Print($"{prefix}_aether_alloc_bytes_per_frame", _frames.Sum(f => f.AetherBytes) / (double)_frames.Count, "B", "0");
            Figures.Print($"{prefix}_other_threads_alloc_bytes_per_frame", (bytes - main) / (double)_frames.Count, "B", "0");
            foreach (var phase in Enum.GetValues<Phase>())
            {
                var frames = _frames.Where(f => f.Phase == phase && !f.Loaded).ToList();
                var name = $"{prefix}_{phase.ToString().ToLowerInvariant()}";
                Figures.Print($"{name}_main_thread_alloc_bytes_per_frame", frames.Sum(f => f.MainBytes) / (double)Math.Max(1, frames.Count), "B", "0");
                Figures.Print($"{name}_aether_alloc_bytes_per_frame", frames.Sum(f => f.AetherBytes) / (double)Math.Max(1, frames.Count), "B", "0");
            }
            Figures.Print($"{prefix}_loads_main_thread_alloc_bytes", _frames.Where(f => f.Loaded).Sum(f => f.MainBytes), "B", "0");
            Figures.Print($"{prefix}_store_writes", _storeWrites, "", "0");
            Figures.Print($"{prefix}_gc_per_minute", gcs / minutes, "", "0.0");
            Figures.Print($"{prefix}_gc_pause_ms", pause, "ms", "0.0");
            Figures.Print($"{prefix}_gc_pause_mean_ms", pause / Math.Max(1, gcs), "ms", "0.0");
            Figures.Print($"{prefix}_gc_gen1_collections", GC.CollectionCount(1) - _gen1, "", "0");
            Figures.Print($"{prefix}_gc_gen2_collections", GC.CollectionCount(2) - _gen2, "", "0");
            Figures.Print($"{prefix}_peak_working_set_mb", PeakWorkingSetMb(), "MB", "0");
            foreach (var phase in Enum.GetValues<Phase>())
                Figures.Print($"{prefix}_{phase.ToString().ToLowerInvariant()}_worst_frame_ms", Stats.Max(_frames.Where(f => f.Phase == phase).Select(f => f.Ms)), "ms", "0.00");

            // The attempt's frames: the press, the flight, the end with its new best and the next placement.
            var attempts = _frames.Where(f => f.Phase is Phase.Attempt or Phase.Ride).ToList();
            var attemptMedian = Stats.Median(attempts.Select(f => f.Ms));
            foreach (var group in attempts.GroupBy(f => f.Attempt))
                Figures.Print($"{prefix}_attempt_{group.Key}_worst_frame_ms", group.Max(f => f.Ms), "ms", "0.00");
            Figures.Print($"{prefix}_attempt_worst_frame_over_median", Stats.Max(attempts.Select(f => f.Ms)) / attemptMedian, "", "0.0");

            // A scene's first load in the process is cold; its later ones are warm.
            var loads = _frames.Where(f => f.Loaded).ToList();
            var firstPlay = loads.FirstOrDefault(f => f.Scene == PlayScene.Name);
            Figures.Print($"{prefix}_first_play_load_ms", firstPlay == default ? double.NaN : firstPlay.Ms, "ms", "0.0");
            Figures.Print($"{prefix}_first_play_load_frames_of_work", firstPlay == default ? double.NaN : firstPlay.Ms / FrameOfWorkMs, "frames", "0.00");
            Figures.Print($"{prefix}_warm_up_done_before_first_play", _warmedUp == true ? 1 : 0, "", "0");
            var warm = loads.Where((f, i) => loads.Take(i).Any(e => e.Scene == f.Scene)).Select(f => f.Ms).ToList();
            Figures.Print($"{prefix}_warm_load_ms", Stats.Max(warm), "ms", "0.0");
            Figures.Print($"{prefix}_scene_load_frame_over_median", Stats.Max(warm) / median, "", "0.0");
            var heavy = _frames.Count(f => f.Ms > 3 * median);
            // Where to look next: the worst frames, with what the session was doing in them.
            foreach (var (f, i) in _frames.Select((f, i) => (f, i)).Where(p => p.f.Phase is Phase.Attempt or Phase.Ride).OrderByDescending(p => p.f.Ms).Take(8))
                Console.Error.WriteLine($"{prefix}: frame {i} took {f.Ms:0.00} ms ({f.Phase}{(f.Loaded ? ", loaded" : "")}, {f.Scene}, attempt {f.Attempt}, {f.MainBytes / 1024} KB on the main thread, {f.Collections} collections, {f.Steps} physics steps, {f.StepMs:0.00} ms in Aether)");
            Figures.Print($"{prefix}_frames_over_3x_median", heavy, "frames", "0");
        }
    }
}
