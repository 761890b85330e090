using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Logging;
using Splonk.Scenes;
using Splonk.Scenes.Maps;

namespace Splonk.Replays;

/// <summary>
/// A replay file opened from the command line. Headless, it is re-simulated and its score lines go to
/// the log, so two machines can compare them; in a window, the game opens straight into its replay,
/// and closing the replay goes to the menu.
/// </summary>
public static class ReplayLaunch
{
    /// <summary>
    /// Verifies and reports: the re-simulated score lines go to the log; the exit code is 0 for a verified
    /// replay, 5 for one refused (one line on standard error says why), 2 for one this game cannot play.
    /// </summary>
    public static int Headless(Runtime runtime, AttemptRecording r, TextWriter stderr)
    {
        var verdict = ReplayVerifier.Verify(r);
        Report(runtime.Log, r, verdict);
        runtime.Shutdown();
        if (verdict.Verified) return Game.ExitOk;
        stderr.WriteLine($"splonk: --replay: {(verdict.Malformed ? "" : "refused: ")}the replay {verdict.Reason}");
        return verdict.Malformed ? Game.ExitUsage : Game.ExitRefused;
    }

    /// <summary>
    /// The play scene on the replay's map, with the replay to open as it starts: at once before the first
    /// frame, or at the end of this frame from inside one (a scene is never swapped mid-update).
    /// </summary>
    public static void Open(Runtime runtime, AttemptRecording r, bool atFrameEnd = false)
    {
        BadLogic.nameMap = IndexOf(runtime, r);
        runtime.Slots.Set(new PendingReplay(r));
        var play = runtime.Scenes.IndexOf(PlayScene.Name);
        if (atFrameEnd) runtime.Scenes.LoadScene(play);
        else runtime.Scenes.LoadNow(play);
    }

    /// <summary>The replay's map among this game's: the one with its content hash, or the player's map it carries, added for the viewing.</summary>
    private static int IndexOf(Runtime runtime, AttemptRecording r)
    {
        var maps = MapLibrary.Of(runtime);
        for (var i = 0; i < maps.All.Count; i++)
            if (maps.All[i].Hash == r.MapHash) return i;
        var (carried, index) = ReplayRun.MapOf(r);
        return maps.AddData(carried.All[index].Data, null);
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
