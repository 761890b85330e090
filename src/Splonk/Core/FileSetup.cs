using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;

namespace Splonk.Core;

/// <summary>A stickman's palette: entry 0 for the head and limbs, entry 1 for the spine.</summary>
public sealed class FileSetup : Component
{
    public Color[] colorNormal = new Color[2];
}
