using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Splonk.Engine.Objects;
using AV2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Splonk.Engine.Physics;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

/// <summary>
/// A rigid body over an Aether body. The object's transform follows the body after each physics step;
/// moving the transform from code teleports the body before the next one.
/// </summary>
public sealed class Rigidbody2D : Component, IParentChangeListener
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float? _mass;
    private float? _inertia;
    private float _gravityScale = 1f;
    private Vector2 _pendingForce;
    private float _pendingTorque;
    private readonly List<(Vector2 force, Vector2 point)> _pendingPointForces = new();

    internal Body? Body;
    internal readonly List<Collider2D> Colliders = new();
    internal Vector2 SyncedPosition;
    internal float SyncedRotation;
    internal Vector2 PreviousPosition, CurrentPosition;
    internal float PreviousRotation, CurrentRotation;
    internal int Order; // creation order, to keep the sync order stable among equal depths

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body is not null) Physics.Defer(ApplyBodyType);
        }
    }

    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass in kilograms; unset, it comes from the colliders' densities.</summary>
    public float? Mass
    {
        get => _mass;
        set { _mass = value; if (Body is not null) Physics.Defer(ApplyMass); }
    }

    /// <summary>Rotational inertia about the centre of mass; unset, it comes from the colliders.</summary>
    public float Inertia
    {
        get
        {
            if (Body is null || Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return _inertia ?? 0f;
            var lc = Body.LocalCenter;
            return Body.Inertia - Body.Mass * (lc.X * lc.X + lc.Y * lc.Y);
        }
        set { _inertia = value; if (Body is not null) Physics.Defer(ApplyMass); }
    }

    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; if (Body is not null) Body.IgnoreGravity = value == 0; }
    }

    public float LinearDrag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool IsBullet { get; set; }
    public bool FreezeRotation { get; set; }

    public Vector2 Velocity
    {
        get => Body is null ? Vector2.Zero : ToNum(Body.LinearVelocity);
        set { if (Body is not null) Body.LinearVelocity = ToAether(value); }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body is null ? 0 : Body.AngularVelocity * Angles.Rad2Deg;
        set { if (Body is not null) Body.AngularVelocity = value * Angles.Deg2Rad; }
    }

    public Vector2 Position => Body is null ? Transform.Position2D : ToNum(Body.Position);
    public float Rotation => Body is null ? Transform.Rotation : Body.Rotation * Angles.Rad2Deg;
    public Vector2 WorldCenterOfMass => Body is null ? Transform.Position2D : ToNum(Body.WorldCenter);

    /// <summary>A force in newtons, applied through the whole next physics step.</summary>
    public void AddForce(Vector2 force) => _pendingForce += force;

    public void AddForceAtPosition(Vector2 force, Vector2 position) => _pendingPointForces.Add((force, position));

    public void AddTorque(float torque) => _pendingTorque += torque;

    public void AddImpulse(Vector2 impulse)
    {
        if (Body is not null && Body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) Body.ApplyLinearImpulse(ToAether(impulse));
    }

    /// <summary>True when a solid collider of this body overlaps one on the mask's layers, even layers it ignores.</summary>
    public bool OverlapsLayers(int layerMask) => Physics.Overlaps(this, layerMask);

    /// <summary>True when any collider of this body touches a collider on one of the mask's layers.</summary>
    public bool IsTouchingLayers(int layerMask)
    {
        if (Body is null || !Body.Enabled) return false;
        for (var edge = Body.ContactList; edge is not null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (contact is null || !contact.IsTouching || !contact.Enabled) continue;
            var other = contact.FixtureA.Body == Body ? contact.FixtureB : contact.FixtureA;
            if (other.Tag is Collider2D c && !c.IsDestroyed && (layerMask & (1 << c.GameObject.Layer)) != 0) return true;
        }
        return false;
    }

    protected internal override void Awake()
    {
        GameObject.Rigidbody = this;
        EnsureBody();
    }

    protected internal override void OnEnable() => Physics.Defer(() => { if (Body is not null && IsActiveAndEnabled) Body.Enabled = true; });

    protected internal override void OnDisable() => Physics.Defer(() => { if (Body is not null && !IsActiveAndEnabled) Body.Enabled = false; });

    protected internal override void OnDestroy()
    {
        if (GameObject.Rigidbody == this) GameObject.Rigidbody = null;
        var colliders = Colliders.ToArray();
        Physics.Defer(() =>
        {
            Physics.RemoveRigidbody(this);
            // Colliders that hung on this body fall back to a parent body, or stand as static ones.
            foreach (var c in colliders)
                if (!c.IsDestroyed) c.Reattach();
        });
    }

    void IParentChangeListener.OnParentChanged() => Physics.MarkOrderDirty();

    internal Body EnsureBody()
    {
        if (Body is not null) return Body;
        Physics.AddRigidbody(this);
        return Body!;
    }

    internal void ApplyBodyType()
    {
        if (Body is null) return;
        Body.BodyType = _bodyType switch
        {
            RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
            RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
            _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
        };
        // Aether recomputes mass and inertia on a type change; our overrides go back on top.
        ApplyMass();
    }

    internal void ApplyMass()
    {
        if (Body is null || Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return;
        Body.ResetMassData();
        MeasureReach();
        var autoMass = Body.Mass;
        var lc = Body.LocalCenter;
        var r2 = lc.X * lc.X + lc.Y * lc.Y;
        var autoCentral = Body.Inertia - autoMass * r2;
        var mass = _mass is > 0 ? _mass.Value : autoMass;
        if (mass <= 0) return;
        var central = _inertia is > 0 ? _inertia.Value : (autoMass > 0 ? autoCentral * mass / autoMass : 0f);
        Body.Mass = mass;
        if (central > 0) Body.Inertia = central + mass * r2;
        Body.FixedRotation = FreezeRotation;
    }

    internal void ApplyPendingForces()
    {
        if (Body is null || Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return;
        if (_pendingForce != Vector2.Zero) Body.ApplyForce(ToAether(_pendingForce));
        if (_pendingTorque != 0) Body.ApplyTorque(_pendingTorque);
        foreach (var (force, point) in _pendingPointForces) Body.ApplyForce(ToAether(force), ToAether(point));
    }

    internal void ClearPendingForces()
    {
        _pendingForce = Vector2.Zero;
        _pendingTorque = 0;
        _pendingPointForces.Clear();
    }

    internal void ApplyDamping()
    {
        if (Body is null) return;
        Body.LinearDamping = LinearDrag;
        Body.AngularDamping = AngularDrag;
        Body.IsBullet = IsBullet;
        Body.IgnoreCCD = !IsBullet;
        Body.IgnoreGravity = _gravityScale == 0;
    }

    /// <summary>
    /// Continuous collision (a time-of-impact search) only while the body is fast. Slow bodies move a
    /// fraction of the contact skin per sub-step, so the search finds nothing for them, yet it runs for
    /// every contact each sub-step and allocates; near rest it even catches limbs lying in the skin and
    /// stops them dead. Hard hits keep it: stopping the body at the surface is what loads its joints.
    /// Aether searches a pair with a static only when the moving side is a bullet.
    /// </summary>
    internal void ChooseContinuousCollision(float subStep, bool allowed)
    {
        if (Body is not { Enabled: true } body || body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static) return;
        var sweep = body.LinearVelocity.Length() + MathF.Abs(body.AngularVelocity) * Reach;
        var search = allowed && (IsBullet || sweep * subStep > FastSweepPerSubStep);
        if (body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) body.IsBullet = search;
        body.IgnoreCCD = !search;
    }

    /// <summary>Metres per sub-step: half the skin Aether keeps between two polygons.</summary>
    private const float FastSweepPerSubStep = 0.01f;

    /// <summary>
    /// How far from the centre of mass the body's outline reaches, as turning moves it: a polygon's
    /// farthest corner, a circle's centre (a circle turning about its own centre does not move).
    /// </summary>
    internal float Reach { get; private set; }

    private void MeasureReach()
    {
        Reach = 0;
        if (Body is null) return;
        var center = ToNum(Body.LocalCenter);
        foreach (var fixture in Body.FixtureList)
        {
            switch (fixture.Shape)
            {
                case nkast.Aether.Physics2D.Collision.Shapes.CircleShape circle:
                    Reach = MathF.Max(Reach, (ToNum(circle.Position) - center).Length());
                    break;
                case nkast.Aether.Physics2D.Collision.Shapes.PolygonShape polygon:
                    foreach (var v in polygon.Vertices) Reach = MathF.Max(Reach, (ToNum(v) - center).Length());
                    break;
            }
        }
    }

    internal static AV2 ToAether(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 ToNum(AV2 v) => new(v.X, v.Y);
}
