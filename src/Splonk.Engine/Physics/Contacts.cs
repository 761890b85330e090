/*
 * Defines what gameplay code receives from the physics: collision details, callback interfaces and
 * ray hits. A component implements the interfaces it wants, and PhysicsWorld finds them by type
 * test and calls them after the step. Each collision is described from the receiver's side, so the
 * two parties get mirrored values.
 */
using System.Numerics;

namespace Splonk.Engine.Physics;

/// <summary>One contact as the receiving collider sees it.</summary>
public readonly struct Collision2D
{
    internal Collision2D(Collider2D own, Collider2D other, Vector2 relativeVelocity, int count, Vector2 p0, Vector2 p1)
    {
        // The names follow the receiver's view: its own collider is the "other" one, and Collider
        // is what it hit.
        OtherCollider = own;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = count;
        _p0 = p0;
        _p1 = p1;
    }

    private readonly Vector2 _p0, _p1;

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; }
    /// <summary>The receiver's own collider.</summary>
    public Collider2D OtherCollider { get; }
    public Objects.GameObject GameObject => Collider.GameObject;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Velocity of the other object relative to the receiver at the contact, taken as the contact began.</summary>
    public Vector2 RelativeVelocity { get; }
    public int ContactCount { get; }
    /// <summary>
    /// Any index but 0 returns the second point without a range check, so stay below ContactCount.
    /// </summary>
    public Vector2 GetContact(int index) => index == 0 ? _p0 : _p1;
}

/// <summary>
/// Heard on the collider's object and on its rigid body's object, by active and enabled components.
/// </summary>
public interface ICollisionEnter2D { void OnCollisionEnter2D(Collision2D collision); }
public interface ICollisionStay2D { void OnCollisionStay2D(Collision2D collision); }
public interface ICollisionExit2D { void OnCollisionExit2D(Collision2D collision); }
public interface ITriggerEnter2D { void OnTriggerEnter2D(Collider2D other); }
public interface ITriggerStay2D { void OnTriggerStay2D(Collider2D other); }
public interface ITriggerExit2D { void OnTriggerExit2D(Collider2D other); }

public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float fraction, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Fraction = fraction;
        Distance = distance;
    }

    public Collider2D? Collider { get; }
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    public float Fraction { get; }
    public float Distance { get; }
    /// <summary>
    /// A default value has no collider and so reads as a miss.
    /// </summary>
    public bool Hit => Collider is not null;
}
