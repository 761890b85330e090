using Splonk.Engine.Objects;
using Splonk.Engine.Physics;

namespace Splonk.Vehicles;

/// <summary>A rider's grip: the fixed joints of its hands, which let go at <see cref="breakForceARM"/>.</summary>
public sealed class RigidbodyContact : Component
{
    public FixedJoint2D[] fixedJoint2DARM = Array.Empty<FixedJoint2D>();
    public float breakForceARM;

    protected override void Awake()
    {
        foreach (var joint in fixedJoint2DARM) joint.BreakForce = breakForceARM;
    }
}
