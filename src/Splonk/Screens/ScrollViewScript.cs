using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>Keeps a vertical list's content between its bounds, every frame.</summary>
public sealed class ScrollViewScript : Component
{
    public UIElement rectContent = null!;
    public float min;
    public float max;

    protected override void LateUpdate()
    {
        var p = rectContent.Position;
        rectContent.Position = p with { Y = MathF.Min(MathF.Max(p.Y, min), max) };
    }
}
