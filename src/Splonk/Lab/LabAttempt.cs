using System.Text;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Hosting;
using Splonk.Engine.Input;
using Splonk.Scenes;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Vehicles;
using Splonk.Scoring;
using Splonk.Vehicles;

namespace Splonk.Lab;

/// <summary>
/// One attempt of the lab, played the way a player plays it: the play scene on the map, a script
/// that chooses the pose (or opens the garage and rides the vehicle), holds the launch button for as
/// many frames as the power takes and lets go. The lab only watches; what the script does is all the
/// game sees, so the same script through --script gives the same attempt.
/// </summary>
public static class LabAttempt
{
    /// <summary>The frame the launch button goes down: the garage has opened and closed well before.</summary>
    public const int PressFrame = 60;
    /// <summary>Past this many real seconds after the release an attempt counts as never coming to rest.</summary>
    public const float MaxSeconds = 60f;
    /// <summary>Frames held past full for a full charge: the bar dwells there, so the ratio is exactly 1.</summary>
    public const int FullDwellFrames = 3;

    /// <summary>Frames the button is held for a power: the bar fills by one frame's share each frame.</summary>
    public static int HoldFrames(float power)
    {
        var full = Tuning.ChargeSeconds / HeadlessHost.FrameTime;
        return power >= 1f ? (int)MathF.Round(full) + FullDwellFrames : (int)MathF.Round(power * full);
    }

    public static int ReleaseFrame(float power) => PressFrame + HoldFrames(power);

    /// <summary>The script of the attempt, in the --script format.</summary>
    public static string Script(int map, LabRider rider, float power)
    {
        var s = new StringBuilder();
        s.Append("# lab: map ").Append(map).Append(", ").Append(rider.Name).Append(", power ").Append(power.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        if (rider.IsVehicle)
        {
            s.Append("2 click btnVehicle\n");
            s.Append("30 click btnSelect ").Append(rider.Name).Append('\n');
        }
        else
        {
            for (var i = 0; i < rider.PoseIndex; i++) s.Append(2 + 2 * i).Append(" click btnNext\n");
        }
        s.Append(PressFrame).Append(" press btnPlay\n");
        s.Append(ReleaseFrame(power)).Append(" release btnPlay\n");
        return s.ToString();
    }

    /// <summary>Every vehicle owned, so the garage offers each one to ride.</summary>
    public static void OwnEveryVehicle(Engine.Store.KeyValueStore prefs)
    {
        foreach (var v in VehicleCatalog.All) prefs.SetInt(StoredKeys.Unlocked(v.Name), 1);
    }

    public static LabResult Run(int map, LabRider rider, float power, int seed, IReadOnlyList<MapInfo>? library = null)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, Script = InputScript.Parse(Script(map, rider, power), "lab") });
        library ??= MapCatalog.All;
        try
        {
            MapLibrary.Use(runtime, new MapLibrary(library));
            GameScenes.Register(runtime);
            OwnEveryVehicle(runtime.Prefs);
            BadLogic.nameMap = map;
            GameScenes.TryResolve(runtime, PlayScene.Name, out var scene);
            runtime.Scenes.LoadNow(scene);
            return Watch(runtime, map, library[map].Price, rider, power);
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    private static LabResult Watch(Runtime runtime, int map, int price, LabRider rider, float power)
    {
        var release = ReleaseFrame(power);
        while (runtime.Time.FrameCount <= release) runtime.Frame(HeadlessHost.FrameTime);

        var control = PlayerControlManager.Instance!;
        var vehicle = rider.IsVehicle ? control.vehiclesMovement : null;
        var body = (rider.IsVehicle ? vehicle?.playerMovenent : control.playerMovement)
            ?? throw new InvalidOperationException($"lab: no body to watch for {rider.Name} on map {map}");
        // The main body of the attempt: the stickman's pelvis, or on a vehicle the vehicle's own body.
        var mover = vehicle?.rg2d ?? body.rg2d;
        var start = mover.Position;
        var last = start;
        var maxSpeed = 0f;
        var limit = release + (long)(MaxSeconds / HeadlessHost.FrameTime);
        var ended = false;
        while (runtime.Time.FrameCount <= limit)
        {
            maxSpeed = MathF.Max(maxSpeed, mover.Velocity.Length());
            last = mover.Position;
            runtime.Frame(HeadlessHost.FrameTime);
            if (!body.checking)
            {
                ended = true;
                break;
            }
        }

        var score = ScoreManager.Instance!;
        var breaks = vehicle?.wheelScripts.Count(p => p.breaked) ?? 0;
        var scored = ended && score.totalScore > 0;
        return new LabResult(
            map, price, rider.Name, rider.Price, power,
            scored ? score.totalScore : 0, scored ? score.coinEarned : 0, scored ? score.curScore : 0,
            body.timerAir, body.angleMove, body.countTimeBone, breaks,
            (runtime.Time.FrameCount - release - 1) * HeadlessHost.FrameTime,
            last.X - start.X, last.Y - start.Y, maxSpeed, ended);
    }
}
