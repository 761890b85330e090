using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Hazards;
using Splonk.Hazards.Effects;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;
using Splonk.Testing;

/// <summary>
/// Hazards and effects at their worst: a full-charge attempt on the arrow map with all its hundred
/// arrows in the air, a meteor shower's whole pool falling on it, and every pooled effect, the wheel
/// smoke and the fireworks playing, drawn every frame into a backend that discards it. Our own
/// allocations are printed apart from what Aether allocates for the extra contacts.
/// </summary>
public static class HazardStressBenchmark
{
    private const int Frames = 60 * 4;
    private const int Runs = 5;

    public static void Run()
    {
        Measure(hazards: true, effects: true); // warm-up: the tiered JIT compiles the hot code first
        // The attempt is the same every run (one seed, one input), so frame i does the same work each time:
        // its fastest run is its cost, and what the other runs add is the machine's own noise.
        var (frameMs, ourBytes, aetherBytes) = Measure(hazards: true, effects: true);
        for (var run = 1; run < Runs; run++)
        {
            var again = Measure(hazards: true, effects: true).FrameMs;
            for (var i = 0; i < frameMs.Count; i++) frameMs[i] = Math.Min(frameMs[i], again[i]);
        }
        Stats.Print("stress_frame_ms", frameMs, "ms");
        Console.WriteLine($"stress_alloc_bytes_per_frame: {ourBytes / (double)Frames:0} B");
        Console.WriteLine($"stress_aether_alloc_bytes_per_frame: {aetherBytes / (double)Frames:0} B");
        // The pooled effects on their own: the posed scene with and without a request to every pool each frame.
        Measure(hazards: false, effects: true);
        var with = Measure(hazards: false, effects: true).OurBytes;
        var without = Measure(hazards: false, effects: false).OurBytes;
        Console.WriteLine($"stress_pooled_effects_alloc_bytes_per_frame: {Math.Max(0, with - without) / (double)Frames:0} B");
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
        var backend = new NullRenderBackend();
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

    /// <summary>Takes every shape and text a frame draws and does nothing with it.</summary>
    private sealed class NullRenderBackend : IRenderBackend
    {
        public int Width => 1280;
        public int Height => 720;
        public void FillGradient(float x, float y, float width, float height, Color top, Color bottom) { }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void FillBand(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Color color) { }
        public void Line(Vector2 a, Vector2 b, float thickness, Color color) { }
        public void Text(string text, Vector2 position, float size, Color color, bool bold) { }
        public Vector2 MeasureText(string text, float size, bool bold) => new(text.Length * size * 0.5f, size);
    }
}
