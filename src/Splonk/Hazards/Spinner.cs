using Splonk.Engine.Objects;
using Splonk.Engine.Physics;

namespace Splonk.Hazards;

/// <summary>A kinematic body that turns at a constant rate: a windmill's blades, a rotating bar.</summary>
public sealed class Spinner : Component
{
    public Rigidbody2D body = null!;
    /// <summary>Counter-clockwise positive.</summary>
    public float degreesPerSecond;

    protected override void Start() => body.AngularVelocity = degreesPerSecond;
}
