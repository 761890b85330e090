using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;

namespace Splonk.Screens;

/// <summary>The damage pattern shows as strongly as its limb's tint: it reads the tint, and writes only its own colour.</summary>
public sealed class DamagePattern : Component
{
    public SpriteRenderer tint = null!;
    public SpriteRenderer pattern = null!;

    protected override void LateUpdate()
    {
        var a = tint.Color.A;
        if (pattern.Color.A != a) pattern.Color = pattern.Color.WithAlpha(a);
    }
}
