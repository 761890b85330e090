using System.Numerics;
using Splonk.Engine.Drawing;

/// <summary>
/// Takes every shape and text a frame draws, keeps none of it, and counts what a real backend would
/// have had to do: draw calls, glyphs, and the pixels filled, in screens of 1280 × 720.
/// </summary>
public sealed class DiscardingBackend : IRenderBackend
{
    public int Width => 1280;
    public int Height => 720;
    public long Calls { get; private set; }
    public long Glyphs { get; private set; }
    public double FilledPixels { get; private set; }
    public double Screens => FilledPixels / (Width * Height);

    public void Clear() => (Calls, Glyphs, FilledPixels) = (0, 0, 0);

    public void FillGradient(float x, float y, float width, float height, Color top, Color bottom) => Add(width * height);
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Add(Area(points));
    public void FillCircle(Vector2 center, float radius, Color color) => Add(MathF.PI * radius * radius);
    public void FillBand(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Color color) => Add(Math.Max(0, Area(outer) - Area(inner)));
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) => Add(Vector2.Distance(a, b) * thickness);

    public void Text(string text, Vector2 position, float size, Color color, bool bold)
    {
        var size2 = MeasureText(text, size, bold);
        Add(size2.X * size2.Y);
        foreach (var c in text) if (!char.IsWhiteSpace(c)) Glyphs++;
    }

    public Vector2 MeasureText(string text, float size, bool bold) => new(text.Length * size * 0.5f, size);

    public void DrawPicture(Splonk.Engine.Imaging.Picture picture, float x, float y, float width, float height, Color tint) => Add(width * height);

    private void Add(double pixels)
    {
        Calls++;
        FilledPixels += pixels;
    }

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
