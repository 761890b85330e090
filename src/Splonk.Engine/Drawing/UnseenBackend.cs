using System.Numerics;

namespace Splonk.Engine.Drawing;

/// <summary>
/// Takes every draw and shows nothing: a frame drawn only so that its drawing code is compiled before
/// a player's frame needs it. Text is measured as half its size a character.
/// </summary>
public sealed class UnseenBackend : IRenderBackend
{
    public int Width => 1280;
    public int Height => 720;

    public void FillGradient(float x, float y, float width, float height, Color top, Color bottom) { }
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
    public void FillBand(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Color color) { }
    public void FillCircle(Vector2 center, float radius, Color color) { }
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) { }
    public void Text(string text, Vector2 position, float size, Color color, bool bold) { }
    public Vector2 MeasureText(string text, float size, bool bold) => new(text.Length * size * 0.5f, size);
}
