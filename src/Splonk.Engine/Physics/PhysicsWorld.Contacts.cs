/*
 * Turns Aether's contact callbacks into calls on components. The begin and end callbacks only
 * queue events and keep the table of touching pairs; DeliverBeginsAndEnds and DeliverStays later
 * work through them, with _busy set while handlers run. Each event goes to both colliders' objects
 * and to their rigid bodies' objects. ShouldMakeContact turns away sensor pairs without a
 * listener, and OnTriggerListenerAdded has those pairs tested again when one appears.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Splonk.Engine.Objects;

namespace Splonk.Engine.Physics;

/// <summary>
/// Contacts as Aether reports them during a sub-step, kept and delivered to components after the
/// step; trigger pairs nobody listens to are refused before Aether makes them.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<ContactEvent> _events = new();
    /// <summary>
    /// The batch being delivered. Events raised by handlers land in _events and wait for the next
    /// delivery, so the list under enumeration does not change.
    /// </summary>
    private readonly List<ContactEvent> _delivering = new();
    /// <summary>
    /// Holds a pair from its begin to its end; it feeds the stay calls and supplies the data of the
    /// exit event.
    /// </summary>
    private readonly Dictionary<Contact, ContactEvent> _touching = new();
    private readonly List<ContactEvent> _stayBuffer = new();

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
        // Fixtures without a collider as their tag still collide, but nobody is told.
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        var e = new ContactEvent { A = a, B = b, Contact = contact, Began = true };
        // Decided once per contact, so stay and exit match the enter even if IsTrigger changes in
        // between.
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
        // A sensor has no contact points, so the velocities are compared at B's centre of mass
        // instead.
        var at = e.Count > 0 ? Rigidbody2D.ToAether(e.P0) : bodyB.WorldCenter;
        // B falling at 5 onto a resting A gives (0, -5); spin counts too, as the velocity is taken
        // at the point.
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
        // Solid pairs pass regardless of listeners, since they must push each other apart.
        if (!a.IsSensor && !b.IsSensor) return true;
        return HearsTriggers(a) || HearsTriggers(b);
    }

    private static bool HearsTriggers(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c) return false;
        if (HasTriggerListener(c.GameObject)) return true;
        var rbObject = c.AttachedRigidbody?.GameObject;
        // A limb's trigger may be heard by a component on the body's object, which is searched
        // only when it is a different object.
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
        // Covers the same two places HearsTriggers looks in: the collider's object and its rigid
        // body's.
        foreach (var c in _colliders)
            if (c.Fixture is { } f && (c.GameObject == go || c.AttachedRigidbody?.GameObject == go)) Refilter(f);
    });

    private static void Refilter(Fixture fixture)
    {
        // Aether keeps its refilter private; any change of the collision group runs it.
        var group = fixture.CollisionGroup;
        // Flipping the lowest bit is sure to give another value (0 becomes 1, 3 becomes 2); the
        // next line restores the group.
        fixture.CollisionGroup = (short)(group ^ 1);
        fixture.CollisionGroup = group;
    }

    private void OnEndContact(Contact contact)
    {
        // Only a pair recorded at its begin gets an exit, which reuses the points and velocity
        // stored then.
        if (!_touching.Remove(contact, out var e)) return;
        e.Began = false;
        // Aether may reuse a contact once it has ended, so the queued event must not hold on to
        // it.
        e.Contact = null!;
        _events.Add(e);
    }

    private void DeliverBeginsAndEnds()
    {
        if (_events.Count == 0) return;
        // Moved out before any handler runs, because a handler may cause new contact events.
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
            // Runs even when delivery throws, so the world is not left busy and no event is
            // delivered twice.
            _busy = false;
            _delivering.Clear();
        }
    }

    private void DeliverStays()
    {
        if (_touching.Count == 0) return;
        // Copied first, since a handler that ends a contact would change the dictionary during
        // enumeration. Pairs that are disabled or no longer touching are left out.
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
                    // The struct copy takes the current contact points, while the relative
                    // velocity stays as it was at the begin.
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
        // A collider destroyed between the callback and the delivery silences the event for both
        // sides.
        if (e.A.IsDestroyed || e.B.IsDestroyed) return;
        var toA = new Collision2D(e.A, e.B, e.VelocityOfBRelativeToA, e.Count, e.P0, e.P1);
        // Seen from B the velocity is reversed: (0, -5) for A becomes (0, 5) for B.
        var toB = new Collision2D(e.B, e.A, -e.VelocityOfBRelativeToA, e.Count, e.P0, e.P1);
        DeliverTo(e.A, kind, toA, e.B);
        DeliverTo(e.B, kind, toB, e.A);
    }

    private void DeliverTrigger(in ContactEvent e, ContactKind kind)
    {
        if (e.A.IsDestroyed || e.B.IsDestroyed) return;
        // Trigger handlers receive only the other collider, so the collision value is left empty.
        DeliverTo(e.A, kind, default, e.B);
        DeliverTo(e.B, kind, default, e.A);
    }

    /// <summary>To the collider's own object, and to its rigid body's object when that is another one.</summary>
    private void DeliverTo(Collider2D own, ContactKind kind, Collision2D collision, Collider2D other)
    {
        DeliverToObject(own.GameObject, kind, collision, other);
        var rbObject = own.AttachedRigidbody?.GameObject;
        // Without the second test, a collider on its rigid body's own object would be told twice.
        if (rbObject is not null && rbObject != own.GameObject) DeliverToObject(rbObject, kind, collision, other);
    }

    private void DeliverToObject(GameObject target, ContactKind kind, Collision2D collision, Collider2D other)
    {
        var components = target.Components;
        var count = components.Count;
        // The count is taken beforehand, so components added by a handler miss this event; the
        // second test covers a list that shrinks.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            // Checked just before each call, so a component disabled by an earlier handler is
            // skipped.
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.CollisionEnter when c is ICollisionEnter2D h: h.OnCollisionEnter2D(collision); break;
                    case ContactKind.CollisionStay when c is ICollisionStay2D h: h.OnCollisionStay2D(collision); break;
                    case ContactKind.CollisionExit when c is ICollisionExit2D h: h.OnCollisionExit2D(collision); break;
                    // The kind picks the case and the type test the receiver; a component without
                    // the matching interface falls through untouched.
                    case ContactKind.TriggerEnter when c is ITriggerEnter2D h: h.OnTriggerEnter2D(other); break;
                    case ContactKind.TriggerStay when c is ITriggerStay2D h: h.OnTriggerStay2D(other); break;
                    // An exit also needs an enabled component, so one disabled during the overlap
                    // does not hear it.
                    case ContactKind.TriggerExit when c is ITriggerExit2D h: h.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception ex) { _scene.Runtime.ReportComponentError(ex, c); }
        }
    }
}
