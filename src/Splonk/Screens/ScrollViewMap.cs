using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>Keeps a horizontal list's content between its bounds, every frame.</summary>
public sealed class ScrollViewMap : Component
{
    public UIElement rectContent = null!;
    public float minX;
    public float maxX;

    // Late, so whatever scrolled the content this frame is pulled back in the same frame.
    protected override void LateUpdate()
    {
        var p = rectContent.Position;
        rectContent.Position = p with { X = MathF.Min(MathF.Max(p.X, minX), maxX) };
    }
}
