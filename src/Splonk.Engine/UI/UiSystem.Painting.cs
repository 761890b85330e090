using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;

namespace Splonk.Engine.UI;

/// <summary>Draws the laid-out elements: images as rounded, filled, outlined shapes or pictures, texts line by line.</summary>
public sealed partial class UiSystem
{
    private int _firstShown, _occluder;

    /// <summary>Below this share of the screen an opaque panel is not worth drawing round.</summary>
    private const float OccluderShare = 0.15f;

    public void Draw(Scene scene, IRenderBackend backend)
    {
        Layout(scene, backend.Width, backend.Height);
        DrawLaidOut(backend);
    }

    /// <summary>
    /// Lays the scene's elements out for a screen of that size. True when one of them then covers the
    /// whole screen opaquely: the world and every element before it would be drawn only to be hidden,
    /// so they are not drawn at all.
    /// </summary>
    public bool Layout(Scene scene, float width, float height)
    {
        Build(scene, width, height);
        (_firstShown, _occluder, Occluder) = (0, -1, null);
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            if (OpaqueInside(_nodes[i]) is not { } inside) continue;
            if (inside.X <= 0 && inside.Y <= 0 && inside.Max.X >= width && inside.Max.Y >= height)
            {
                _firstShown = i;
                return true;
            }
            if (Occluder is null && inside.Width * inside.Height >= OccluderShare * width * height) (_occluder, Occluder) = (i, inside);
        }
        return false;
    }

    /// <summary>
    /// The last large opaque element of the last <see cref="Layout"/>, cut to whole pixels inside its
    /// corners: what is drawn before it is hidden there, so it may be drawn round it only.
    /// </summary>
    public Rect? Occluder { get; private set; }

    /// <summary>The rectangle an element fills opaquely, or null when anything shows through it.</summary>
    private static Rect? OpaqueInside(in Node n)
    {
        if (n.Alpha < 1f) return null;
        if (n.Object.GetComponent<UIImage>() is not { IsActiveAndEnabled: true } img || img.Picture is not null || img.Sprite is not null) return null;
        if (n.Object.GetComponent<UIButton>() is { Held: true }) return null; // a held button is drawn shrunk
        if (img.FillAmount < 1f || img.Color.A < 255 || (img.ColorBottom?.A ?? 255) < 255) return null;
        var r = n.Rect;
        // A rounded corner leaves the rectangle this far in from each side whole (its 45° point).
        var inset = MathF.Min(img.CornerRadius * n.Scale, MathF.Min(r.Width, r.Height) / 2) * (1 - MathF.Sqrt(0.5f));
        var (x0, y0) = (MathF.Ceiling(r.X + inset), MathF.Ceiling(r.Y + inset));
        var (x1, y1) = (MathF.Floor(r.Max.X - inset), MathF.Floor(r.Max.Y - inset));
        return x1 > x0 && y1 > y0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>The elements of the last <see cref="Layout"/>, from the last one covering the screen on.</summary>
    public void DrawLaidOut(IRenderBackend backend) => DrawRange(backend, _firstShown, _nodes.Count);

    /// <summary>
    /// The elements drawn before the <see cref="Occluder"/>, those that reach into a band of the screen
    /// round it (with room for outlines, shadows and texts running over).
    /// </summary>
    public void DrawBeforeOccluder(IRenderBackend backend, Rect band) => DrawRange(backend, _firstShown, _occluder, band);

    private const float OverrunMargin = 64;

    /// <summary>The <see cref="Occluder"/> and everything after it.</summary>
    public void DrawFromOccluder(IRenderBackend backend) => DrawRange(backend, _occluder, _nodes.Count);

    private void DrawRange(IRenderBackend backend, int from, int to, Rect? band = null)
    {
        for (var k = from; k < to; k++)
        {
            var n = _nodes[k];
            if (band is { } b && !Overlaps(n.Rect, b, OverrunMargin)) continue;
            DrawNode(backend, n);
        }
        DrawFocus(backend);
    }

    private void DrawNode(IRenderBackend backend, Node n)
    {
        if (n.Alpha <= 0.003f) return;
        var held = n.Object.GetComponent<UIButton>() is { Held: true };
        var rect = held ? Shrink(n.Rect, 0.96f) : n.Rect;
        var components = n.Object.Components;
        for (var i = 0; i < components.Count; i++) // by index: an enumerator per element would allocate every frame
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is UIImage img) DrawImage(backend, img, rect, n.Alpha, n.Scale, held);
            else if (c is UIText txt) DrawText(backend, txt, rect, n.Alpha, n.Scale);
            else if (c is IUiPainter painter) painter.Paint(backend, n.Rect, n.Alpha, n.Scale);
        }
    }

    private static bool Overlaps(Rect a, Rect b, float margin)
        => a.X - margin < b.Max.X && a.Max.X + margin > b.X && a.Y - margin < b.Max.Y && a.Max.Y + margin > b.Y;

    private static Rect Shrink(Rect r, float k)
    {
        var c = r.Center;
        return new Rect(c.X - r.Width * k / 2, c.Y - r.Height * k / 2, r.Width * k, r.Height * k);
    }

    private static void DrawImage(IRenderBackend b, UIImage img, Rect r, float alpha, float scale, bool held)
    {
        var color = img.Color.MultiplyAlpha(alpha);
        if (held) color = color.Darken(0.15f);
        if (img.Picture is not null)
        {
            b.DrawPicture(img.Picture, r.X, r.Y, r.Width, r.Height, color);
            return;
        }
        if (img.Sprite is not null)
        {
            b.FitSprite(img.Sprite, r.X, r.Y, r.Width, r.Height, color);
            return;
        }
        var fill = Math.Clamp(img.FillAmount, 0f, 1f);
        if (fill <= 0) return;
        var radius = img.CornerRadius * scale;
        var bottom = img.ColorBottom?.MultiplyAlpha(alpha);
        if (held && bottom is { } hb) bottom = hb.Darken(0.15f);
        if (img.ShadowColor.A > 0)
        {
            var o = img.ShadowOffset * scale;
            var shadow = new Rect(r.X + o.X, r.Y + o.Y, r.Width, r.Height);
            // Straight below an opaque face only its lowest strip shows: the rest would be filled for nothing.
            Rect? showing = o.X == 0 && o.Y > 0 && fill >= 1f && color.A == 255 && (bottom?.A ?? 255) == 255
                ? new Rect(shadow.X, r.Max.Y - radius, shadow.Width, shadow.Max.Y - (r.Max.Y - radius))
                : null;
            FillRounded(b, shadow, radius, img.ShadowColor.MultiplyAlpha(alpha), null, showing);
        }
        Rect? shown = fill >= 1f ? null : img.FillOrigin switch
        {
            FillOrigin.Left => r with { Width = r.Width * fill },
            FillOrigin.Right => new Rect(r.X + r.Width * (1 - fill), r.Y, r.Width * fill, r.Height),
            FillOrigin.Bottom => new Rect(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill),
            _ => r with { Height = r.Height * fill },
        };
        if (img.OutlineWidth > 0 && img.OutlineColor.A > 0)
        {
            var w = img.OutlineWidth * scale;
            var outer = new Rect(r.X - w, r.Y - w, r.Width + 2 * w, r.Height + 2 * w);
            var outline = img.OutlineColor.MultiplyAlpha(alpha);
            // Under an opaque face only the border shows: draw just that band, not a second panel.
            if (color.A == 255 && (bottom?.A ?? 255) == 255) FillBorder(b, outer, radius + w, r, radius, outline);
            else FillRounded(b, outer, radius + w, outline, null, null);
        }
        FillRounded(b, r, radius, color, bottom, shown);
    }

    /// <summary>A rounded rectangle, flat or in two shades of a vertical gradient, cut to <paramref name="clip"/> when given.</summary>
    private static void FillRounded(IRenderBackend b, Rect r, float radius, Color color, Color? bottom, Rect? clip)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        if (bottom is { } bc && radius <= 0.5f)
        {
            var part = clip is { } c ? Intersect(r, c) : r;
            if (part.Width <= 0 || part.Height <= 0) return;
            var top = Color.Lerp(color, bc, (part.Y - r.Y) / r.Height);
            var low = Color.Lerp(color, bc, (part.Max.Y - r.Y) / r.Height);
            b.FillGradient(part.X, part.Y, part.Width, part.Height, top, low);
            return;
        }
        Span<Vector2> pts = stackalloc Vector2[RoundedCorners];
        var n = RoundedPoints(pts, r, radius);
        if (bottom is { } g)
        {
            // A gradient in a rounded shape: the top half and bottom half in two shades is enough here,
            // each filled on its own so no pixel is filled twice.
            var upper = r with { Height = r.Height / 2 };
            var lower = new Rect(r.X, upper.Max.Y, r.Width, r.Max.Y - upper.Max.Y);
            FillClipped(b, pts[..n], clip is { } c ? Intersect(lower, c) : lower, Color.Lerp(color, g, 0.5f));
            FillClipped(b, pts[..n], clip is { } c2 ? Intersect(upper, c2) : upper, color);
            return;
        }
        FillClipped(b, pts[..n], clip, color);
    }

    private static void FillClipped(IRenderBackend b, ReadOnlySpan<Vector2> pts, Rect? clip, Color color)
    {
        if (clip is not { } c)
        {
            b.FillPolygon(pts, color);
            return;
        }
        Span<Vector2> cut = stackalloc Vector2[PolygonClip.Capacity(pts.Length)];
        var n = PolygonClip.ToRect(pts, c, cut);
        if (n > 0) b.FillPolygon(cut[..n], color);
    }

    /// <summary>The band between two rounded rectangles, corner point against corner point.</summary>
    private static void FillBorder(IRenderBackend b, Rect outer, float outerRadius, Rect inner, float innerRadius, Color color)
    {
        Span<Vector2> o = stackalloc Vector2[RoundedCorners];
        Span<Vector2> i = stackalloc Vector2[RoundedCorners];
        RoundedPoints(o, outer, MathF.Min(outerRadius, MathF.Min(outer.Width, outer.Height) / 2), always: true);
        RoundedPoints(i, inner, MathF.Min(innerRadius, MathF.Min(inner.Width, inner.Height) / 2), always: true);
        b.FillBand(o, i, color);
    }

    private const int RoundedCorners = 24;

    /// <summary>
    /// The outline of a rounded rectangle, six points a corner; a square corner is four points in all
    /// unless <paramref name="always"/> asks for the full count (a band needs both outlines alike).
    /// </summary>
    private static int RoundedPoints(Span<Vector2> pts, Rect r, float radius, bool always = false)
    {
        if (radius <= 0.5f && !always)
        {
            pts[0] = r.Min;
            pts[1] = new Vector2(r.Max.X, r.Y);
            pts[2] = r.Max;
            pts[3] = new Vector2(r.X, r.Max.Y);
            return 4;
        }
        radius = MathF.Max(0, radius);
        var k = 0;
        void Corner(Span<Vector2> p, float cx, float cy, float start)
        {
            for (var i = 0; i < 6; i++)
            {
                var a = (start + 18 * i) * Angles.Deg2Rad;
                p[k++] = new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
            }
        }
        Corner(pts, r.Max.X - radius, r.Y + radius, -90);
        Corner(pts, r.Max.X - radius, r.Max.Y - radius, 0);
        Corner(pts, r.X + radius, r.Max.Y - radius, 90);
        Corner(pts, r.X + radius, r.Y + radius, 180);
        return RoundedCorners;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return new Rect(min.X, min.Y, MathF.Max(0, max.X - min.X), MathF.Max(0, max.Y - min.Y));
    }

    /// <summary>
    /// The text's size on screen: as laid out, or up to the smallest size the player asked for as far as
    /// its box has room, never smaller than laid out.
    /// </summary>
    private float TextSize(IRenderBackend b, UIText t, Rect r, float scale)
    {
        var size = t.FontSize * scale;
        if (MinTextSize <= t.FontSize) return size;
        var wanted = MinTextSize * scale;
        var lines = t.Lines;
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, b.MeasureText(line, wanted, t.Bold).X);
        var fits = MathF.Min(widest > 0 ? wanted * r.Width / widest : wanted, r.Height / (1.15f * lines.Length));
        return MathF.Max(size, MathF.Min(wanted, fits));
    }

    private void DrawText(IRenderBackend b, UIText t, Rect r, float alpha, float scale)
    {
        if (string.IsNullOrEmpty(t.Text)) return;
        var size = TextSize(b, t, r, scale);
        var color = t.Color.MultiplyAlpha(alpha);
        var lines = t.Lines;
        var lineHeight = size * 1.15f;
        var y = r.Y + (r.Height - lineHeight * lines.Length) / 2 + (lineHeight - size) / 2;
        foreach (var line in lines)
        {
            var m = b.MeasureText(line, size, t.Bold);
            var x = t.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.Max.X - m.X,
                _ => r.X + (r.Width - m.X) / 2,
            };
            if (t.OutlineWidth > 0 && t.OutlineColor.A > 0)
                b.OutlinedText(line, new Vector2(x, y), size, color, t.OutlineColor.MultiplyAlpha(alpha), MathF.Max(1f, t.OutlineWidth * scale), t.Bold);
            else b.Text(line, new Vector2(x, y), size, color, t.Bold);
            y += lineHeight;
        }
    }
}
