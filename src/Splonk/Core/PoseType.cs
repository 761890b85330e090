using Splonk.Engine.Objects;

namespace Splonk.Core;

/// <summary>A pose: the stickman template to create and the marker that launches it.</summary>
public sealed class PoseType
{
    public DirectionAddForce directionAddForce = null!;
    public Template playerPref = null!;
    /// <summary>The player's own pose this is, or null for one of the game's.</summary>
    public CustomPose? custom;
}
