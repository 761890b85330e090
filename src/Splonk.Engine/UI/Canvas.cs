using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Engine.UI;

/// <summary>
/// The root of a UI tree, laid out at the 1280 × 720 reference resolution and scaled to the window
/// as a whole: the shorter side fits, and the longer one gains room, so anchored elements keep to the
/// edges at any aspect.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>Canvases draw in this order, and the later ones receive the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Grows and shrinks with the player's UI scale; a canvas that follows the world does not.</summary>
    public bool FollowsUiScale { get; set; } = true;

    public static float ScaleFor(float screenWidth, float screenHeight)
        => MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);

    /// <summary>The canvas's own rectangle, in reference pixels, for a screen of this size.</summary>
    public static Rect RectFor(float screenWidth, float screenHeight)
    {
        var s = ScaleFor(screenWidth, screenHeight);
        return new Rect(0, 0, screenWidth / s, screenHeight / s);
    }
}
