using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;

namespace Splonk.Screens;

/// <summary>
/// Prepares everything the scene will draw, at once, when the scene is created: every sprite's shapes
/// are turned into their polygons now rather than on the frame that first shows them.
/// </summary>
public sealed class Preload : Component
{
    /// <summary>Shapes prepared by the last warm-up, for tools.</summary>
    public int prepared;

    protected override void Awake()
    {
        prepared = 0;
        foreach (var renderer in Scene.FindObjectsOfType<SpriteRenderer>(includeInactive: true))
        {
            if (renderer.Sprite is null) continue;
            foreach (var part in renderer.Sprite.Parts)
            {
                _ = part.FillPoints;
                _ = part.OutlinePoints;
                prepared++;
            }
        }
    }
}
