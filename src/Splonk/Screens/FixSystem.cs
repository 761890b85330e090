using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;

namespace Splonk.Screens;

/// <summary>Draws its particle effects above everything else.</summary>
public sealed class FixSystem : Component
{
    public ParticleSystem[] renderer = Array.Empty<ParticleSystem>();

    protected override void Start()
    {
        foreach (var r in renderer) r.SortingOrder = 200;
    }
}
