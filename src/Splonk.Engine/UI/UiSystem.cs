using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Engine.UI;

/// <summary>
/// Lays out, draws and routes the pointer through a scene's canvases. A press goes to the topmost
/// element under the pointer that takes the pointer; the button it belongs to (itself or a parent) gets
/// the press, the matching release, and the click when the pointer is released over it again.
/// </summary>
public sealed partial class UiSystem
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

    /// <summary>Screen size used for layout when no window exists.</summary>
    public Vector2 HeadlessScreen { get; set; } = Canvas.ReferenceResolution;

    /// <summary>The player's UI scale over the fitted one (1 is the layout as drawn at 1280 × 720).</summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
    }

    public const float MinUiScale = 0.75f, MaxUiScale = 1.5f;
    private float _uiScale = 1f;

    /// <summary>No text is drawn smaller than this, in reference pixels, where its box has room (0: as laid out).</summary>
    public float MinTextSize { get; set; }

    /// <summary>Screen pixels per reference pixel on a canvas that follows the UI scale.</summary>
    public float ScaleFor(float width, float height) => Canvas.ScaleFor(width, height) * _uiScale;

    private float ScaleOf(Canvas canvas, float width, float height) => canvas.FollowsUiScale ? ScaleFor(width, height) : Canvas.ScaleFor(width, height);

    private void Build(Scene scene, float width, float height)
    {
        _nodes.Clear();
        _canvases.Clear();
        foreach (var c in scene.AllComponents)
            if (c is Canvas canvas && canvas.IsActiveAndEnabled) _canvases.Add(canvas);
        _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        foreach (var canvas in _canvases)
        {
            var s = ScaleOf(canvas, width, height);
            var root = new Rect(0, 0, width / s, height / s);
            for (var i = 0; i < canvas.Transform.ChildCount; i++)
                Walk(canvas.Transform.GetChild(i).GameObject, root, Vector2.Zero, new Vector2(s, s), 1f);
        }
    }

    /// <summary>Depth first: a parent before its children, earlier siblings before later ones.</summary>
    private void Walk(GameObject go, Rect parentLocal, Vector2 translate, Vector2 scale, float alpha)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var el = go.GetComponent<UIElement>();
        if (el is null || !el.Enabled) return;
        var local = el.Layout(parentLocal);
        var narrowed = 1f;
        if (local.Width < el.MinWidth)
        {
            // Laid out at its least width about its pivot, then shrunk back into the room it was given.
            narrowed = local.Width / el.MinWidth;
            var wide = local.Size / narrowed;
            var at = local.Min + local.Size * el.Pivot;
            local = new Rect(at.X - wide.X * el.Pivot.X, at.Y - wide.Y * el.Pivot.Y, wide.X, wide.Y);
        }
        var pivot = local.Min + local.Size * el.Pivot;
        // This element's scale acts about its pivot, on itself and on its children; a panel too big for
        // its parent (a large UI scale on a small window) shrinks until it fits.
        var childScale = scale * el.Scale * narrowed * (el.FitInside ? Fit(local, pivot, parentLocal) : 1f);
        var childTranslate = translate + pivot * scale - pivot * childScale;
        var min = local.Min * childScale + childTranslate;
        var size = local.Size * childScale;
        var a = alpha * Math.Clamp(el.Alpha, 0f, 1f);
        _nodes.Add(new Node(go, new Rect(min.X, min.Y, size.X, size.Y), a, childScale.Y));
        for (var i = 0; i < go.Transform.ChildCount; i++)
            Walk(go.Transform.GetChild(i).GameObject, local, childTranslate, childScale, a);
    }

    private const float FitMargin = 8f;

    /// <summary>
    /// How far a panel shrinks about its pivot to keep within its parent, a margin from each edge:
    /// measured on each side, so a panel set off the middle does not run off the nearer edge.
    /// </summary>
    private static float Fit(Rect local, Vector2 pivot, Rect room)
    {
        var fit = MathF.Min(Side(pivot.X - room.X, pivot.X - local.X), Side(room.Max.X - pivot.X, local.Max.X - pivot.X));
        fit = MathF.Min(fit, MathF.Min(Side(pivot.Y - room.Y, pivot.Y - local.Y), Side(room.Max.Y - pivot.Y, local.Max.Y - pivot.Y)));
        return MathF.Min(1f, fit);

        static float Side(float space, float reach) => reach <= 0 ? 1f : MathF.Max(0f, space - FitMargin) / reach;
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
}
