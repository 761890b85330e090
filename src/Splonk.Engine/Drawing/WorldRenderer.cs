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
    }

    private static void DrawSprite(IRenderBackend backend, ViewTransform view, SpriteRenderer sr, float alpha)
    {
        var (pos, rot, scale) = RenderPose.Of(sr.Transform, alpha);
        if (sr.FlipX) scale.X = -scale.X;
        var (sin, cos) = MathF.SinCos(rot * Angles.Deg2Rad);
        foreach (var part in sr.Sprite!.Parts)
        {
            var fill = part.Tinted ? part.Fill.Multiply(sr.Color) : part.Fill;
            var outline = part.Tinted ? part.Outline.Multiply(sr.Color) : part.Outline;
            if (part.OutlineWidth > 0 && outline.A > 0) Fill(backend, view, part.OutlinePoints, pos, sin, cos, scale, outline);
            if (fill.A > 0) Fill(backend, view, part.FillPoints, pos, sin, cos, scale, fill);
        }
    }

    private static void Fill(IRenderBackend backend, ViewTransform view, Vector2[] local, Vector2 pos, float sin, float cos, Vector2 scale, Color color)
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

    private static void DrawParticles(IRenderBackend backend, ViewTransform view, ParticleSystem ps)
    {
        foreach (ref readonly var p in ps.Particles)
        {
            var color = ps.ColorAt(p);
            if (color.A == 0) continue;
            backend.FillCircle(view.ToScreen(p.Position), MathF.Max(0.5f, ps.SizeAt(p) * view.PixelsPerUnit), color);
        }
    }
}
