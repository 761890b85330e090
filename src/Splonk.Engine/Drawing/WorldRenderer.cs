using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Engine.Drawing;

/// <summary>Draws a scene's sprites and particles through its main camera, in sorting order.</summary>
public sealed class WorldRenderer
{
    private readonly List<(int Order, int Index, Component Item)> _items = new();

    public void Draw(Scene scene, IRenderBackend backend, float alpha) => Draw(scene, backend, alpha, null);

    /// <summary>The same, each group shown as much as <paramref name="groups"/> says.</summary>
    public void Draw(Scene scene, IRenderBackend backend, float alpha, DrawGroups? groups)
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
            if (c is SpriteRenderer sr && sr.Sprite is not null && Shown(groups, sr.Group)) _items.Add((sr.SortingOrder, index++, sr));
            else if (c is ParticleSystem ps && ps.ParticleCount > 0 && Shown(groups, ps.Group)) _items.Add((ps.SortingOrder, index++, ps));
        }
        _items.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));

        var view = WorldView.Of(camPos, camera.OrthographicSize, 0, 0, w, h, camera.DrawRoll);
        foreach (var (_, _, item) in _items)
        {
            if (item is SpriteRenderer sr) DrawSprite(backend, view, sr, alpha, groups?[sr.Group] ?? 1f);
            else DrawParticles(backend, view, (ParticleSystem)item, groups?[((ParticleSystem)item).Group] ?? 1f);
        }
    }

    private static bool Shown(DrawGroups? groups, int group) => groups is null || groups[group] > 0;

    private static void DrawSprite(IRenderBackend backend, in WorldView view, SpriteRenderer sr, float alpha, float shown)
    {
        var (pos, rot, scale) = RenderPose.Of(sr.Transform, alpha);
        if (sr.FlipX) scale.X = -scale.X;
        SpritePainter.Paint(backend, view, sr.Sprite!, pos, rot, scale, shown >= 1f ? sr.Color : sr.Color.MultiplyAlpha(shown), fadeUntinted: shown < 1f);
    }

    private static void DrawParticles(IRenderBackend backend, in WorldView view, ParticleSystem ps, float shown)
    {
        var sprite = ps.Sprite;
        foreach (ref readonly var p in ps.Particles)
        {
            var color = ps.ColorAt(p);
            if (shown < 1f) color = color.MultiplyAlpha(shown);
            if (color.A == 0) continue;
            if (sprite is null) backend.FillCircle(view.ToScreen(p.Position), MathF.Max(0.5f, ps.SizeAt(p) * view.PixelsPerUnit), color);
            else SpritePainter.Paint(backend, view, sprite, p.Position, p.Rotation, new Vector2(ps.SizeAt(p)), color);
        }
    }
}
