using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Logging;
using Splonk.Replays;

namespace Splonk.Verification;

/// <summary>
/// A replay file opened headless from the command line: verified, with its re-simulated score lines in
/// the log, so two machines can compare them. The program turns the verdict into the exit code.
/// </summary>
public static class HeadlessReplay
{
    public static ReplayVerdict Check(Runtime runtime, AttemptRecording r)
    {
        var verdict = ReplayVerifier.Verify(r);
        Report(runtime.Log, r, verdict);
        runtime.Shutdown();
        return verdict;
    }

    public static void Report(DebugLog log, AttemptRecording r, ReplayVerdict verdict)
    {
        var launched = r.OnVehicle ? "vehicle " + r.VehicleName : "pose " + NumberText.Int(r.Pose);
        log.Info($"replay: map {NumberText.Int(r.Map)} {r.MapName}, {launched}, {NumberText.Int(r.Frames.Count)} frames");
        foreach (var line in verdict.ScoreLines) log.Info("replay: " + line);
        log.Info("replay: TOTAL " + NumberText.Int(verdict.Total));
        if (verdict.Verified) log.Info("replay: the same attempt as recorded");
        else log.Warning($"replay: refused: the replay {verdict.Reason} (recorded TOTAL {NumberText.Int(r.Total)})");
    }
}
