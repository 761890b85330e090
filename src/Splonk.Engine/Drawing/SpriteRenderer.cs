using Splonk.Engine.Objects;

namespace Splonk.Engine.Drawing;

/// <summary>Draws a sprite at its object's pose, tinted by <see cref="Color"/>, in sorting order.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    /// <summary>The drawing group it belongs to (<see cref="DrawGroups"/>): 0 always shows.</summary>
    public int Group { get; set; }
    /// <summary>
    /// Outlines of opaque parts stay at least this many pixels wide however far the view pulls out: pixels
    /// of a view <see cref="FloorViewHeight"/> tall, so the floor keeps its share of any screen (and of an icon).
    /// </summary>
    public float MinOutlinePixels { get; set; }
    public const float FloorViewHeight = 720;
}
