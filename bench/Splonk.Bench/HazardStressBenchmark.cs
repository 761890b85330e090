using System.Numerics;
using Splonk.Hazards;
using Splonk.Hazards.Effects;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;
using Splonk.Testing;
using Splonk.Vehicles;

namespace Splonk.Bench;

/// <summary>
/// Hazards and effects at their worst: a full-charge attempt on the arrow map with all its hundred
/// arrows in the air, a meteor shower's whole pool falling on it, and every pooled effect, the wheel
/// smoke and the fireworks playing, drawn every frame into a backend that discards it. Our own
/// allocations are printed apart from what Aether allocates for the extra contacts. Each frame's
/// fastest of five runs stands beside the five pooled and the first run in the process.
/// </summary>
public static class HazardStressBenchmark
{
    private const int Frames = 60 * 4;
    private const int Runs = 5;

    public static void Run()
    {
        // The first run pays for first use (code still being compiled, pools and caches filling): apart.
        var first = Measure(hazards: true, effects: true);
        Stats.Print("stress_first_run_frame_ms", first.FrameMs, "ms");
        // The attempt is the same every run (one seed, one input), so frame i does the same work each time:
        // its fastest run is its cost without the machine's own noise. The pooled runs keep the noise,
        // the collections and every spike a player would meet.
        var gcs = GC.CollectionCount(0);
        var (frameMs, ourBytes, aetherBytes) = Measure(hazards: true, effects: true);
        var pooled = new List<double>(frameMs);
        for (var run = 1; run < Runs; run++)
        {
            var again = Measure(hazards: true, effects: true).FrameMs;
            pooled.AddRange(again);
            for (var i = 0; i < frameMs.Count; i++) frameMs[i] = Math.Min(frameMs[i], again[i]);
        }
        gcs = GC.CollectionCount(0) - gcs;
        Stats.Print("stress_frame_ms", frameMs, "ms");
        Stats.Print("stress_pooled_frame_ms", pooled, "ms");
        var median = Stats.Median(pooled);
        Figures.Print("stress_pooled_p95_over_median", Stats.Percentile(pooled, 0.95) / median, "", "0.00");
        Figures.Print("stress_pooled_max_over_median", Stats.Max(pooled) / median, "", "0.00");
        Figures.Print("stress_gc_per_minute", gcs / (pooled.Count / 60.0 / 60.0), "", "0.0");
        Figures.Print("stress_alloc_bytes_per_frame", ourBytes / (double)Frames, "B", "0");
        Figures.Print("stress_aether_alloc_bytes_per_frame", aetherBytes / (double)Frames, "B", "0");
        // The pooled effects on their own: the posed scene with and without a request to every pool each frame.
        Measure(hazards: false, effects: true);
        var with = Measure(hazards: false, effects: true).OurBytes;
        var without = Measure(hazards: false, effects: false).OurBytes;
        Figures.Print("stress_pooled_effects_alloc_bytes_per_frame", Math.Max(0, with - without) / (double)Frames, "B", "0");
    }

    private static (List<double> FrameMs, long OurBytes, long AetherBytes) Measure(bool hazards, bool effects)
    {
        var map = GameDriver.MapIndex("THE DROP");
        using var d = GameDriver.Start(map: map, seed: 5);
        d.Step(3);
        // The hillside's meteors, moved over the cliff this attempt falls down.
        d.Scene.Instantiate(new Splonk.Engine.Objects.Template("meteors", scene =>
        {
            var m = new MapBuilder(scene, "meteors");
            MapCatalog.Named("HILLSIDE").Data.Pieces.OfType<MeteorsPiece>().Single().Moved(new Vector2(-12, 0)).Build(m);
            return m.Root;
        }), Vector3.Zero);
        var shower = MeteorScript.Instance!;
        if (hazards)
        {
            d.LaunchFullCharge();
            var launcher = ArrowManager.Instance!;
            while (launcher.count < HazardPieces.ArrowsPerAttempt) launcher.ShotArrow();
            for (var i = 0; i < shower.number; i++) shower._DropMeteo();
        }
        d.Step(2);
        var backend = new DiscardingBackend(count: false);
        var physics = d.Scene.Physics;
        var frameMs = new List<double>(Frames);
        long ours = 0, aether = 0;
        for (var f = 0; f < Frames; f++)
        {
            // Keep every pool busy: a request a frame each, dropped when the pool is full.
            var at = PlayerControlManager.Instance!.playerMovement!.rg2d.Position;
            if (effects)
            {
                DustManager.Instance!.play(at);
                DustManager.Instance.playBlood(at);
                GearEffectMan.Instance!.play(at);
                if (f == 30) Splonk.Screens.GUIManager.Instance!.fireWork!._Play();
            }
            var aether0 = physics.AetherStepAllocatedBytes;
            var frame = FrameTimer.Run(d.Runtime, backend);
            frameMs.Add(frame.Ms);
            var aetherNow = physics.AetherStepAllocatedBytes - aether0;
            aether += aetherNow;
            ours += frame.Bytes - aetherNow;
        }
        return (frameMs, ours, aether);
    }
}
