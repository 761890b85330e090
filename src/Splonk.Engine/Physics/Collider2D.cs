using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Dynamics;
using Splonk.Engine.Objects;
using AV2 = nkast.Aether.Physics2D.Common.Vector2;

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

    internal Fixture? Fixture;
    internal Body? OwnStaticBody;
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

    protected abstract Shape CreateShape(Func<Vector2, AV2> toBody, float angleInBody, Vector2 scale);

    protected internal override void OnEnable() => Physics.Defer(Attach);
    protected internal override void OnDisable() => Physics.Defer(Detach);
    protected internal override void OnDestroy() => Physics.Defer(Detach);

    void IParentChangeListener.OnParentChanged()
    {
        if (AttachedRigidbody is null || AttachedRigidbody.GameObject != GameObject) Physics.Defer(Reattach);
    }

    internal void OnLayerChanged() { if (Fixture is not null) Physics.ApplyFilter(this); }

    /// <summary>Rebuilds the fixture, after a change of shape.</summary>
    protected void Rebuild() { if (Fixture is not null) Physics.Defer(Reattach); }

    internal void Reattach()
    {
        Detach();
        Attach();
    }

    private void Attach()
    {
        if (Fixture is not null || !IsActiveAndEnabled) return;
        var rb = GameObject.GetComponentInParent<Rigidbody2D>();
        if (rb is not null && !rb.IsDestroyed)
        {
            var body = rb.EnsureBody();
            var bodyTransform = rb.Transform;
            var angle = (Transform.Rotation - bodyTransform.Rotation) * Angles.Deg2Rad;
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
            if (rb.Body is not null && rb.Body.World is not null) rb.Body.Remove(Fixture);
            rb.Colliders.Remove(this);
            if (!rb.IsDestroyed) rb.ApplyMass();
        }
        Fixture = null;
        AttachedRigidbody = null;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; Rebuild(); }
    }

    protected override Shape CreateShape(Func<Vector2, AV2> toBody, float angleInBody, Vector2 scale)
        => new CircleShape(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), 1f) { Position = toBody(Offset) };
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    protected override Shape CreateShape(Func<Vector2, AV2> toBody, float angleInBody, Vector2 scale)
    {
        var hx = Size.X * MathF.Abs(scale.X) / 2;
        var hy = Size.Y * MathF.Abs(scale.Y) / 2;
        return new PolygonShape(PolygonTools.CreateRectangle(hx, hy, toBody(Offset), angleInBody), 1f);
    }
}

/// <summary>A convex polygon of up to eight points, in the object's own space.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = Array.Empty<Vector2>();

    public Vector2[] Points
    {
        get => _points;
        set
        {
            if (value.Length is < 3 or > 8) throw new ArgumentException($"A polygon collider needs 3 to 8 points, not {value.Length}.");
            _points = value;
            Rebuild();
        }
    }

    protected override Shape CreateShape(Func<Vector2, AV2> toBody, float angleInBody, Vector2 scale)
    {
        var vertices = new Vertices(_points.Length);
        foreach (var p in _points) vertices.Add(toBody(p + Offset));
        vertices.ForceCounterClockWise();
        if (!vertices.IsConvex()) throw new InvalidOperationException($"The polygon collider of '{Name}' is not convex.");
        return new PolygonShape(vertices, 1f);
    }
}
