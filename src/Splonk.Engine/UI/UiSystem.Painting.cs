using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;

namespace Splonk.Engine.UI;

/// <summary>Draws the laid-out elements: images as rounded, filled, outlined shapes or pictures, texts line by line.</summary>
public sealed partial class UiSystem
{
    public void Draw(Scene scene, IRenderBackend backend)
    {
        Build(scene, backend.Width, backend.Height);
        foreach (var n in _nodes)
        {
            if (n.Alpha <= 0.003f) continue;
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
        DrawFocus(backend);
    }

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
            DrawSpriteInRect(b, img.Sprite, r, color);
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
            FillRounded(b, new Rect(r.X + o.X, r.Y + o.Y, r.Width, r.Height), radius, img.ShadowColor.MultiplyAlpha(alpha), null, null);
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
            // A gradient in a rounded shape: the top half and bottom half in two shades is enough here.
            FillClipped(b, pts[..n], clip, Color.Lerp(color, g, 0.5f));
            var upper = r with { Height = r.Height / 2 };
            FillClipped(b, pts[..n], clip is { } c ? Intersect(upper, c) : upper, color);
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

    /// <summary>Fits a sprite into the rectangle, centred, keeping its proportions.</summary>
    private static void DrawSpriteInRect(IRenderBackend b, Sprite sprite, Rect r, Color tint)
    {
        var (min, max) = sprite.Bounds;
        var size = max - min;
        if (size.X <= 0 || size.Y <= 0) return;
        // The sprite's own space seen through a view centred on it, as many pixels a unit as make it fit.
        var view = new WorldView((min + max) / 2, MathF.Min(r.Width / size.X, r.Height / size.Y), r.Center, r.Size / 2);
        SpritePainter.Paint(b, view, sprite, Vector2.Zero, 0, Vector2.One, tint, fadeUntinted: true);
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
            {
                // Four copies on the corners of a square reach as far sideways as eight round a circle
                // would, for half the glyphs: outlined texts were a sixth of a frame.
                var o = MathF.Max(1f, t.OutlineWidth * scale);
                var oc = t.OutlineColor.MultiplyAlpha(alpha);
                b.Text(line, new Vector2(x - o, y - o), size, oc, t.Bold);
                b.Text(line, new Vector2(x + o, y - o), size, oc, t.Bold);
                b.Text(line, new Vector2(x - o, y + o), size, oc, t.Bold);
                b.Text(line, new Vector2(x + o, y + o), size, oc, t.Bold);
            }
            b.Text(line, new Vector2(x, y), size, color, t.Bold);
            y += lineHeight;
        }
    }
}
