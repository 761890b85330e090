using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Engine.Drawing;

/// <summary>Draws a scene's sprites and particles through its main camera, in sorting order.</summary>
public sealed class WorldRenderer
{
    private readonly List<(int Order, int Index, Component Item)> _items = new();

    public void Draw(Scene scene, IRenderBackend backend, float alpha)
    {
        var camera = Camera.Main(scene);
        float w = backend.Width, h = backend.Height;
        if (camera is null)
        {
            backend.FillGradient(0, 0, w, h, Color.Black, Color.Black);
            return;
        }
        backend.FillGradient(0, 0, w, h, camera.BackgroundColor, camera.BackgroundColorBottom);
        var camPos = RenderPose.Of(camera.Transform, alpha).Position + camera.DrawOffset;

        _items.Clear();
        var index = 0;
        foreach (var c in scene.AllComponents)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is SpriteRenderer sr && sr.Sprite is not null) _items.Add((sr.SortingOrder, index++, sr));
            else if (c is ParticleSystem ps && ps.ParticleCount > 0) _items.Add((ps.SortingOrder, index++, ps));
        }
        _items.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));

        var ppu = h / (2f * camera.OrthographicSize);
        var (rollSin, rollCos) = MathF.SinCos(-camera.DrawRoll * Angles.Deg2Rad);
        var view = new ViewTransform(camPos, ppu, w, h, rollSin, rollCos);
        foreach (var (_, _, item) in _items)
        {
            if (item is SpriteRenderer sr) DrawSprite(backend, view, sr, alpha);
            else DrawParticles(backend, view, (ParticleSystem)item);
        }
    }

    private readonly record struct ViewTransform(Vector2 Camera, float PixelsPerUnit, float Width, float Height, float RollSin, float RollCos)
    {
        public Vector2 ToScreen(Vector2 world)
        {
            var r = world - Camera;
            var d = new Vector2(r.X * RollCos - r.Y * RollSin, r.X * RollSin + r.Y * RollCos) * PixelsPerUnit;
            return new Vector2(Width / 2 + d.X, Height / 2 - d.Y);
        }

        /// <summary>False when a circle of this world radius lies wholly off the screen: nothing of it is drawn.</summary>
        public bool MaySee(Vector2 center, float radius)
        {
            var d = (center - Camera) * PixelsPerUnit;
            var r = radius * PixelsPerUnit;
            return MathF.Abs(d.X) - r <= Width / 2 && MathF.Abs(d.Y) - r <= Height / 2;
        }
    }

    private static void DrawSprite(IRenderBackend backend, ViewTransform view, SpriteRenderer sr, float alpha)
    {
        var sprite = sr.Sprite!;
        var (pos, rot, scale) = RenderPose.Of(sr.Transform, alpha);
        if (sr.FlipX) scale.X = -scale.X;
        var (sin, cos) = MathF.SinCos(rot * Angles.Deg2Rad);
        if (!view.MaySee(pos + Turn((sprite.Bounds.Min + sprite.Bounds.Max) / 2 * scale, sin, cos), (sprite.Size * scale).Length() / 2)) return;
        foreach (var part in sprite.Parts)
        {
            var fill = part.Tinted ? part.Fill.Multiply(sr.Color) : part.Fill;
            var outline = part.Tinted ? part.Outline.Multiply(sr.Color) : part.Outline;
            var outlined = part.OutlineWidth > 0 && outline.A > 0;
            if (outlined && fill.A == 255)
            {
                FillBordered(backend, view, part, pos, sin, cos, scale, outline, fill);
                continue;
            }
            if (outlined) Fill(backend, view, part.OutlinePoints, pos, sin, cos, scale, outline);
            if (fill.A > 0) Fill(backend, view, part.FillPoints, pos, sin, cos, scale, fill);
        }
    }

    /// <summary>Under an opaque fill only the border of the outline shows: draw just that band, then the fill.</summary>
    private static void FillBordered(IRenderBackend backend, ViewTransform view, SpritePart part, Vector2 pos, float sin, float cos, Vector2 scale, Color outline, Color fill)
    {
        Span<Vector2> outer = stackalloc Vector2[part.OutlinePoints.Length];
        Span<Vector2> inner = stackalloc Vector2[part.FillPoints.Length];
        ToScreen(view, part.OutlinePoints, pos, sin, cos, scale, outer);
        ToScreen(view, part.FillPoints, pos, sin, cos, scale, inner);
        backend.FillBand(outer, inner, outline);
        backend.FillPolygon(inner, fill);
    }

    private static Vector2 Turn(Vector2 p, float sin, float cos) => new(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);

    private static void ToScreen(ViewTransform view, Vector2[] local, Vector2 pos, float sin, float cos, Vector2 scale, Span<Vector2> screen)
    {
        for (var i = 0; i < local.Length; i++) screen[i] = view.ToScreen(Turn(local[i] * scale, sin, cos) + pos);
    }

    private static void Fill(IRenderBackend backend, ViewTransform view, Vector2[] local, Vector2 pos, float sin, float cos, Vector2 scale, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[local.Length];
        ToScreen(view, local, pos, sin, cos, scale, pts);
        backend.FillPolygon(pts, color);
    }

    private static void DrawParticles(IRenderBackend backend, ViewTransform view, ParticleSystem ps)
    {
        var sprite = ps.Sprite;
        foreach (ref readonly var p in ps.Particles)
        {
            var color = ps.ColorAt(p);
            if (color.A == 0) continue;
            if (sprite is null)
            {
                backend.FillCircle(view.ToScreen(p.Position), MathF.Max(0.5f, ps.SizeAt(p) * view.PixelsPerUnit), color);
                continue;
            }
            var (sin, cos) = MathF.SinCos(p.Rotation * Angles.Deg2Rad);
            var scale = new Vector2(ps.SizeAt(p));
            var parts = sprite.Parts;
            for (var k = 0; k < parts.Count; k++) // by index: an enumerator per particle would allocate every frame
            {
                var part = parts[k];
                var fill = part.Tinted ? part.Fill.Multiply(color) : part.Fill;
                var outline = part.Tinted ? part.Outline.Multiply(color) : part.Outline;
                if (part.OutlineWidth > 0 && outline.A > 0) Fill(backend, view, part.OutlinePoints, p.Position, sin, cos, scale, outline);
                if (fill.A > 0) Fill(backend, view, part.FillPoints, p.Position, sin, cos, scale, fill);
            }
        }
    }
}
