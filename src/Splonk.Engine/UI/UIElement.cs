using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Engine.UI;

public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// The rectangle of a UI object, in reference pixels (1280 × 720, y down), placed like a rect
/// transform: anchors in the parent's rectangle, a pivot, a position of the pivot from the anchor and a
/// size (added to the anchors' span when they differ, so equal anchors mean a fixed size). Offset,
/// scale and alpha are what animations move.
/// </summary>
public sealed class UIElement : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>
    /// A modal panel: while it is shown, every press anywhere on screen belongs to it, and only buttons
    /// inside it answer, whatever canvas or layout the elements beneath it have.
    /// </summary>
    public bool Modal { get; set; }

    /// <summary>Shrinks, with its children, to fit inside its parent when it is too big for it.</summary>
    public bool FitInside { get; set; }

    /// <summary>
    /// Laid out at least this wide (reference pixels): in a narrower room it keeps this width and shrinks,
    /// children with it, to the room's width (a row of controls made for the reference screen stays whole
    /// at a large UI scale).
    /// </summary>
    public float MinWidth { get; set; }

    public Vector2 Offset { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;
    public float Alpha { get; set; } = 1f;

    public Vector2 Anchor
    {
        set { AnchorMin = value; AnchorMax = value; }
    }

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public void Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2 * margin, -2 * margin);
    }

    /// <summary>This element's rectangle inside its parent's, before any scale.</summary>
    public Rect Layout(Rect parent)
    {
        var aMin = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var aMax = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = aMax - aMin + Size;
        var anchorPoint = aMin + (aMax - aMin) * Pivot;
        var pivotPoint = anchorPoint + Position + Offset;
        var min = pivotPoint - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    public UIElement? ParentElement => Transform.Parent?.GameObject.GetComponent<UIElement>();
}
