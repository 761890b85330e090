using System.Diagnostics;
using Splonk.Replays;
using Splonk.Scenes;
using Splonk.Testing;
using Splonk.Vehicles;
using Splonk.Verification;

namespace Splonk.Bench;

/// <summary>
/// Replays: the cost of re-simulating a full-charge attempt headless (the replay viewer's and the
/// ghost's wait), against the attempt's own length in real time, and the size of its replay file;
/// and a whole verification of its file (reading, every check, the re-simulation); for a pose launch
/// and for a ride with an ejection.
/// </summary>
public static class ReplayBenchmark
{
    public static void Run()
    {
        var pose = Record(vehicle: null);
        var ride = Record(vehicle: "JEEP");
        Measure("replay", pose);
        Measure("replay_vehicle", ride);
    }

    public static AttemptRecording Record(string? vehicle)
    {
        using var d = GameDriver.Start(seed: 11, beforeLoad: GameDriver.EveryVehicleOwned);
        d.Step(5);
        if (vehicle is not null)
        {
            d.ChooseInGarage(vehicle);
        }
        d.LaunchFullCharge();
        if (vehicle is not null)
        {
            d.Step(40);
            d.Click("goBtnEject");
        }
        var control = PlayerControlManager.Instance!;
        var body = control.isVehicles ? control.vehiclesMovement!.playerMovenent! : control.playerMovement!;
        d.StepUntil(() => !body.checking, 60 * 40);
        return RecordMananger.Instance!.last ?? throw new InvalidOperationException("the attempt was not recorded");
    }

    private static void Measure(string name, AttemptRecording r)
    {
        for (var i = 0; i < 3; i++) ReplayRun.Simulate(r); // past the JIT's first tiers
        var bare = new List<double>();
        var watched = new List<double>();
        var verified = new List<double>();
        var text = ReplayFile.Write(r);
        ReplayResult? result = null;
        ReplayVerdict? verdict = null;
        for (var i = 0; i < 7; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            result = ReplayRun.Simulate(r);
            bare.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            t0 = Stopwatch.GetTimestamp();
            ReplayRun.Simulate(r, new ReplayCapture(r));
            watched.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            t0 = Stopwatch.GetTimestamp();
            verdict = ReplayVerifier.Verify(text);
            verified.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // What each kind of re-simulation allocates, all of it on the thread that runs it.
        static long Bytes(Action run)
        {
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            run();
            return GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Figures.Print($"{name}_resim_alloc_bytes", Bytes(() => ReplayRun.Simulate(r)), "B", "0");
        Figures.Print($"{name}_ghost_resim_alloc_bytes", Bytes(() => ReplayRun.Simulate(r, new ReplayCapture(r, bodyOnly: true))), "B", "0");
        Figures.Print($"{name}_viewer_resim_alloc_bytes", Bytes(() => ReplayRun.Simulate(r, new ReplayCapture(r))), "B", "0");
        Figures.Print($"{name}_verify_alloc_bytes", Bytes(() => ReplayVerifier.Verify(text)), "B", "0");
        var realMs = r.Frames.Sum(f => f.RealDelta) * 1000.0;
        var ms = Stats.Median(bare);
        Figures.Print($"{name}_resim_ms_per_attempt", ms, "ms", "0.0");
        Figures.Print($"{name}_resim_with_tape_ms", Stats.Median(watched), "ms", "0.0");
        Figures.Print($"{name}_attempt_real_ms", realMs, "ms", "0");
        Figures.Print($"{name}_resim_speedup", realMs / ms, "x", "0.0");
        Figures.Print($"{name}_file_bytes", ReplayFile.Write(r).Length, "B", "0");
        Figures.Print($"{name}_matches_recording", result!.Matches(r) ? 1 : 0, "", "0");
        Figures.Print($"{name}_verify_ms", Stats.Median(verified), "ms", "0.0");
        Figures.Print($"{name}_verified", verdict!.Verified ? 1 : 0, "", "0");
    }
}
