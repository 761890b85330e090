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

    /// <summary>
    /// Text over an outline: four copies in the outline's colour on the corners of a square reach as
    /// far sideways as eight round a circle would, for half the glyphs. A backend may draw all five at once.
    /// </summary>
    void OutlinedText(string text, Vector2 position, float size, Color color, Color outline, float offset, bool bold)
    {
        Text(text, new Vector2(position.X - offset, position.Y - offset), size, outline, bold);
        Text(text, new Vector2(position.X + offset, position.Y - offset), size, outline, bold);
        Text(text, new Vector2(position.X - offset, position.Y + offset), size, outline, bold);
        Text(text, new Vector2(position.X + offset, position.Y + offset), size, outline, bold);
        Text(text, position, size, color, bold);
    }

    /// <summary>
    /// A sprite fitted into a rectangle (a UI picture). A backend may keep it as an image while it is
    /// asked for at the same size and tint, and draw only that.
    /// </summary>
    void FitSprite(Sprite sprite, float x, float y, float width, float height, Color tint)
        => SpritePainter.PaintFitted(this, sprite, x, y, width, height, tint);

    /// <summary>
    /// Keeps what follows inside a rectangle until <see cref="EndClip"/>. A backend that cannot answers
    /// false, and the caller then draws without it.
    /// </summary>
    bool BeginClip(int x, int y, int width, int height) => false;

    void EndClip() { }

    /// <summary>A decoded picture stretched over a rectangle; a backend that cannot draw pictures skips it.</summary>
    void DrawPicture(Imaging.Picture picture, float x, float y, float width, float height, Color tint) { }
}
