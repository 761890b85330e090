/*
 * Stands in for a real renderer by writing down calls instead of painting, so tests can ask what
 * was drawn, in what order and inside which clip. Shapes grows by one per fill or line, and a
 * shape's index there is its identity. BeginClip sets the current clip, FillPolygon ties its shape
 * to it, and EndClip clears it; ClipOf reads the tie afterwards.
 */
using System.Numerics;
using Splonk.Engine.Drawing;

namespace Splonk.Tests.Drawing;

/// <summary>A 1280 × 720 backend that keeps every shape it is asked to fill, in screen pixels, and every text it prints.</summary>
public sealed class RecordingBackend : IRenderBackend
{
    /// <summary>
    /// What Points holds depends on Kind: a polygon's corners, a band's outer edge only, a
    /// gradient's two opposite corners, a line's ends or a circle's centre.
    /// </summary>
    public readonly record struct Shape(string Kind, Vector2[] Points, Color Color);

    public List<Shape> Shapes { get; } = new();
    public List<string> Texts { get; } = new();
    /// <summary>With <see cref="CanClip"/>, every clip begun, and what was drawn inside each.</summary>
    public List<(int X, int Y, int W, int H)> Clips { get; } = new();
    public bool CanClip { get; init; }
    /// <summary>
    /// Takes an index into Shapes and returns one into Clips, or null when no clip was noted for
    /// that shape.
    /// </summary>
    public int? ClipOf(int shape) => _clipOfShape.TryGetValue(shape, out var c) ? c : null;
    private readonly Dictionary<int, int> _clipOfShape = new();
    private int? _clip;
    public int Width => 1280;
    public int Height => 720;

    public void FillGradient(float x, float y, float width, float height, Color top, Color bottom)
        => Shapes.Add(new("gradient", new[] { new Vector2(x, y), new Vector2(x + width, y + height) }, top));
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        // Must come before the Add, while Shapes.Count is still the index the new shape is about
        // to get.
        if (_clip is { } c) _clipOfShape[Shapes.Count] = c;
        // The points are copied because a span may lie on the caller's stack and cannot be kept.
        Shapes.Add(new("polygon", points.ToArray(), color));
    }
    public void FillBand(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Color color) => Shapes.Add(new("band", outer.ToArray(), color));
    public void FillCircle(Vector2 center, float radius, Color color) => Shapes.Add(new("circle", new[] { center }, color));
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) => Shapes.Add(new("line", new[] { a, b }, color));
    public void Text(string text, Vector2 position, float size, Color color, bool bold) => Texts.Add(text);
    /// <summary>
    /// A fixed rule free of fonts, half the size per character: 10 characters at size 20 measure
    /// 100 × 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size, bool bold) => new(text.Length * size / 2, size);

    public bool BeginClip(int x, int y, int width, int height)
    {
        // A refusal records nothing and leaves no clip current, so Clips stays empty for a backend
        // that cannot clip.
        if (!CanClip) return false;
        Clips.Add((x, y, width, height));
        _clip = Clips.Count - 1;
        return true;
    }

    /// <summary>
    /// Returns to no clip at all, not to an earlier one, so clips are expected one after another
    /// and not nested.
    /// </summary>
    public void EndClip() => _clip = null;

    /// <summary>The shapes of one colour, without the sky.</summary>
    public List<Shape> Of(Color color) => Shapes.Where(s => s.Color == color && s.Kind != "gradient").ToList();
}
