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
    /// <summary>Re-simulates and reports; the exit code (2 when this game cannot play the replay).</summary>
    public static int Headless(Runtime runtime, AttemptRecording r, TextWriter stderr)
    {
        try
        {
            var result = ReplayRun.Simulate(r);
            Report(runtime.Log, r, result);
            runtime.Shutdown();
            return 0;
        }
        catch (ReplayFileException e)
        {
            stderr.WriteLine($"splonk: --replay: the replay {e.Message}");
            return 2;
        }
    }

    /// <summary>The play scene on the replay's map, with the replay to open as it starts.</summary>
    public static void Open(Runtime runtime, AttemptRecording r)
    {
        BadLogic.nameMap = IndexOf(runtime, r);
        runtime.Slots.Set(new PendingReplay(r));
        runtime.Scenes.LoadNow(runtime.Scenes.IndexOf(PlayScene.Name));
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

    public static void Report(DebugLog log, AttemptRecording r, ReplayResult result)
    {
        var launched = r.OnVehicle ? "vehicle " + r.VehicleName : "pose " + NumberText.Int(r.Pose);
        log.Info($"replay: map {NumberText.Int(r.Map)} {r.MapName}, {launched}, {NumberText.Int(r.Frames.Count)} frames");
        foreach (var line in result.ScoreLines) log.Info("replay: " + line);
        log.Info("replay: TOTAL " + NumberText.Int(result.Total));
        if (result.Matches(r)) log.Info("replay: the same attempt as recorded");
        else log.Warning($"replay: not the attempt as recorded (recorded TOTAL {NumberText.Int(r.Total)})");
    }
}
