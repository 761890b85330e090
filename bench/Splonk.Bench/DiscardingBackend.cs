/*
 * Stands in for a real renderer and tallies what a frame would have cost it. Shapes and texts are
 * turned into polygons or boxes, cut to the current clip rectangle, measured by area and passed to
 * one method that adds a call and its pixels. Overlapping shapes each add their own area, so the
 * fill total includes overdraw. The tallies grow until they are cleared. With counting off the
 * geometry is skipped and the fill stays at zero, while calls, glyphs and polygon corners still
 * add up.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.UI;

namespace Splonk.Bench;

/// <summary>
/// Takes every shape and text a frame draws, keeps none of it, and counts what a real backend would
/// have had to do: draw calls, glyphs, and the pixels filled on screen (what lies off it costs no
/// fill), in screens of 1280 × 720; or, not counting, nothing at all.
/// </summary>
public sealed class DiscardingBackend(bool count = true) : IRenderBackend
{
    public int Width => 1280;
    public int Height => 720;
    public long Calls { get; private set; }
    public long Glyphs { get; private set; }
    /// <summary>Corners of the shapes asked for: a polygon's points, a band's both outlines, four for a box.</summary>
    public long Corners { get; private set; }
    public double FilledPixels { get; private set; }
    /// <summary>
    /// Filled area as a multiple of the 921,600 pixel screen: 1,843,200 filled pixels give 2.0.
    /// </summary>
    public double Screens => FilledPixels / (Width * Height);

    /// <summary>
    /// Pixels outside this rectangle count for nothing; it starts as the full screen and changes
    /// only through BeginClip and EndClip.
    /// </summary>
    private Rect _clip = new(0, 0, 1280, 720);

    /// <summary>
    /// Zeroes the tallies only; a clip in force stays in force.
    /// </summary>
    public void Clear() => (Calls, Glyphs, Corners, FilledPixels) = (0, 0, 0, 0);

    public bool BeginClip(int x, int y, int width, int height)
    {
        // Replaces the clip instead of intersecting it with the previous one, and EndClip goes
        // straight back to the full screen, so clips do not nest.
        _clip = new Rect(x, y, width, height);
        return true;
    }

    public void EndClip() => _clip = new Rect(0, 0, Width, Height);

    public void FillGradient(float x, float y, float width, float height, Color top, Color bottom) => AddBox(x, y, width, height);
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        Corners += points.Length;
        Add(OnScreen(points));
    }
    public void FillCircle(Vector2 center, float radius, Color color) => Add(OnScreen(Circle(center, radius)));
    public void FillBand(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Color color)
    {
        Corners += outer.Length + inner.Length;
        // The ring's area is the outer outline's visible part less the inner one's, which holds
        // only while the inner outline lies within the outer; the floor keeps a band from taking
        // pixels off the total.
        Add(Math.Max(0, OnScreen(outer) - OnScreen(inner)));
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (!count)
        {
            Add(0);
            return;
        }
        // Half the thickness, at right angles to the line: from (0,0) to (10,0) at thickness 2
        // this is (0,1), giving a 10 × 2 box.
        var across = Vector2.Normalize(new Vector2(a.Y - b.Y, b.X - a.X)) * (thickness / 2);
        // A line of no length normalizes to NaN, which would spoil the running total for good;
        // with zero it adds a call and no pixels.
        if (!float.IsFinite(across.X)) across = Vector2.Zero;
        Add(OnScreen(new[] { a + across, b + across, b - across, a - across }));
    }

    public void Text(string text, Vector2 position, float size, Color color, bool bold)
    {
        var box = MeasureText(text, size, bold);
        AddBox(position.X, position.Y, box.X, box.Y);
        foreach (var c in text) if (!char.IsWhiteSpace(c)) Glyphs++;
    }

    /// <summary>Counted as a window's backend draws it: one copy with the outline round it.</summary>
    public void OutlinedText(string text, Vector2 position, float size, Color color, Color outline, float offset, bool bold)
    {
        var box = MeasureText(text, size, bold);
        AddBox(position.X - offset, position.Y - offset, box.X + 2 * offset, box.Y + 2 * offset);
        foreach (var c in text) if (!char.IsWhiteSpace(c)) Glyphs++;
    }

    /// <summary>
    /// An estimate that needs no font: half the size for each character, so four characters at size
    /// 20 measure 40 × 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size, bool bold) => new(text.Length * size * 0.5f, size);

    public void DrawPicture(Splonk.Engine.Imaging.Picture picture, float x, float y, float width, float height, Color tint) => AddBox(x, y, width, height);

    private void AddBox(float x, float y, float width, float height)
        => Add(!count ? 0 : OnScreen(new[] { new Vector2(x, y), new Vector2(x + width, y), new Vector2(x + width, y + height), new Vector2(x, y + height) }));

    private Vector2[] Circle(Vector2 center, float radius)
    {
        if (!count) return Array.Empty<Vector2>();
        // A 24-sided polygon stands for the circle, and its area comes out about 1% below the true
        // one.
        var points = new Vector2[24];
        for (var i = 0; i < points.Length; i++)
        {
            var a = MathF.Tau * i / points.Length;
            points[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    private double OnScreen(ReadOnlySpan<Vector2> polygon)
    {
        if (!count) return 0;
        Span<Vector2> clipped = stackalloc Vector2[PolygonClip.Capacity(polygon.Length)];
        // The clipped polygon can have a different number of corners, so only the first n entries
        // of the buffer are valid.
        var n = PolygonClip.ToRect(polygon, _clip, clipped);
        return Area(clipped[..n]);
    }

    private void Add(double pixels)
    {
        Calls++;
        FilledPixels += pixels;
    }

    /// <summary>
    /// Shoelace formula: the cross products of neighbouring corners sum to twice the signed area,
    /// 100 for a 10 × 5 box, hence 50. Taking the absolute value makes either winding order work,
    /// and an empty polygon gives 0.
    /// </summary>
    private static double Area(ReadOnlySpan<Vector2> p)
    {
        var twice = 0.0;
        for (var i = 0; i < p.Length; i++)
        {
            var (a, b) = (p[i], p[(i + 1) % p.Length]);
            twice += a.X * b.Y - b.X * a.Y;
        }
        return Math.Abs(twice) / 2;
    }
}
