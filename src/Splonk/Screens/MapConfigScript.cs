using Splonk.Engine.Objects;

namespace Splonk.Screens;

/// <summary>On a map's root: what the preview frames when it shows the whole map.</summary>
public sealed class MapConfigScript : Component
{
    public Transform _Center = null!;
    public float sizeCam;
}
