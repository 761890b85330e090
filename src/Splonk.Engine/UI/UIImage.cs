using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;

namespace Splonk.Engine.UI;

public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>
/// A filled rectangle (rounded, with an optional outline, gradient and shadow) or a vector sprite
/// fitted into the element's rectangle. <see cref="FillAmount"/> shows only part of it, as a bar does.
/// </summary>
public sealed class UIImage : Component
{
    private float _fillAmount = 1f;

    public Color Color { get; set; } = Color.White;
    /// <summary>Bottom colour of a vertical gradient; unset, the fill is flat.</summary>
    public Color? ColorBottom { get; set; }
    public float CornerRadius { get; set; }
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0, 4);
    /// <summary>A picture drawn inside the rectangle instead of the plain fill, keeping its aspect.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>A decoded picture (from a file or the network) stretched over the whole rectangle; drawn before a sprite.</summary>
    public Imaging.Picture? Picture { get; set; }
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Shown clamped to 0..1; the stored value is kept as given.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = value;
    }

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
}
