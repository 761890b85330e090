using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Engine.Drawing;

/// <summary>Draws a scene's sprites and particles through its main camera, in sorting order, each drawing group as shown as its <see cref="DrawGroups"/> say.</summary>
public sealed class WorldRenderer
{
    private readonly List<(int Order, int Index, Component Item)> _items = new();
    private readonly ScreenCover _cover = new();
    private Camera? _camera;
    private DrawGroups? _groups;

    public void Draw(Scene scene, IRenderBackend backend, float alpha, DrawGroups? groups = null)
    {
        Collect(scene, groups);
        DrawCollected(backend, alpha);
    }

    /// <summary>What is to be drawn, in order: once a frame, however many times it is then drawn. A hidden group is left out.</summary>
    public void Collect(Scene scene, DrawGroups? groups = null)
    {
        _camera = Camera.Main(scene);
        _groups = groups;
        _items.Clear();
        var index = 0;
        foreach (var c in scene.AllComponents)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is SpriteRenderer sr && sr.Sprite is not null && Shown(sr.Group) > 0) _items.Add((sr.SortingOrder, index++, sr));
            else if (c is ParticleSystem ps && ps.ParticleCount > 0 && Shown(ps.Group) > 0) _items.Add((ps.SortingOrder, index++, ps));
        }
        _items.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
    }

    private float Shown(int group) => _groups?[group] ?? 1f;

    /// <summary>What the last <see cref="Collect"/> found; with <paramref name="seen"/>, only what reaches into that part of the screen.</summary>
    public void DrawCollected(IRenderBackend backend, float alpha, (Vector2 Min, Vector2 Max)? seen = null)
    {
        float w = backend.Width, h = backend.Height;
        if (_camera is not { } camera)
        {
            backend.FillGradient(0, 0, w, h, Color.Black, Color.Black);
            return;
        }
        var camPos = RenderPose.Of(camera.Transform, alpha).Position + camera.DrawOffset;
        var view = WorldView.Of(camPos, camera.OrthographicSize, 0, 0, w, h, camera.DrawRoll) with { Seen = seen };
        // Under a software renderer every pixel filled costs: the sky and whatever is drawn before an
        // opaque ground that spans the screen are drawn only above it.
        var (cover, top) = FindCover(view, alpha, w, h);
        var start = 0;
        if (cover >= 0)
        {
            var (min, max) = seen ?? (Vector2.Zero, new Vector2(w, h));
            var skyBottom = MathF.Ceiling(top);
            var aboveBottom = MathF.Min(max.Y, skyBottom);
            if (aboveBottom > min.Y)
            {
                var clipped = backend.BeginClip((int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(aboveBottom - min.Y));
                backend.FillGradient(0, 0, w, skyBottom, camera.BackgroundColor, Color.Lerp(camera.BackgroundColor, camera.BackgroundColorBottom, skyBottom / h));
                DrawItems(backend, view with { Seen = (min, new Vector2(max.X, aboveBottom)) }, alpha, 0, cover);
                if (clipped && seen is null) backend.EndClip();
                else if (clipped) backend.BeginClip((int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y)); // back to the caller's clip
            }
            start = cover;
        }
        else backend.FillGradient(0, 0, w, h, camera.BackgroundColor, camera.BackgroundColorBottom);
        DrawItems(backend, view, alpha, start, _items.Count);
    }

    private void DrawItems(IRenderBackend backend, in WorldView view, float alpha, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            var item = _items[i].Item;
            if (item is SpriteRenderer sr) DrawSprite(backend, view, sr, alpha, Shown(sr.Group));
            else DrawParticles(backend, view, (ParticleSystem)item, Shown(((ParticleSystem)item).Group));
        }
    }

    /// <summary>The first item of those whose opaque fills hide the screen's bottom band, and the screen y the band starts at; -1 for none.</summary>
    private (int Index, float Top) FindCover(in WorldView view, float alpha, float w, float h)
    {
        _cover.Clear();
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Item is not SpriteRenderer sr) continue;
            var (pos, rot, scale) = RenderPose.Of(sr.Transform, alpha);
            if (sr.FlipX) scale.X = -scale.X;
            var shown = Shown(sr.Group);
            SpritePainter.AddCover(_cover, i, view, sr.Sprite!, pos, rot, scale, shown >= 1f ? sr.Color : sr.Color.MultiplyAlpha(shown), h);
        }
        return _cover.Band(w, h) is var (first, top) ? (first, top) : (-1, h);
    }

    private static void DrawSprite(IRenderBackend backend, in WorldView view, SpriteRenderer sr, float alpha, float shown)
    {
        var (pos, rot, scale) = RenderPose.Of(sr.Transform, alpha);
        if (sr.FlipX) scale.X = -scale.X;
        SpritePainter.Paint(backend, view, sr.Sprite!, pos, rot, scale, shown >= 1f ? sr.Color : sr.Color.MultiplyAlpha(shown), fadeUntinted: shown < 1f, sr.MinOutlinePixels * view.HalfSize.Y * 2 / SpriteRenderer.FloorViewHeight);
    }

    private static void DrawParticles(IRenderBackend backend, in WorldView view, ParticleSystem ps, float shown)
    {
        var sprite = ps.Sprite;
        foreach (ref readonly var p in ps.Particles)
        {
            var color = ps.ColorAt(p);
            if (shown < 1f) color = color.MultiplyAlpha(shown);
            if (color.A == 0 || !view.MaySee(p.Position, ps.SizeAt(p))) continue;
            if (sprite is null) backend.FillCircle(view.ToScreen(p.Position), MathF.Max(0.5f, ps.SizeAt(p) * view.PixelsPerUnit), color);
            else SpritePainter.Paint(backend, view, sprite, p.Position, p.Rotation, new Vector2(ps.SizeAt(p)), color);
        }
    }
}
