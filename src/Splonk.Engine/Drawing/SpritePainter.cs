using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Engine.Drawing;

/// <summary>Draws a vector sprite at a world pose through a view: the scene's renderer and any other view of a world.</summary>
public static class SpritePainter
{
    public static void Paint(IRenderBackend backend, in WorldView view, Sprite sprite, Vector2 position, float rotation, Vector2 scale, Color tint)
    {
        var (sin, cos) = MathF.SinCos(rotation * Angles.Deg2Rad);
        foreach (var part in sprite.Parts)
        {
            var fill = part.Tinted ? part.Fill.Multiply(tint) : part.Fill;
            var outline = part.Tinted ? part.Outline.Multiply(tint) : part.Outline;
            if (part.OutlineWidth > 0 && outline.A > 0) Fill(backend, view, part.OutlinePoints, position, sin, cos, scale, outline);
            if (fill.A > 0) Fill(backend, view, part.FillPoints, position, sin, cos, scale, fill);
        }
    }

    private static void Fill(IRenderBackend backend, in WorldView view, Vector2[] local, Vector2 pos, float sin, float cos, Vector2 scale, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[local.Length];
        for (var i = 0; i < local.Length; i++)
        {
            var p = local[i] * scale;
            var world = new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos) + pos;
            pts[i] = view.ToScreen(world);
        }
        backend.FillPolygon(pts, color);
    }
}
