using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;

namespace Splonk.Hazards;

/// <summary>
/// One arrow: it flies straight at its target, its speed set afresh every step so nothing bends the
/// flight, and sticks into the first body part or platform it meets, travelling on with it.
/// </summary>
public sealed class ArrowScript : Component, ICollisionEnter2D
{
    public float moveSpeed;
    public Rigidbody2D rg2d = null!;
    public Transform target = null!;
    public Vector3 direction;
    /// <summary>The arrow's picture, turned to point where it flies.</summary>
    public Transform? art;

    /// <summary>Scene data: what it sticks in, and the angle a stuck arrow is left at.</summary>
    public int playerLayer;
    public string platformTag = "";
    public float stuckRotation;

    protected override void Awake()
    {
        var d = target.Position - Transform.Position;
        direction = d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.Zero;
        if (art is not null) art.Rotation = MathF.Atan2(direction.Y, direction.X) * Engine.Objects.Angles.Rad2Deg;
    }

    protected override void FixedUpdate()
        => rg2d.Velocity = new Vector2(direction.X, direction.Y) * (moveSpeed * Time.FixedDeltaTime);

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (other.Layer != playerLayer && other.Tag != platformTag) return;
        Destroy(rg2d);
        Enabled = false;
        Transform.Rotation = stuckRotation;
        Transform.SetParent(other.Transform);
    }
}
