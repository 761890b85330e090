using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Engine.Drawing;

/// <summary>Draws a vector sprite at a world pose through a view: the scene's renderer, and any other view of a world.</summary>
public static class SpritePainter
{
    /// <summary>
    /// Parts that are not tinted keep their own colours; with <paramref name="fadeUntinted"/> they still
    /// take the tint's alpha (a UI panel fading out takes all of its picture with it). Outlines of opaque
    /// parts are widened on screen to <paramref name="minOutlinePixels"/> where the view makes them thinner.
    /// </summary>
    public static void Paint(IRenderBackend backend, in WorldView view, Sprite sprite, Vector2 position, float rotation, Vector2 scale, Color tint, bool fadeUntinted = false, float minOutlinePixels = 0)
    {
        var (sin, cos) = MathF.SinCos(rotation * Angles.Deg2Rad);
        if (!view.MaySee(position + Turn((sprite.Bounds.Min + sprite.Bounds.Max) / 2 * scale, sin, cos), (sprite.Size * scale).Length() / 2)) return;
        var parts = sprite.Parts;
        for (var k = 0; k < parts.Count; k++) // by index: an enumerator per sprite would allocate every frame
        {
            var part = parts[k];
            var fill = part.Tinted ? part.Fill.Multiply(tint) : fadeUntinted ? part.Fill.MultiplyAlpha(tint.A / 255f) : part.Fill;
            var outline = part.Tinted ? part.Outline.Multiply(tint) : fadeUntinted ? part.Outline.MultiplyAlpha(tint.A / 255f) : part.Outline;
            var outlined = part.OutlineWidth > 0 && outline.A > 0;
            if (outlined && fill.A == 255)
            {
                FillBordered(backend, view, part, position, sin, cos, scale, outline, fill, minOutlinePixels);
                continue;
            }
            if (outlined) Fill(backend, view, part.OutlinePoints, position, sin, cos, scale, outline);
            if (fill.A > 0) Fill(backend, view, part.FillPoints, position, sin, cos, scale, fill);
        }
    }

    /// <summary>The sprite's opaque parts on screen, told to <paramref name="cover"/> (a screen <paramref name="height"/> tall).</summary>
    public static void AddCover(ScreenCover cover, int index, in WorldView view, Sprite sprite, Vector2 position, float rotation, Vector2 scale, Color tint, float height)
    {
        var (sin, cos) = MathF.SinCos(rotation * Angles.Deg2Rad);
        if (!view.MaySee(position + Turn((sprite.Bounds.Min + sprite.Bounds.Max) / 2 * scale, sin, cos), (sprite.Size * scale).Length() / 2)) return;
        var parts = sprite.Parts;
        for (var k = 0; k < parts.Count; k++)
        {
            var part = parts[k];
            if ((part.Tinted ? part.Fill.Multiply(tint) : part.Fill).A == 255) AddPartCover(cover, index, view, part, position, sin, cos, scale, height);
        }
    }

    private static void AddPartCover(ScreenCover cover, int index, in WorldView view, SpritePart part, Vector2 pos, float sin, float cos, Vector2 scale, float height)
    {
        Span<Vector2> pts = stackalloc Vector2[part.FillPoints.Length];
        ToScreen(view, part.FillPoints, pos, sin, cos, scale, pts);
        cover.Add(pts, height, index);
    }

    /// <summary>
    /// A sprite fitted into a screen rectangle, centred, keeping its proportions, every part taking the
    /// tint's alpha (a UI picture).
    /// </summary>
    public static void PaintFitted(IRenderBackend backend, Sprite sprite, float x, float y, float width, float height, Color tint)
    {
        var (min, max) = sprite.Bounds;
        var size = max - min;
        if (size.X <= 0 || size.Y <= 0) return;
        // The sprite's own space seen through a view centred on it, as many pixels a unit as make it fit.
        var half = new Vector2(width, height) / 2;
        var view = new WorldView((min + max) / 2, MathF.Min(width / size.X, height / size.Y), new Vector2(x, y) + half, half);
        Paint(backend, view, sprite, Vector2.Zero, 0, Vector2.One, tint, fadeUntinted: true);
    }

    /// <summary>Under an opaque fill only the border of the outline shows: draw just that band, then the fill.</summary>
    private static void FillBordered(IRenderBackend backend, in WorldView view, SpritePart part, Vector2 pos, float sin, float cos, Vector2 scale, Color outline, Color fill, float minOutlinePixels)
    {
        Span<Vector2> outer = stackalloc Vector2[part.OutlinePoints.Length];
        Span<Vector2> inner = stackalloc Vector2[part.FillPoints.Length];
        ToScreen(view, part.OutlinePoints, pos, sin, cos, scale, outer);
        ToScreen(view, part.FillPoints, pos, sin, cos, scale, inner);
        if (minOutlinePixels > 0 && outer.Length == inner.Length) Widen(outer, inner, minOutlinePixels);
        backend.FillBand(outer, inner, outline);
        backend.FillPolygon(inner, fill);
    }

    /// <summary>Pushes the outline out to at least <paramref name="min"/> pixels beyond the fill, along the fill's own corner normals.</summary>
    private static void Widen(Span<Vector2> outer, ReadOnlySpan<Vector2> inner, float min)
    {
        var n = inner.Length;
        var sign = SpritePart.SignedArea(inner) >= 0 ? 1f : -1f;
        for (var i = 0; i < n; i++)
        {
            var cur = inner[i];
            var n1 = SpritePart.Normal(cur - inner[(i + n - 1) % n], sign);
            var n2 = SpritePart.Normal(inner[(i + 1) % n] - cur, sign);
            var bisector = n1 + n2;
            var length = bisector.Length();
            if (length < 1e-5f) continue;
            bisector /= length;
            if (Vector2.Dot(outer[i] - cur, bisector) >= min) continue;
            // A repeated point has no edge of its own: the other edge gives the corner's angle.
            var side = n1 == Vector2.Zero ? n2 : n1;
            outer[i] = cur + bisector * (min / MathF.Max(0.35f, Vector2.Dot(bisector, side)));
        }
    }

    private static Vector2 Turn(Vector2 p, float sin, float cos) => new(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);

    private static void ToScreen(in WorldView view, Vector2[] local, Vector2 pos, float sin, float cos, Vector2 scale, Span<Vector2> screen)
    {
        for (var i = 0; i < local.Length; i++) screen[i] = view.ToScreen(Turn(local[i] * scale, sin, cos) + pos);
    }

    private static void Fill(IRenderBackend backend, in WorldView view, Vector2[] local, Vector2 pos, float sin, float cos, Vector2 scale, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[local.Length];
        ToScreen(view, local, pos, sin, cos, scale, pts);
        backend.FillPolygon(pts, color);
    }
}
