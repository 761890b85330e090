using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Core;

/// <summary>
/// A pose's launch marker, drawn as the direction arrow: where the stickman stands, which way it is
/// thrown and how hard. The launch force acts at the marker's own position.
/// </summary>
public sealed class DirectionAddForce : Component
{
    public Transform posEnd = null!;
    public Vector3 Direction;
    public Transform PosStart = null!;
    public float power;

    protected override void Awake()
    {
        var d = posEnd.Position - Transform.Position;
        Direction = d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.UnitX;
    }
}
