using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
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
    private readonly List<Action> _deferred = new();
    private SolverIterations _iterations;
    private bool _orderDirty;
    private int _nextOrder;
    private bool _busy;
    private Body? _ground;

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
