using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AV2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Splonk.Engine.Physics;

/// <summary>Line casts and overlap tests, through cached callbacks so a query allocates nothing.</summary>
public sealed partial class PhysicsWorld
{
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly QueryReportFixtureDelegate _overlapCallback;
    private int _rayMask;
    private Fixture? _rayFixture;
    private AV2 _rayPoint, _rayNormal;
    private float _rayFraction;

    /// <summary>The nearest collider on the segment from start to end, on the mask's layers.</summary>
    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = ~0)
    {
        var delta = end - start;
        if (delta.LengthSquared() < 1e-12f) return default;
        _rayMask = layerMask;
        _rayFixture = null;
        _rayFraction = 1f;
        _world.RayCast(_rayCallback, Rigidbody2D.ToAether(start), Rigidbody2D.ToAether(end));
        if (_rayFixture?.Tag is not Collider2D hit) return default;
        return new RaycastHit2D(hit, Rigidbody2D.ToNum(_rayPoint), Rigidbody2D.ToNum(_rayNormal), _rayFraction, _rayFraction * delta.Length());
    }

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask = ~0)
    {
        if (direction.LengthSquared() < 1e-12f || distance <= 0) return default;
        return Linecast(origin, origin + Vector2.Normalize(direction) * distance, layerMask);
    }

    private float OnRayHit(Fixture fixture, AV2 point, AV2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c || c.IsDestroyed) return -1f;
        if ((_rayMask & (1 << c.GameObject.Layer)) == 0) return -1f;
        _rayFixture = fixture;
        _rayPoint = point;
        _rayNormal = normal;
        _rayFraction = fraction;
        return fraction; // clip: Aether reports hits in any order, this keeps the nearest
    }

    private Body? _overlapBody;
    private Fixture? _overlapFixture;
    private int _overlapMask;
    private bool _overlapFound;

    /// <summary>
    /// True when a solid collider of the body overlaps a solid collider on one of the mask's layers,
    /// whether or not those layers collide: a contact only exists for pairs that do.
    /// </summary>
    internal bool Overlaps(Rigidbody2D rb, int layerMask)
    {
        if (rb.Body is not { Enabled: true } body) return false;
        _overlapBody = body;
        _overlapMask = layerMask;
        _overlapFound = false;
        body.GetTransform(out var transform);
        foreach (var fixture in body.FixtureList)
        {
            if (fixture.IsSensor) continue;
            _overlapFixture = fixture;
            // Computed afresh: a fixture's own stored box is not kept up to date by Aether.
            fixture.Shape.ComputeAABB(out var box, ref transform, 0);
            _world.QueryAABB(_overlapCallback, ref box);
            if (_overlapFound) break;
        }
        _overlapBody = null;
        _overlapFixture = null;
        return _overlapFound;
    }

    private bool OnOverlapCandidate(Fixture other)
    {
        if (other.Body == _overlapBody || other.IsSensor || other.Tag is not Collider2D c || c.IsDestroyed) return true;
        if ((_overlapMask & (1 << c.GameObject.Layer)) == 0) return true;
        _overlapBody!.GetTransform(out var a);
        other.Body.GetTransform(out var b);
        _overlapFound = nkast.Aether.Physics2D.Collision.Collision.TestOverlap(_overlapFixture!.Shape, 0, other.Shape, 0, ref a, ref b);
        return !_overlapFound;
    }

    private QueryReportFixtureDelegate? _pointCallback;
    private AV2 _point;
    private int _pointMask;
    private bool _pointFound;

    /// <summary>True when the point lies inside a solid collider of a static body on one of the mask's layers: the map's standing ground.</summary>
    public bool IsInsideStatic(Vector2 point, int layerMask)
    {
        _pointCallback ??= OnPointCandidate;
        _point = Rigidbody2D.ToAether(point);
        _pointMask = layerMask;
        _pointFound = false;
        var box = new nkast.Aether.Physics2D.Collision.AABB(_point, _point);
        _world.QueryAABB(_pointCallback, ref box);
        return _pointFound;
    }

    private bool OnPointCandidate(Fixture f)
    {
        if (f.IsSensor || f.Body.BodyType != BodyType.Static || f.Tag is not Collider2D c || c.IsDestroyed) return true;
        if ((_pointMask & (1 << c.GameObject.Layer)) == 0) return true;
        _pointFound = f.TestPoint(ref _point);
        return !_pointFound;
    }

    /// <summary>The box around every solid collider of a static body on the mask's layers; false when there is none.</summary>
    public bool StaticBounds(int layerMask, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var body in _world.BodyList)
        {
            if (body.BodyType != BodyType.Static) continue;
            body.GetTransform(out var transform);
            foreach (var f in body.FixtureList)
            {
                if (f.IsSensor || f.Tag is not Collider2D c || c.IsDestroyed || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
                f.Shape.ComputeAABB(out var box, ref transform, 0);
                min = Vector2.Min(min, Rigidbody2D.ToNum(box.LowerBound));
                max = Vector2.Max(max, Rigidbody2D.ToNum(box.UpperBound));
            }
        }
        return min.X <= max.X;
    }
}
