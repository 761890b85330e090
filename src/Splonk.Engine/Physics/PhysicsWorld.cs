using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Splonk.Engine.Objects;
using AV2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Splonk.Engine.Physics;

/// <summary>
/// A scene's physics over an Aether world. Each fixed step is split into sub-steps (hard impacts stretch
/// joints much less that way); after every sub-step the transforms follow the bodies, breakable joints
/// are checked, and the contacts that began or ended are delivered to components. Aether reports a
/// contact before its solver runs, so delivering afterwards is what lets a joint's reaction force
/// carry the impact. World changes asked for while the world is locked or while contacts are being
/// delivered wait for <see cref="ApplyDeferred"/>.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;
    private World _world;
    private readonly List<Rigidbody2D> _rigidbodies = new();
    private readonly List<Collider2D> _staticColliders = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Joint2D> _joints = new();
    private readonly List<Joint2D> _brokenJoints = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<ContactEvent> _delivering = new();
    private readonly Dictionary<Contact, ContactEvent> _touching = new();
    private readonly List<ContactEvent> _stayBuffer = new();
    private readonly List<Action> _deferred = new();
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly QueryReportFixtureDelegate _overlapCallback;
    private SolverIterations _iterations;
    private bool _orderDirty;
    private int _nextOrder;
    private bool _busy;
    private Body? _ground;

    private int _rayMask;
    private Fixture? _rayFixture;
    private AV2 _rayPoint, _rayNormal;
    private float _rayFraction;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = CreateWorld(new AV2(0, -9.81f));
        _rayCallback = OnRayHit;
        _overlapCallback = OnOverlapCandidate;
        SetIterations(velocity: 8, position: 4);
        scene.Runtime.Collisions.Changed += OnMatrixChanged;
    }

    /// <summary>Every setting of the Aether world lives here, so a world started afresh gets them all.</summary>
    private World CreateWorld(AV2 gravity)
    {
        var world = new World(gravity);
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        world.ContactManager.ContactFilter = ShouldMakeContact;
        return world;
    }

    /// <summary>
    /// Sub-steps per fixed step: hard impacts stretch the joints far less. Game code still sees one
    /// step of the fixed length; a joint's force is its impulse over the whole step divided by it.
    /// </summary>
    public int SubSteps { get; set; } = 16;

    /// <summary>
    /// A time-of-impact search for bodies fast enough to need one (see
    /// <see cref="Rigidbody2D.ChooseContinuousCollision"/>); off, only the sub-steps stop tunnelling.
    /// </summary>
    public bool ContinuousCollision { get; set; } = true;

    public Vector2 Gravity
    {
        get => Rigidbody2D.ToNum(_world.Gravity);
        set => _world.Gravity = Rigidbody2D.ToAether(value);
    }

    public int BodyCount => _world.BodyList.Count;

    /// <summary>Time and managed bytes spent inside Aether's own steps since the world was made (diagnostics).</summary>
    public long AetherStepTicks { get; private set; }
    public long AetherStepAllocatedBytes { get; private set; }
    public int JointCount => _world.JointList.Count;
    /// <summary>Contacts Aether keeps, touching or only close (diagnostics).</summary>
    public int ContactCount => _world.ContactCount;

    internal LayerTable Layers => _scene.Runtime.Layers;
    private CollisionMatrix Matrix => _scene.Runtime.Collisions;

    public void SetIterations(int velocity, int position)
    {
        _iterations = new SolverIterations
        {
            VelocityIterations = velocity,
            PositionIterations = position,
            TOIVelocityIterations = velocity,
            TOIPositionIterations = 20,
            AutoClearForces = false, // forces asked for once hold for every sub-step of the fixed step
        };
    }

    /// <summary>Runs a world change now, or after the step or the contact delivery in progress.</summary>
    internal void Defer(Action change)
    {
        if (_busy || _world.IsLocked) _deferred.Add(change);
        else change();
    }

    internal void ApplyDeferred()
    {
        if (_busy || _world.IsLocked) return;
        for (var i = 0; i < _deferred.Count; i++) _deferred[i]();
        _deferred.Clear();
    }

    // ---- stepping ----

    /// <summary>One fixed physics step of <paramref name="dt"/> scaled seconds.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0) return;
        ApplyDeferred();
        SortIfNeeded();
        foreach (var rb in _rigidbodies)
        {
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
        }
        foreach (var j in _joints) j.BeginStep();

        SyncTransformsToBodies();
        var subSteps = Math.Max(1, SubSteps);
        var h = dt / subSteps;
        foreach (var rb in _rigidbodies) rb.ChooseContinuousCollision(h, ContinuousCollision);
        for (var s = 0; s < subSteps; s++)
        {
            foreach (var rb in _rigidbodies)
            {
                rb.ApplyPendingForces();
                ApplyGravityScale(rb);
            }
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            _world.Step(h, ref _iterations);
            AetherStepAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            AetherStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            _world.ClearForces();
            foreach (var j in _joints) j.AccumulateImpulse(1f / h, h);
        }
        foreach (var j in _joints) j.EndStep(dt);
        foreach (var rb in _rigidbodies) rb.ClearPendingForces();
        SyncBodiesToTransforms();

        // Game code sees the step as one: joint forces averaged over it, then the contacts.
        BreakJoints();
        DeliverBeginsAndEnds();
        ApplyDeferred();
        DeliverStays();
        ApplyDeferred();
    }

    private void ApplyGravityScale(Rigidbody2D rb)
    {
        var scale = rb.GravityScale;
        if (scale is 1f or 0f || rb.Body is not { BodyType: BodyType.Dynamic } body) return;
        body.ApplyForce(_world.Gravity * (body.Mass * (scale - 1f)));
    }

    private void SortIfNeeded()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // Parents before children, so a child's world pose is written after its parent's.
        _rigidbodies.Sort((a, b) =>
        {
            var d = a.Transform.Depth.CompareTo(b.Transform.Depth);
            return d != 0 ? d : a.Order.CompareTo(b.Order);
        });
    }

    internal void MarkOrderDirty() => _orderDirty = true;

    private void SyncTransformsToBodies()
    {
        foreach (var rb in _rigidbodies)
            if (rb.IsActiveAndEnabled) SyncBody(rb);
        foreach (var c in _staticColliders)
        {
            var body = c.OwnStaticBody;
            if (body is null) continue;
            var pos = c.Transform.Position2D;
            var rot = c.Transform.Rotation;
            if (pos == c.SyncedPosition && rot == c.SyncedRotation) continue;
            body.SetTransform(Rigidbody2D.ToAether(pos), rot * Angles.Deg2Rad);
            c.SyncedPosition = pos;
            c.SyncedRotation = rot;
        }
    }

    /// <summary>Teleports a body to its transform when code has moved the transform since the last step.</summary>
    internal void SyncBody(Rigidbody2D rb)
    {
        var body = rb.Body;
        if (body is null || !body.Enabled || _world.IsLocked) return;
        var t = rb.Transform;
        var pos = t.Position2D;
        var rot = t.Rotation;
        if (pos == rb.SyncedPosition && rot == rb.SyncedRotation) return;
        body.SetTransform(Rigidbody2D.ToAether(pos), rot * Angles.Deg2Rad);
        body.Awake = true;
        rb.SyncedPosition = pos;
        rb.SyncedRotation = rot;
        rb.PreviousPosition = rb.CurrentPosition = pos;
        rb.PreviousRotation = rb.CurrentRotation = rot;
    }

    private void SyncBodiesToTransforms()
    {
        foreach (var rb in _rigidbodies)
        {
            var body = rb.Body;
            if (body is null || !body.Enabled || body.BodyType == BodyType.Static || !rb.IsActiveAndEnabled) continue;
            var t = rb.Transform;
            var rot = body.Rotation * Angles.Rad2Deg;
            t.Position = new Vector3(body.Position.X, body.Position.Y, t.Position.Z);
            t.Rotation = rot;
        }
        // Read back after every body is written: a parent's write moves its children's world poses.
        foreach (var rb in _rigidbodies)
        {
            if (rb.Body is null || !rb.IsActiveAndEnabled) continue;
            rb.SyncedPosition = rb.Transform.Position2D;
            rb.SyncedRotation = rb.Transform.Rotation;
            rb.CurrentPosition = Rigidbody2D.ToNum(rb.Body.Position);
            rb.CurrentRotation = rb.Body.Rotation * Angles.Rad2Deg;
        }
    }

    private void BreakJoints()
    {
        foreach (var j in _joints)
        {
            if (float.IsPositiveInfinity(j.BreakForce) || j.IsDestroyed || j.Joint is null) continue;
            if (j.ReactionForce.Length() > j.BreakForce) _brokenJoints.Add(j);
        }
        if (_brokenJoints.Count == 0) return;
        foreach (var j in _brokenJoints) _scene.DestroyComponent(j);
        _brokenJoints.Clear();
        ApplyDeferred();
    }

    // ---- contacts ----

    private struct ContactEvent
    {
        public Collider2D A, B;
        public Contact Contact;
        public bool Sensor, Began;
        public int Count;
        public Vector2 P0, P1, VelocityOfBRelativeToA;
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        var e = new ContactEvent { A = a, B = b, Contact = contact, Began = true };
        e.Sensor = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        if (!e.Sensor)
        {
            contact.GetWorldManifold(out _, out var points);
            e.Count = Math.Min(2, contact.Manifold.PointCount);
            e.P0 = Rigidbody2D.ToNum(points[0]);
            e.P1 = Rigidbody2D.ToNum(points[1]);
        }
        var at = e.Count > 0 ? Rigidbody2D.ToAether(e.P0) : bodyB.WorldCenter;
        e.VelocityOfBRelativeToA = Rigidbody2D.ToNum(bodyB.GetLinearVelocityFromWorldPoint(at) - bodyA.GetLinearVelocityFromWorldPoint(at));
        _events.Add(e);
        _touching[contact] = e;
        return true;
    }

    /// <summary>
    /// A trigger pair only matters when someone on either side listens for triggers. Aether re-tests
    /// every sensor pair each sub-step and allocates doing so; big zones overlap every limb, and only
    /// the pelvis listens.
    /// </summary>
    private static bool ShouldMakeContact(Fixture a, Fixture b)
    {
        if (!a.IsSensor && !b.IsSensor) return true;
        return HearsTriggers(a) || HearsTriggers(b);
    }

    private static bool HearsTriggers(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c) return false;
        if (HasTriggerListener(c.GameObject)) return true;
        var rbObject = c.AttachedRigidbody?.GameObject;
        return rbObject is not null && rbObject != c.GameObject && HasTriggerListener(rbObject);
    }

    /// <summary>Any trigger listener counts, enabled or not, so enabling one later needs no new pair.</summary>
    private static bool HasTriggerListener(GameObject go)
    {
        // By index: this runs for every refused sensor pair each sub-step, and an enumerator would allocate.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed && IsTriggerListener(components[i])) return true;
        return false;
    }

    internal static bool IsTriggerListener(Component c) => c is ITriggerEnter2D or ITriggerStay2D or ITriggerExit2D;

    /// <summary>A listener came late: the pairs its colliders were refused are looked at again.</summary>
    internal void OnTriggerListenerAdded(GameObject go) => Defer(() =>
    {
        foreach (var c in _colliders)
            if (c.Fixture is { } f && (c.GameObject == go || c.AttachedRigidbody?.GameObject == go)) Refilter(f);
    });

    private static void Refilter(Fixture fixture)
    {
        // Aether keeps its refilter private; any change of the collision group runs it.
        var group = fixture.CollisionGroup;
        fixture.CollisionGroup = (short)(group ^ 1);
        fixture.CollisionGroup = group;
    }

    private void OnEndContact(Contact contact)
    {
        if (!_touching.Remove(contact, out var e)) return;
        e.Began = false;
        e.Contact = null!;
        _events.Add(e);
    }

    private void DeliverBeginsAndEnds()
    {
        if (_events.Count == 0) return;
        _delivering.AddRange(_events);
        _events.Clear();
        _busy = true;
        try
        {
            foreach (var e in _delivering)
            {
                if (e.Sensor) DeliverTrigger(e, e.Began ? ContactKind.TriggerEnter : ContactKind.TriggerExit);
                else DeliverCollision(e, e.Began ? ContactKind.CollisionEnter : ContactKind.CollisionExit);
            }
        }
        finally
        {
            _busy = false;
            _delivering.Clear();
        }
    }

    private void DeliverStays()
    {
        if (_touching.Count == 0) return;
        foreach (var e in _touching.Values)
            if (e.Contact.IsTouching && e.Contact.Enabled) _stayBuffer.Add(e);
        _busy = true;
        try
        {
            foreach (var e in _stayBuffer)
            {
                if (e.Sensor) DeliverTrigger(e, ContactKind.TriggerStay);
                else
                {
                    var refreshed = e;
                    e.Contact.GetWorldManifold(out _, out var points);
                    refreshed.Count = Math.Min(2, e.Contact.Manifold.PointCount);
                    refreshed.P0 = Rigidbody2D.ToNum(points[0]);
                    refreshed.P1 = Rigidbody2D.ToNum(points[1]);
                    DeliverCollision(refreshed, ContactKind.CollisionStay);
                }
            }
        }
        finally
        {
            _busy = false;
            _stayBuffer.Clear();
        }
    }

    private enum ContactKind { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    private void DeliverCollision(in ContactEvent e, ContactKind kind)
    {
        if (e.A.IsDestroyed || e.B.IsDestroyed) return;
        var toA = new Collision2D(e.A, e.B, e.VelocityOfBRelativeToA, e.Count, e.P0, e.P1);
        var toB = new Collision2D(e.B, e.A, -e.VelocityOfBRelativeToA, e.Count, e.P0, e.P1);
        DeliverTo(e.A, kind, toA, e.B);
        DeliverTo(e.B, kind, toB, e.A);
    }

    private void DeliverTrigger(in ContactEvent e, ContactKind kind)
    {
        if (e.A.IsDestroyed || e.B.IsDestroyed) return;
        DeliverTo(e.A, kind, default, e.B);
        DeliverTo(e.B, kind, default, e.A);
    }

    /// <summary>To the collider's own object, and to its rigid body's object when that is another one.</summary>
    private void DeliverTo(Collider2D own, ContactKind kind, Collision2D collision, Collider2D other)
    {
        DeliverToObject(own.GameObject, kind, collision, other);
        var rbObject = own.AttachedRigidbody?.GameObject;
        if (rbObject is not null && rbObject != own.GameObject) DeliverToObject(rbObject, kind, collision, other);
    }

    private void DeliverToObject(GameObject target, ContactKind kind, Collision2D collision, Collider2D other)
    {
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.CollisionEnter when c is ICollisionEnter2D h: h.OnCollisionEnter2D(collision); break;
                    case ContactKind.CollisionStay when c is ICollisionStay2D h: h.OnCollisionStay2D(collision); break;
                    case ContactKind.CollisionExit when c is ICollisionExit2D h: h.OnCollisionExit2D(collision); break;
                    case ContactKind.TriggerEnter when c is ITriggerEnter2D h: h.OnTriggerEnter2D(other); break;
                    case ContactKind.TriggerStay when c is ITriggerStay2D h: h.OnTriggerStay2D(other); break;
                    case ContactKind.TriggerExit when c is ITriggerExit2D h: h.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception ex) { _scene.Runtime.ReportComponentError(ex, c); }
        }
    }

    // ---- queries ----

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

    // ---- bookkeeping used by the components ----

    internal Body Ground => _ground ??= CreateStatic(AV2.Zero, 0);

    private Body CreateStatic(AV2 position, float radians)
    {
        var body = _world.CreateBody(position, radians, BodyType.Static);
        body.IgnoreCCD = true; // a fast body searches for itself (Rigidbody2D.ChooseContinuousCollision)
        return body;
    }

    internal void AddRigidbody(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var body = _world.CreateBody(Rigidbody2D.ToAether(t.Position2D), t.Rotation * Angles.Deg2Rad, BodyType.Dynamic);
        body.Tag = rb;
        rb.Body = body;
        rb.Order = _nextOrder++;
        rb.SyncedPosition = rb.PreviousPosition = rb.CurrentPosition = t.Position2D;
        rb.SyncedRotation = rb.PreviousRotation = rb.CurrentRotation = t.Rotation;
        rb.ApplyDamping();
        rb.ApplyBodyType();
        _rigidbodies.Add(rb);
        _orderDirty = true;
    }

    internal void RemoveRigidbody(Rigidbody2D rb)
    {
        if (rb.Body is null) return;
        if (rb.Body.World is not null) _world.Remove(rb.Body);
        rb.Body = null;
        _rigidbodies.Remove(rb);
    }

    internal Body CreateStaticBody(Collider2D c, Vector2 position, float rotation)
    {
        var body = CreateStatic(Rigidbody2D.ToAether(position), rotation * Angles.Deg2Rad);
        body.Tag = c;
        _staticColliders.Add(c);
        return body;
    }

    internal void RemoveStaticBody(Collider2D c, Body body)
    {
        if (body.World is not null) _world.Remove(body);
        _staticColliders.Remove(c);
    }

    internal void RegisterCollider(Collider2D c)
    {
        _colliders.Add(c);
        ApplyFilter(c);
    }

    internal void UnregisterCollider(Collider2D c) => _colliders.Remove(c);

    internal void ApplyFilter(Collider2D c)
    {
        if (c.Fixture is null) return;
        var layer = c.GameObject.Layer;
        c.Fixture.CollisionCategories = (Category)(1u << layer);
        c.Fixture.CollidesWith = (Category)Matrix.CollidesWith(layer);
    }

    private void OnMatrixChanged(int a, int b)
    {
        Defer(() =>
        {
            foreach (var c in _colliders)
            {
                var layer = c.GameObject.Layer;
                if (layer == a || layer == b) ApplyFilter(c);
            }
        });
    }

    internal void AddJoint(Joint2D j)
    {
        _world.Add(j.Joint!);
        _joints.Add(j);
    }

    internal void RemoveJoint(Joint2D j)
    {
        if (j.Joint?.World is not null) _world.Remove(j.Joint);
        _joints.Remove(j);
    }

    /// <summary>A joint that serves another: its force counts for that one, it is never broken on its own.</summary>
    internal void AddHelperJoint(nkast.Aether.Physics2D.Dynamics.Joints.Joint joint) => _world.Add(joint);

    internal void RemoveHelperJoint(nkast.Aether.Physics2D.Dynamics.Joints.Joint joint)
    {
        if (joint.World is not null) _world.Remove(joint);
    }

    public void Dispose()
    {
        _scene.Runtime.Collisions.Changed -= OnMatrixChanged;
        _deferred.Clear();
        _world.Clear();
    }
}
