using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AV2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Splonk.Engine.Physics;

/// <summary>
/// Starting the world afresh. A world that has run for a while remembers more than where its bodies
/// are: the broad-phase tree of every body made and destroyed before, contacts with their cached
/// impulses, sleep timers. Two worlds with the same bodies in the same places step apart when those
/// differ. Settling both from the same body states leaves them nothing else to differ by, so from
/// then on they step alike, bit for bit.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The bodies that simulate (enabled, not static), in the world's order, which is the order they were made in.</summary>
    public List<Rigidbody2D> MovingBodies()
    {
        ApplyDeferred();
        var list = new List<Rigidbody2D>();
        foreach (var body in _world.BodyList)
            if (IsMoving(body)) list.Add((Rigidbody2D)body.Tag);
        return list;
    }

    private static bool IsMoving(Body body)
        => body.Enabled && body.BodyType != BodyType.Static && body.Tag is Rigidbody2D { IsDestroyed: false };

    public static BodyState StateOf(Rigidbody2D rb)
    {
        var body = rb.Body ?? throw new ArgumentException($"{rb} has no body.", nameof(rb));
        return new BodyState(body.Position.X, body.Position.Y, body.Rotation, body.LinearVelocity.X, body.LinearVelocity.Y, body.AngularVelocity);
    }

    /// <summary>
    /// A check over where every enabled body with a shape stands, static ones included, in the world's
    /// order: equal worlds give equal checks. A body without shapes (the anchor of joints to the world)
    /// touches nothing, so where it sits in the order does not count.
    /// </summary>
    public uint Checksum()
    {
        ApplyDeferred();
        var hash = 2166136261u;
        void Mix(float value)
        {
            hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 16777619u;
        }
        foreach (var body in _world.BodyList)
        {
            if (!body.Enabled || body.FixtureList.Count == 0) continue;
            Mix(body.Position.X);
            Mix(body.Position.Y);
            Mix(body.Rotation);
        }
        return hash;
    }

    /// <summary>
    /// Rebuilds the world with the moving bodies at <paramref name="states"/> (one per <see cref="MovingBodies"/>,
    /// in its order): a new broad phase filled in creation order, no contact and no joint impulse carried
    /// over, every moving body awake with its sleep timer at zero. The contacts that end with the old world
    /// are not reported; those that still touch begin again at the next step. Only between steps.
    /// </summary>
    public void Settle(IReadOnlyList<BodyState> states)
    {
        ApplyDeferred();
        if (_busy || _world.IsLocked || _deferred.Count > 0) throw new InvalidOperationException("A world can only be settled between physics steps.");
        var moving = MovingBodies();
        if (moving.Count != states.Count)
            throw new ArgumentException($"{states.Count} body states for {moving.Count} moving bodies.", nameof(states));

        var bodies = new List<Body>(_world.BodyList);
        var joints = new List<Joint>(_world.JointList);
        _world.ContactManager.BeginContact = null;
        _world.ContactManager.EndContact = null;
        foreach (var joint in joints) _world.Remove(joint);
        foreach (var body in bodies) _world.Remove(body);
        _world = CreateWorld(_world.Gravity);

        var next = 0;
        foreach (var body in bodies)
        {
            if (IsMoving(body))
            {
                // Out of any world these write the raw pose; joining the world derives the rest from it.
                var s = states[next++];
                body.Position = new AV2(s.X, s.Y);
                body.Rotation = s.Angle;
            }
            // A disabled body joins without broad-phase proxies, as it had none.
            _world.Enabled = body.Enabled;
            _world.Add(body);
        }
        _world.Enabled = true;
        foreach (var joint in joints) _world.Add(joint);

        for (var i = 0; i < moving.Count; i++)
        {
            var body = moving[i].Body!;
            var s = states[i];
            body.Awake = false; // clears the sleep timer and any leftover force
            body.Awake = true;
            body.LinearVelocity = new AV2(s.VelocityX, s.VelocityY);
            body.AngularVelocity = s.AngularVelocity;
        }

        _touching.Clear();
        _events.Clear();
        foreach (var j in _joints)
        {
            j.BeginStep();
            j.EndStep(0f);
        }
        _orderDirty = true;
        SortIfNeeded();
        SyncBodiesToTransforms();
        foreach (var rb in _rigidbodies)
        {
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
        }
    }
}
