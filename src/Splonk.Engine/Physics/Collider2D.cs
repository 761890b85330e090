/*
 * Keeps a physics fixture in step with the component's life. Enabling, disabling, destroying,
 * reparenting and shape changes hand Attach, Detach or both to Physics.Defer. Attach hangs the
 * fixture on the nearest rigid body, or on a static body made for this collider alone, and Detach
 * undoes whichever was done. A non-null Fixture marks the collider as attached, and both methods
 * test it first.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Splonk.Engine.Objects;
using AV2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Splonk.Engine.Physics;

/// <summary>
/// A collision shape. It hangs on the rigid body of its own object or of the nearest parent that has
/// one; without any, it stands as a static collider that follows its transform.
/// </summary>
public abstract class Collider2D : Component, IParentChangeListener
{
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;

    /// <summary>
    /// While this is null the property setters only store their values, which CreateFixture then
    /// reads.
    /// </summary>
    internal Fixture? Fixture;
    /// <summary>
    /// Set only when no rigid body was found; Detach uses it to tell which kind of body to clean
    /// up.
    /// </summary>
    internal Body? OwnStaticBody;
    /// <summary>
    /// World pose, with the rotation in degrees, at which the static body was placed.
    /// </summary>
    internal Vector2 SyncedPosition;
    internal float SyncedRotation;

    public Rigidbody2D? AttachedRigidbody { get; private set; }

    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; if (Fixture is not null) Fixture.IsSensor = value; }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = value; if (Fixture is not null) Fixture.Friction = value; }
    }

    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = value; if (Fixture is not null) Fixture.Restitution = value; }
    }

    /// <summary>Kilograms per square metre, used when the body's mass is not set directly.</summary>
    public float Density { get; set; } = 1f;

    /// <summary>Offset of the shape from the object's origin, in the object's own space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>
    /// toBody maps a point from the collider's own space to the body's; angleInBody is in radians
    /// and scale is the full world scale.
    /// </summary>
    protected abstract Shape CreateShape(Func<Vector2, AV2> toBody, float angleInBody, Vector2 scale);

    protected internal override void OnEnable() => Physics.Defer(Attach);
    protected internal override void OnDisable() => Physics.Defer(Detach);
    protected internal override void OnDestroy() => Physics.Defer(Detach);

    void IParentChangeListener.OnParentChanged()
    {
        // A collider on its rigid body's own object keeps that body wherever the object moves;
        // others must search again.
        if (AttachedRigidbody is null || AttachedRigidbody.GameObject != GameObject) Physics.Defer(Reattach);
    }

    internal void OnLayerChanged() { if (Fixture is not null) Physics.ApplyFilter(this); }

    /// <summary>Rebuilds the fixture, after a change of shape.</summary>
    protected void Rebuild() { if (Fixture is not null) Physics.Defer(Reattach); }

    internal void Reattach()
    {
        // Detach has to come first, because Attach returns at once while a fixture exists.
        Detach();
        Attach();
    }

    private void Attach()
    {
        // The state is tested when the deferred call runs, so a collider disabled in the meantime
        // stays out.
        if (Fixture is not null || !IsActiveAndEnabled) return;
        var rb = GameObject.GetComponentInParent<Rigidbody2D>();
        if (rb is not null && !rb.IsDestroyed)
        {
            var body = rb.EnsureBody();
            var bodyTransform = rb.Transform;
            // A collider at 120 degrees on a body at 90 gives 30 degrees, about 0.52 radians.
            var angle = (Transform.Rotation - bodyTransform.Rotation) * Angles.Deg2Rad;
            // Going through world space brings the child's own offset, rotation and scale into the
            // body's space.
            Fixture = CreateFixture(p => Rigidbody2D.ToAether(bodyTransform.InverseTransformPoint(Transform.TransformPoint(p))), angle);
            body.Add(Fixture);
            AttachedRigidbody = rb;
            rb.Colliders.Add(this);
            rb.ApplyMass();
        }
        else
        {
            var pos = Transform.Position2D;
            var rot = Transform.Rotation;
            OwnStaticBody = Physics.CreateStaticBody(this, pos, rot);
            // The static body carries position and rotation itself, so both are taken out of the
            // points and the angle is 0.
            Fixture = CreateFixture(p => Rigidbody2D.ToAether(Angles.Rotate(Transform.TransformPoint(p) - pos, -rot)), 0);
            OwnStaticBody.Add(Fixture);
            SyncedPosition = pos;
            SyncedRotation = rot;
        }
        Physics.RegisterCollider(this);
    }

    private Fixture CreateFixture(Func<Vector2, AV2> toBody, float angleInBody)
    {
        var shape = CreateShape(toBody, angleInBody, Transform.LossyScale);
        // Replaces the placeholder density of 1 given by the shape classes before the fixture
        // joins a body.
        shape.Density = Density;
        var fixture = new Fixture(shape)
        {
            IsSensor = _isTrigger,
            Friction = _friction,
            Restitution = _bounciness,
            Tag = this,
        };
        return fixture;
    }

    private void Detach()
    {
        if (Fixture is null) return;
        Physics.UnregisterCollider(this);
        if (OwnStaticBody is not null)
        {
            Physics.RemoveStaticBody(this, OwnStaticBody);
            OwnStaticBody = null;
        }
        else if (AttachedRigidbody is { } rb)
        {
            // The body may already be gone or out of its world, and then there is nothing to
            // remove the fixture from.
            if (rb.Body is not null && rb.Body.World is not null) rb.Body.Remove(Fixture);
            rb.Colliders.Remove(this);
            // Comes after the list removal, so the mass no longer counts this collider.
            if (!rb.IsDestroyed) rb.ApplyMass();
        }
        Fixture = null;
        AttachedRigidbody = null;
    }
}
