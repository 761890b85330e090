using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;

namespace Splonk.Engine.UI;

/// <summary>
/// Lays out, draws and routes the pointer through a scene's canvases. A press goes to the topmost
/// element under the pointer that takes the pointer; the button it belongs to (itself or a parent) gets
/// the press, the matching release, and the click when the pointer is released over it again.
/// </summary>
public sealed class UiSystem
{
    private readonly struct Node
    {
        public Node(GameObject go, Rect rect, float alpha, float scale) { Object = go; Rect = rect; Alpha = alpha; Scale = scale; }
        public readonly GameObject Object;
        public readonly Rect Rect;     // in screen pixels
        public readonly float Alpha;
        public readonly float Scale;   // screen pixels per reference pixel, animations included
    }

    private readonly List<Node> _nodes = new();
    private readonly List<Canvas> _canvases = new();
    private UIButton? _pressed;

    /// <summary>Screen size used for layout when no window exists.</summary>
    public Vector2 HeadlessScreen { get; set; } = Canvas.ReferenceResolution;

    // ---- layout ----

    private void Build(Scene scene, float width, float height)
    {
        _nodes.Clear();
        _canvases.Clear();
        foreach (var c in scene.AllComponents)
            if (c is Canvas canvas && canvas.IsActiveAndEnabled) _canvases.Add(canvas);
        _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        var s = Canvas.ScaleFor(width, height);
        var root = Canvas.RectFor(width, height);
        foreach (var canvas in _canvases)
            for (var i = 0; i < canvas.Transform.ChildCount; i++)
                Walk(canvas.Transform.GetChild(i).GameObject, root, Vector2.Zero, new Vector2(s, s), 1f);
    }

    /// <summary>Depth first: a parent before its children, earlier siblings before later ones.</summary>
    private void Walk(GameObject go, Rect parentLocal, Vector2 translate, Vector2 scale, float alpha)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var el = go.GetComponent<UIElement>();
        if (el is null || !el.Enabled) return;
        var local = el.Layout(parentLocal);
        var pivot = local.Min + local.Size * el.Pivot;
        // This element's scale acts about its pivot, on itself and on its children.
        var childScale = scale * el.Scale;
        var childTranslate = translate + pivot * scale - pivot * childScale;
        var min = local.Min * childScale + childTranslate;
        var size = local.Size * childScale;
        var a = alpha * Math.Clamp(el.Alpha, 0f, 1f);
        _nodes.Add(new Node(go, new Rect(min.X, min.Y, size.X, size.Y), a, childScale.Y));
        for (var i = 0; i < go.Transform.ChildCount; i++)
            Walk(go.Transform.GetChild(i).GameObject, local, childTranslate, childScale, a);
    }

    /// <summary>The screen rectangle of an element as last laid out for this screen size, for tests and tools.</summary>
    public Rect? ScreenRectOf(Scene scene, GameObject go, float width, float height)
    {
        Build(scene, width, height);
        foreach (var n in _nodes) if (n.Object == go) return n.Rect;
        return null;
    }

    /// <summary>The same, or null when the element is not drawn (inactive, or faded out), for tests and tools.</summary>
    public Rect? VisibleRectOf(Scene scene, GameObject go, float width, float height)
    {
        Build(scene, width, height);
        foreach (var n in _nodes) if (n.Object == go) return n.Alpha > 0.003f ? n.Rect : null;
        return null;
    }

    // ---- pointer ----

    internal void ProcessPointer(Scene scene, Input.InputState input, float width, float height)
    {
        foreach (var e in input.PointerEvents)
        {
            if (e.Down)
            {
                Build(scene, width, height);
                var button = ButtonAt(e.Position);
                if (button is not null) Press(button);
            }
            else if (_pressed is not null)
            {
                Build(scene, width, height);
                Release(ButtonAt(e.Position) == _pressed);
            }
        }
    }

    private UIButton? ButtonAt(Vector2 screen)
    {
        var modal = TopModal();
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (!n.Rect.Contains(screen) || n.Alpha <= 0.01f || !TakesPointer(n.Object)) continue;
            if (modal is not null && !IsInside(n.Object, modal)) return null;
            for (var t = n.Object.Transform; t is not null; t = t.Parent)
            {
                var b = t.GameObject.GetComponent<UIButton>();
                if (b is { Interactable: true } && b.IsActiveAndEnabled) return b;
            }
            return null; // something that takes the pointer but is no button: it blocks what lies below
        }
        return null;
    }

    /// <summary>The modal panel drawn last (on top), if one is shown.</summary>
    private GameObject? TopModal()
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
            if (_nodes[i].Object.GetComponent<UIElement>() is { Modal: true }) return _nodes[i].Object;
        return null;
    }

    private static bool IsInside(GameObject go, GameObject panel)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject == panel) return true;
        return false;
    }

    private static bool TakesPointer(GameObject go)
    {
        var img = go.GetComponent<UIImage>();
        if (img is { RaycastTarget: true } && img.IsActiveAndEnabled) return true;
        var txt = go.GetComponent<UIText>();
        return txt is { RaycastTarget: true } && txt.IsActiveAndEnabled;
    }

    private void Press(UIButton button)
    {
        if (_pressed is not null && _pressed != button && _pressed.IsAlive()) _pressed.FireRelease();
        _pressed = button;
        button.FirePress();
    }

    private void Release(bool click)
    {
        var button = _pressed!;
        _pressed = null;
        if (!button.IsAlive()) return;
        button.FireRelease();
        if (click && button.IsActiveAndEnabled) button.FireClick();
    }

    /// <summary>Scripted input: the named object's button, as if the pointer acted on it.</summary>
    internal bool Script(Scene scene, Input.ScriptAction action, string target, Logging.DebugLog log)
    {
        var go = scene.Find(target);
        var button = go?.GetComponent<UIButton>();
        if (go is null || button is null || !button.IsActiveAndEnabled)
        {
            log.Warning(go is null
                ? $"script: no active object named '{target}'"
                : $"script: '{target}' is not an active button");
            return false;
        }
        // A script presses as a player would: nothing beneath a modal panel answers.
        Build(scene, HeadlessScreen.X, HeadlessScreen.Y);
        if (TopModal() is { } modal && !IsInside(go, modal))
        {
            log.Warning($"script: '{target}' is beneath the panel '{modal.Name}'");
            return false;
        }
        switch (action)
        {
            case Input.ScriptAction.Press:
                Press(button);
                break;
            case Input.ScriptAction.Release:
                var wasPressed = _pressed == button;
                if (wasPressed) Release(click: true);
                else button.FireRelease();
                break;
            case Input.ScriptAction.Click:
                Press(button);
                Release(click: true);
                break;
        }
        return true;
    }

    // ---- drawing ----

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

    private static void DrawText(IRenderBackend b, UIText t, Rect r, float alpha, float scale)
    {
        if (string.IsNullOrEmpty(t.Text)) return;
        var size = t.FontSize * scale;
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
