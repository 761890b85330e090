/*
 * Rasterises shapes into a grid of samples finer than the pixels, then averages the grid down to a
 * picture. Callers pass coordinates in pixels; Rows and Columns turn them into sample ranges, and
 * each fill passes the covered samples to Blend, which lays the colour over what is there. Order
 * therefore matters: later shapes cover earlier ones, and CutRoundedCorners has to come after the
 * drawing and before ToPicture, because it only clears samples already painted.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Imaging;

namespace Splonk.Tools.Packager;

/// <summary>
/// A drawing backend that paints into memory instead of a window, so the game's own renderer can draw
/// pictures without a display. Edges are smoothed by drawing at several samples a pixel.
/// </summary>
public sealed class PictureCanvas : IRenderBackend
{
    /// <summary>
    /// Samples along one side of a pixel, so 4 means 16 samples a pixel.
    /// </summary>
    private readonly int _samples;
    /// <summary>
    /// The grid's size in samples, not pixels: a 16-pixel canvas at 8 samples a side is 128 wide.
    /// </summary>
    private readonly int _w, _h;
    // Premultiplied, one entry per sample: blending stays exact until the picture is taken.
    private readonly Vector4[] _buffer;

    public PictureCanvas(int width, int height, int samplesPerSide = 4)
    {
        Width = width;
        Height = height;
        _samples = samplesPerSide;
        _w = width * samplesPerSide;
        _h = height * samplesPerSide;
        // Memory grows with the square of the sample count: 512 by 512 at 4 a side is 2048 by 2048
        // entries of 16 bytes, 64 MiB.
        _buffer = new Vector4[_w * _h];
    }

    public int Width { get; }
    public int Height { get; }

    public void FillGradient(float x, float y, float width, float height, Color top, Color bottom)
    {
        var (y0, y1) = Rows(y, y + height);
        var (x0, x1) = Columns(x, x + width);
        for (var row = y0; row < y1; row++)
        {
            // The colour is taken at the sample row's centre, measured from the unclipped top, so
            // a gradient that starts off the canvas keeps its slope.
            var t = height <= 0 ? 0 : ((row + 0.5f) / _samples - y) / height;
            var color = Color.Lerp(top, bottom, t);
            for (var col = x0; col < x1; col++) Blend(row, col, color);
        }
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => FillBand(points, ReadOnlySpan<Vector2>.Empty, color);

    /// <summary>Samples inside <paramref name="outer"/> and not inside <paramref name="inner"/> (even-odd, so any outline works).</summary>
    public void FillBand(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Color color)
    {
        // Fewer than three points enclose no area.
        if (outer.Length < 3) return;
        var (minY, maxY) = (float.MaxValue, float.MinValue);
        foreach (var p in outer) (minY, maxY) = (MathF.Min(minY, p.Y), MathF.Max(maxY, p.Y));
        var (y0, y1) = Rows(minY, maxY);
        var crossings = new List<float>();
        var holes = new List<float>();
        for (var row = y0; row < y1; row++)
        {
            var sy = (row + 0.5f) / _samples;
            // Both lists are reused and refilled for each row. An empty inner outline leaves holes
            // empty, so Inside is false and the whole band is filled; FillPolygon relies on that.
            Crossings(outer, sy, crossings);
            Crossings(inner, sy, holes);
            // Sorted crossings pair up as enter and leave: with 2, 5, 7 and 9 the row is filled
            // from 2 to 5 and from 7 to 9.
            for (var k = 0; k + 1 < crossings.Count; k += 2)
            {
                var (x0, x1) = Columns(crossings[k], crossings[k + 1]);
                for (var col = x0; col < x1; col++)
                    if (!Inside(holes, (col + 0.5f) / _samples)) Blend(row, col, color);
            }
        }
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        var (y0, y1) = Rows(center.Y - radius, center.Y + radius);
        for (var row = y0; row < y1; row++)
        {
            var dy = (row + 0.5f) / _samples - center.Y;
            // Half the chord at this row. The clamp keeps rounding at the very top or bottom from
            // giving a negative root, which would be NaN.
            var half = MathF.Sqrt(MathF.Max(0, radius * radius - dy * dy));
            var (x0, x1) = Columns(center.X - half, center.X + half);
            for (var col = x0; col < x1; col++) Blend(row, col, color);
        }
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var along = b - a;
        // A zero-length line has no direction, and normalising it would give NaN corners.
        if (along == Vector2.Zero) return;
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (thickness / 2);
        FillPolygon(new[] { a + side, b + side, b - side, a - side }, color);
    }

    public void Text(string text, Vector2 position, float size, Color color, bool bold)
        => throw new NotSupportedException("A picture canvas has no font: draw no text on it.");

    public Vector2 MeasureText(string text, float size, bool bold)
        => throw new NotSupportedException("A picture canvas has no font: draw no text on it.");

    /// <summary>The picture so far, each pixel the mean of its samples, in straight alpha.</summary>
    public Picture ToPicture()
    {
        var rgba = new byte[Width * Height * 4];
        var n = _samples * _samples;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < _samples; sy++)
                    for (var sx = 0; sx < _samples; sx++) sum += _buffer[(y * _samples + sy) * _w + x * _samples + sx];
                // Averaging premultiplied values keeps empty samples from darkening an edge. With
                // half the samples opaque red and half empty the mean is (0.5, 0, 0, 0.5);
                // dividing by alpha gives red 255 again, with alpha 128.
                var mean = sum / n;
                var i = (y * Width + x) * 4;
                var alpha = mean.W;
                rgba[i] = Byte(alpha > 0 ? mean.X / alpha : 0);
                rgba[i + 1] = Byte(alpha > 0 ? mean.Y / alpha : 0);
                rgba[i + 2] = Byte(alpha > 0 ? mean.Z / alpha : 0);
                rgba[i + 3] = Byte(alpha);
            }
        return new Picture(Width, Height, rgba);
    }

    /// <summary>Keeps only what lies inside a rounded square of the whole canvas, as icons are cut.</summary>
    public void CutRoundedCorners(float radius)
    {
        var r = radius * _samples;
        for (var row = 0; row < _h; row++)
            for (var col = 0; col < _w; col++)
            {
                // Distance past the corner circle's centre, zero along the straight sides. For 16
                // pixels, 8 samples and a radius of 3.2, r is 25.6; the first sample has dx and dy
                // of 25.1, and 1260 exceeds 655, so it is cleared.
                var dx = MathF.Max(0, MathF.Max(r - (col + 0.5f), col + 0.5f - (_w - r)));
                var dy = MathF.Max(0, MathF.Max(r - (row + 0.5f), row + 0.5f - (_h - r)));
                if (dx * dx + dy * dy > r * r) _buffer[row * _w + col] = Vector4.Zero;
            }
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    private void Blend(int row, int col, Color color)
    {
        var a = color.A / 255f;
        var src = new Vector4(color.R / 255f * a, color.G / 255f * a, color.B / 255f * a, a);
        ref var dst = ref _buffer[row * _w + col];
        // Source over destination. The source is already multiplied by its alpha, so only the
        // destination is scaled; an opaque colour replaces it entirely.
        dst = src + dst * (1 - a);
    }

    /// <summary>
    /// The rows whose centres lie from top up to but not including bottom, clipped to the canvas.
    /// At 4 samples, 1.0 to 2.0 gives 4 to 8, meaning rows 4 to 7. Shapes that share an edge thus
    /// never both paint a sample there, which would show as a seam in translucent colours.
    /// </summary>
    private (int From, int To) Rows(float top, float bottom) =>
        (Math.Clamp((int)MathF.Ceiling(top * _samples - 0.5f), 0, _h), Math.Clamp((int)MathF.Ceiling(bottom * _samples - 0.5f), 0, _h));

    private (int From, int To) Columns(float left, float right) =>
        (Math.Clamp((int)MathF.Ceiling(left * _samples - 0.5f), 0, _w), Math.Clamp((int)MathF.Ceiling(right * _samples - 0.5f), 0, _w));

    /// <summary>Where the outline crosses the row at <paramref name="y"/>, left to right.</summary>
    private static void Crossings(ReadOnlySpan<Vector2> outline, float y, List<float> xs)
    {
        xs.Clear();
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            // An edge counts only if its ends lie on different sides of the row, with a point on
            // the row counted as above. A vertex shared by two edges is then not counted twice by
            // a line passing through, and horizontal edges drop out before the division by their
            // zero height.
            if ((a.Y <= y) == (b.Y <= y)) continue;
            xs.Add(a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X));
        }
        xs.Sort();
    }

    /// <summary>
    /// Needs the crossings sorted, since it stops at the first one past x; an odd number passed
    /// means inside.
    /// </summary>
    private static bool Inside(List<float> crossings, float x)
    {
        var inside = false;
        foreach (var c in crossings)
        {
            if (c > x) break;
            inside = !inside;
        }
        return inside;
    }
}
