using System.Numerics;

namespace Splonk.Engine.Drawing;

/// <summary>
/// What drawing needs of a backend, in screen pixels (y down). The engine does every transform itself,
/// so a backend only fills shapes and prints text.
/// </summary>
public interface IRenderBackend
{
    int Width { get; }
    int Height { get; }
    void FillGradient(float x, float y, float width, float height, Color top, Color bottom);
    /// <summary>A convex polygon, either winding.</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);
    /// <summary>
    /// The band between two closed outlines of as many points, point i of one facing point i of the
    /// other (a shape's outline around its fill): only the border's pixels are drawn.
    /// </summary>
    void FillBand(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    void Line(Vector2 a, Vector2 b, float thickness, Color color);
    /// <summary>Text with its top-left corner at <paramref name="position"/>.</summary>
    void Text(string text, Vector2 position, float size, Color color, bool bold);
    Vector2 MeasureText(string text, float size, bool bold);

    /// <summary>A decoded picture stretched over a rectangle; a backend that cannot draw pictures skips it.</summary>
    void DrawPicture(Imaging.Picture picture, float x, float y, float width, float height, Color tint) { }
}
