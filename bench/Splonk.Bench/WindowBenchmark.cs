using System.Diagnostics;
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Hosting;
using Splonk.Testing;

/// <summary>
/// Drawing in a real window, without the frame cap: the play scene during a full-charge crash against
/// a synthetic frame of 300 filled shapes and 30 texts, drawn by this process in the same window.
/// Each frame is timed from the first draw call to the buffer swap.
/// </summary>
public static class WindowBenchmark
{
    private const int Frames = 240;

    public static void Run(Multisampling multisampling)
    {
        var options = new WindowOptions { Uncapped = true, Title = "Splonk bench", Multisampling = multisampling };
        using var window = WindowSession.TryOpen(options, out var reason);
        if (window is null)
        {
            Figures.Missing("window", reason);
            return;
        }
        var synthetic = new SyntheticFrame();
        using var d = GameDriver.Start(seed: 11);
        d.Step(5);
        d.LaunchFullCharge();

        // Warm both up first, then take turns so the machine's drift falls on both alike.
        for (var i = 0; i < 60; i++)
        {
            Time(window, d.Runtime.Render);
            Time(window, synthetic.Draw);
        }
        var scene = new List<double>();
        var reference = new List<double>();
        for (var i = 0; i < Frames; i++)
        {
            d.Step();
            scene.Add(Time(window, d.Runtime.Render));
            reference.Add(Time(window, synthetic.Draw));
        }
        Figures.Print("window_multisampling", window.Multisampled ? 4 : 0, "samples", "0");
        Stats.Print("render_frame_ms", scene, "ms");
        Stats.Print("synthetic_frame_ms", reference, "ms");
        Figures.Print("render_over_synthetic", Stats.Median(scene) / Stats.Median(reference), "", "0.00");
    }

    private static double Time(WindowSession window, Action<IRenderBackend> draw)
    {
        var t0 = Stopwatch.GetTimestamp();
        window.Frame(draw);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// A sky, then 300 shapes (octagons, boxes and circles of 20 to 60 pixels, in shuffled colours)
    /// and 30 short texts: the same frame every time.
    /// </summary>
    private sealed class SyntheticFrame
    {
        private readonly (Vector2 At, float Size, int Kind, Color Colour)[] _shapes = new (Vector2, float, int, Color)[300];
        private readonly (string Text, Vector2 At)[] _texts = new (string, Vector2)[30];
        private readonly Vector2[] _points = new Vector2[8];

        public SyntheticFrame()
        {
            var random = new Random(5);
            for (var i = 0; i < _shapes.Length; i++)
                _shapes[i] = (new Vector2(random.Next(40, 1240), random.Next(40, 680)), random.Next(20, 60), i % 3,
                    new Color((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255));
            for (var i = 0; i < _texts.Length; i++)
                _texts[i] = ($"TEXT {i * 137 % 1000}", new Vector2(random.Next(20, 1100), random.Next(20, 680)));
        }

        public void Draw(IRenderBackend b)
        {
            b.FillGradient(0, 0, b.Width, b.Height, new Color(110, 170, 230, 255), new Color(200, 225, 245, 255));
            foreach (var (at, size, kind, colour) in _shapes)
            {
                if (kind == 2)
                {
                    b.FillCircle(at, size / 2, colour);
                    continue;
                }
                var corners = kind == 0 ? 8 : 4;
                for (var k = 0; k < corners; k++)
                {
                    var a = MathF.Tau * k / corners + 0.3f;
                    _points[k] = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * size / 2;
                }
                b.FillPolygon(_points.AsSpan(0, corners), colour);
            }
            foreach (var (text, at) in _texts) b.Text(text, at, 28, Color.White, bold: true);
        }
    }
}
