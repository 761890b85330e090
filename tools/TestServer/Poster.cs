/*
 * Computes a picture pixel by pixel from nothing but its name: the ending picks the format and a
 * hash of the letters picks the sky's hue. Draw layers the scene, asking Figure whether a pixel
 * lies on the body, which in turn tests a head circle and five Segment strokes. No state is kept,
 * so a name gives the same picture each time.
 */
using Splonk.Engine.Imaging;

namespace Splonk.Tools;

/// <summary>Promotion pictures drawn in code: a sky, a hill, a sun and a stick figure mid-tumble, tinted per game.</summary>
public static class Poster
{
    public static Picture Draw(string name)
    {
        var tall = name.EndsWith("-tall", StringComparison.Ordinal);
        var (w, h) = tall ? (576, 1024) : (1024, 576);
        // A hand-made hash, as string.GetHashCode differs between runs. For "a" it is 7 * 31 + 97
        // = 314, so hue 314.
        var hue = name.Aggregate(7u, (a, c) => a * 31 + c) % 360;
        var (sr, sg, sb) = Hsv(hue, 0.55, 0.95);
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var t = (double)y / h;
                var (r, g, b) = (Mix(sr, 255, t), Mix(sg, 255, t), Mix(sb, 255, t));
                // y grows downwards, so the subtraction raises the hill: from 0.72 of the height
                // at the left edge to 0.60 near the middle.
                var hill = h * 0.72 - Math.Sin(x * 3.0 / w) * h * 0.12;
                if (y > hill) (r, g, b) = (90, 150, 70);
                var sun = Math.Pow(x - w * 0.8, 2) + Math.Pow(y - h * 0.2, 2) < Math.Pow(h * 0.09, 2);
                if (sun) (r, g, b) = (255, 220, 80);
                // Later tests overwrite earlier ones, so the figure covers the sun, and the sun
                // the hill.
                if (Figure(x, y, w * 0.4, h * 0.42, h * 0.08)) (r, g, b) = (30, 36, 51);
                var i = (y * w + x) * 4;
                rgba[i] = (byte)r;
                rgba[i + 1] = (byte)g;
                rgba[i + 2] = (byte)b;
                rgba[i + 3] = 255;
            }
        return new Picture(w, h, rgba);
    }

    /// <summary>A head and four limbs as thick segments, tilted as if flying.</summary>
    private static bool Figure(double x, double y, double cx, double cy, double s)
    {
        if (Math.Pow(x - cx, 2) + Math.Pow(y - (cy - s * 1.6), 2) < s * s * 0.36) return true;
        var hip = (cx + s * 0.6, cy + s * 0.9);
        return Segment(x, y, (cx, cy - s), hip, s * 0.22)
            || Segment(x, y, (cx + s * 0.2, cy - s * 0.5), (cx - s * 1.2, cy - s * 1.4), s * 0.16)
            || Segment(x, y, (cx + s * 0.2, cy - s * 0.5), (cx + s * 1.4, cy - s * 1.2), s * 0.16)
            || Segment(x, y, hip, (cx - s * 0.2, cy + s * 2.2), s * 0.18)
            || Segment(x, y, hip, (cx + s * 1.8, cy + s * 1.6), s * 0.18);
    }

    private static bool Segment(double x, double y, (double X, double Y) a, (double X, double Y) b, double r)
    {
        var (dx, dy) = (b.X - a.X, b.Y - a.Y);
        // Projects the point onto the line and clamps to its ends, which rounds them off. The two
        // ends must differ, or the division has a zero divisor.
        var t = Math.Clamp(((x - a.X) * dx + (y - a.Y) * dy) / (dx * dx + dy * dy), 0, 1);
        return Math.Pow(x - a.X - t * dx, 2) + Math.Pow(y - a.Y - t * dy, 2) < r * r;
    }

    /// <summary>
    /// Goes at most 70% of the way to b, so the sky keeps some tint: 100 towards 255 at t = 1 gives
    /// 208.
    /// </summary>
    private static int Mix(int a, int b, double t) => (int)(a + (b - a) * t * 0.7);

    private static (int, int, int) Hsv(double h, double s, double v)
    {
        var c = v * s;
        var x = c * (1 - Math.Abs(h / 60 % 2 - 1));
        // Each 60 degrees of hue has its own order of channels. Hue 0 with 0.55 and 0.95 gives
        // (242, 109, 109).
        var (r, g, b) = (int)(h / 60) switch { 0 => (c, x, 0.0), 1 => (x, c, 0.0), 2 => (0.0, c, x), 3 => (0.0, x, c), 4 => (x, 0.0, c), _ => (c, 0.0, x) };
        var m = v - c;
        return ((int)((r + m) * 255), (int)((g + m) * 255), (int)((b + m) * 255));
    }
}
