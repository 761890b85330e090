using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Scenes.Ui;

/// <summary>Where an element hangs in its parent: the anchor point, which is also its pivot.</summary>
public static class At
{
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);
}

public enum ButtonStyle { Go, Accent, Neutral, Danger, Icon }

/// <summary>
/// Builds UI objects in the game's look. Positions are offsets in reference pixels from the anchor
/// (y down), and the anchor doubles as the pivot, so (20, 20) at the top left means 20 px in from the corner.
/// </summary>
public static class UiBuilder
{
    public static GameObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var go = scene.CreateObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        var el = go.AddComponent<UIElement>();
        el.Anchor = anchor;
        el.Pivot = anchor;
        el.Position = position;
        el.Size = size;
        return go;
    }

    /// <summary>A band across the whole width of its parent, less a margin each side, hanging from the top or bottom anchor given.</summary>
    public static GameObject Strip(Transform parent, string name, Vector2 anchor, Vector2 position, float height, float margin = 0)
    {
        var go = Node(parent, name, anchor, position, new Vector2(-2 * margin, height));
        var el = go.GetComponent<UIElement>()!;
        el.AnchorMin = new Vector2(0, anchor.Y);
        el.AnchorMax = new Vector2(1, anchor.Y);
        return go;
    }

    /// <summary>An element that fills its parent.</summary>
    public static GameObject Fill(Transform parent, string name, float margin = 0)
    {
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        go.AddComponent<UIElement>().Stretch(margin);
        return go;
    }

    /// <summary>An element that fills its parent less a margin on each side, given left, top, right and bottom.</summary>
    public static GameObject Area(Transform parent, string name, float left, float top, float right, float bottom)
    {
        var go = Node(parent, name, At.TopLeft, new Vector2(left, top), new Vector2(-left - right, -top - bottom));
        go.GetComponent<UIElement>()!.AnchorMax = Vector2.One;
        return go;
    }

    public static UIImage Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius = 18)
    {
        var img = Node(parent, name, anchor, position, size).AddComponent<UIImage>();
        img.Color = Style.Panel;
        img.ColorBottom = Style.PanelBottom;
        img.CornerRadius = radius;
        img.OutlineColor = Style.PanelOutline;
        img.OutlineWidth = 3;
        img.ShadowColor = new Color(0, 0, 0, 90);
        img.ShadowOffset = new Vector2(0, 6);
        // A panel over a dimming is the screen's to fit: at a large UI scale it shrinks rather than run off the edges.
        if (parent.GameObject.GetComponent<UIElement>() is { Modal: true } && img.GetComponent<UIElement>() is { } el) el.FitInside = true;
        return img;
    }

    /// <summary>
    /// A full-screen darkening layer under a panel; the panel takes every press while it is up. A strip
    /// <paramref name="topClear"/> high at the top stays undimmed (the play screen's score and coins).
    /// </summary>
    public static UIImage Dim(Transform parent, string name, float topClear = 0)
    {
        var go = Fill(parent, name);
        var el = go.GetComponent<UIElement>()!;
        el.Modal = true;
        if (topClear > 0)
        {
            el.Position = new Vector2(0, topClear / 2);
            el.Size = new Vector2(0, -topClear);
        }
        var img = go.AddComponent<UIImage>();
        img.Color = Style.Dim;
        return img;
    }

    public static UIText Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 28, TextAlign align = TextAlign.Center, Color? color = null, bool outline = true)
        => Text(Node(parent, name, anchor, position, size), text, fontSize, align, color, outline);

    /// <summary>Makes <paramref name="text"/> a coin counter, following the wallet and counting payouts up.</summary>
    public static void CountCoins(UIText text)
    {
        var counter = text.GameObject.AddComponent<Screens.CoinCounter>();
        counter.text = text;
        counter.riseSeconds = Style.CoinCountUpSeconds;
    }

    /// <summary>A text that fills its parent element.</summary>
    public static UIText FillLabel(Transform parent, string name, string text, float fontSize, TextAlign align = TextAlign.Center, Color? color = null, bool outline = true)
        => Text(Fill(parent, name), text, fontSize, align, color, outline);

    private static UIText Text(GameObject go, string text, float fontSize, TextAlign align, Color? color, bool outline)
    {
        var t = go.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Align = align;
        t.Color = color ?? Style.Text;
        if (outline)
        {
            t.OutlineColor = Style.TextOutline;
            t.OutlineWidth = MathF.Max(1.5f, fontSize / 14f);
        }
        return t;
    }

    public static UIButton Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        ButtonStyle style = ButtonStyle.Neutral, Action? onClick = null, float fontSize = 30)
    {
        var go = Node(parent, name, anchor, position, size);
        var img = go.AddComponent<UIImage>();
        (img.Color, img.ColorBottom) = style switch
        {
            ButtonStyle.Go => (Style.Go, Style.GoBottom),
            ButtonStyle.Accent => (Style.Accent, Style.AccentBottom),
            ButtonStyle.Danger => (Style.Danger, Style.DangerBottom),
            ButtonStyle.Icon => (Style.Panel, Style.PanelBottom),
            _ => (Style.Neutral, Style.NeutralBottom),
        };
        img.CornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
        img.OutlineColor = Style.PanelOutline;
        img.OutlineWidth = 3;
        img.ShadowColor = new Color(0, 0, 0, 100);
        img.ShadowOffset = new Vector2(0, 5);
        var button = go.AddComponent<UIButton>();
        if (onClick is not null) button.AddClick(onClick);
        if (label.Length > 0) FillLabel(go.Transform, "label", label, fontSize);
        return button;
    }

    /// <summary>Puts a game action on the button: its key or pad button clicks it (or, held, holds it), and a prompt names them.</summary>
    public static UIButton OnAction(this UIButton button, Core.GameAction action, bool hold = false)
    {
        var a = button.GameObject.AddComponent<ActionButton>();
        a.Action = (int)action;
        a.Hold = hold;
        return button.Prompt(action);
    }

    /// <summary>A prompt on the button naming the key or pad button of <paramref name="action"/>, which something else reads.</summary>
    public static UIButton Prompt(this UIButton button, Core.GameAction action, bool beside = false)
    {
        AddPrompt(button, beside).action = (int)action;
        return button;
    }

    /// <summary>A prompt naming the keys that back out (Escape, or the pad's B), on the button that does the same.</summary>
    public static UIButton BackPrompt(this UIButton button, bool beside = false)
    {
        var p = AddPrompt(button, beside);
        p.key = Engine.Input.Key.Escape;
        p.pad = Engine.Input.PadButton.B;
        return button;
    }

    /// <summary>
    /// The badge hangs on the button's top right corner, over its edge, clear of its label; or, for a
    /// button against the top of the screen, <paramref name="beside"/> it on the left.
    /// </summary>
    private static ActionPrompt AddPrompt(UIButton button, bool beside)
    {
        var badge = beside
            ? Node(button.Transform, "prompt", At.Left, new Vector2(-10, 0), new Vector2(Style.PromptHeight, Style.PromptHeight))
            : Node(button.Transform, "prompt", At.TopRight, new Vector2(8, 0), new Vector2(Style.PromptHeight, Style.PromptHeight));
        badge.GetComponent<UIElement>()!.Pivot = At.Right;
        var back = badge.AddComponent<UIImage>();
        back.Color = Style.PromptBack;
        back.CornerRadius = Style.PromptHeight * 0.3f;
        back.OutlineColor = Style.PromptRim;
        back.OutlineWidth = 2;
        back.RaycastTarget = false;
        var prompt = button.GameObject.AddComponent<ActionPrompt>();
        prompt.badge = badge.GetComponent<UIElement>()!;
        prompt.label = FillLabel(badge.Transform, "txtPrompt", "", Style.PromptFont, outline: false);
        badge.SetActive(false);
        return prompt;
    }

    /// <summary>A vector picture fitted into a rectangle.</summary>
    public static UIImage Picture(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = Node(parent, name, anchor, position, size).AddComponent<UIImage>();
        img.Sprite = sprite;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A coin drawn as a disc with a rim and a shine.</summary>
    public static readonly Sprite CoinSprite = new("coin",
        new SpritePart { Kind = ShapeKind.Circle, Radius = 1f, Fill = Style.Coin, Outline = Style.CoinOutline, OutlineWidth = 0.16f },
        new SpritePart { Kind = ShapeKind.Circle, Radius = 0.62f, Fill = Color.Hex("#ffe27a") },
        new SpritePart { Kind = ShapeKind.RoundedBox, Size = new Vector2(0.22f, 0.8f), Radius = 0.1f, Fill = Style.CoinOutline });

    /// <summary>Coins heaped in the middle of <paramref name="parent"/>, each next one a step to the right and up.</summary>
    public static void CoinHeap(Transform parent, int coins, Vector2 step, float size)
    {
        for (var k = 0; k < coins; k++)
            Picture(parent, "coin " + k, CoinSprite, At.Center, new Vector2((k - (coins - 1) / 2f) * step.X, -k * step.Y), new Vector2(size, size));
    }

    /// <summary>
    /// The "show" and "hide" clips of a panel that pops in over a dimming: the dimming fades in while the
    /// box grows from <paramref name="fromScale"/> with a little overshoot, and both go the other way out.
    /// </summary>
    public static void PopInOut(Animator anim, GameObject dim, GameObject box, float showTime, float hideTime,
        float fromScale, float toScale, Action onShown, Action onHidden)
    {
        var dimEl = dim.GetComponent<UIElement>()!;
        var boxEl = box.GetComponent<UIElement>()!;
        anim.AddTrigger("show", new AnimationClip("show", showTime,
            new AnimationTrack(dimEl, AnimatedProperty.Alpha, (0, 0), (Math.Min(0.2f, showTime * 0.6f), 1)),
            new AnimationTrack(boxEl, AnimatedProperty.Scale, (0, fromScale), (showTime, 1)) { Ease = Ease.BackOut }).OnEnd(onShown));
        anim.AddTrigger("hide", new AnimationClip("hide", hideTime,
            new AnimationTrack(dimEl, AnimatedProperty.Alpha, (0, 1), (hideTime, 0)),
            new AnimationTrack(boxEl, AnimatedProperty.Scale, (0, 1), (hideTime, toScale)) { Ease = Ease.QuadIn }).OnEnd(onHidden));
    }
}
