using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Splonk.Engine.Physics;

/// <summary>
/// A shape that grows moves its surface outwards. Aether only sees a larger shape and slides what it
/// now overlaps out of it, without any speed, and never wakes a sleeping body for it: a blast that
/// grows into a body would barely move it. So whatever the growing shape touches is given the
/// surface's speed along the contact normal, as a wall moving at that speed would give it.
/// </summary>
internal static class SurfacePush
{
    public static void Resize(Collider2D collider, CircleShape circle, float radius, float growthSpeed)
    {
        if (collider.Fixture?.Shape != circle) return;
        circle.Radius = radius;
        var body = collider.Fixture.Body;
        var position = body.Position;
        body.SetTransform(ref position, body.Rotation); // refreshes its box in the broad phase
        collider.AttachedRigidbody?.ApplyMass();
        if (growthSpeed > 0) PushTouching(collider.Fixture, growthSpeed);
    }

    private static void PushTouching(Fixture own, float speed)
    {
        for (var edge = own.Body.ContactList; edge is not null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (contact is null || !contact.IsTouching || !contact.Enabled) continue;
            var mineIsA = contact.FixtureA == own;
            if (!mineIsA && contact.FixtureB != own) continue;
            var other = mineIsA ? contact.FixtureB : contact.FixtureA;
            if (other.IsSensor || other.Body.BodyType != BodyType.Dynamic) continue;
            contact.GetWorldManifold(out var normal, out var points);
            if (!mineIsA) normal = -normal; // from the growing shape towards the other
            var body = other.Body;
            var at = points[0];
            var v = body.GetLinearVelocityFromWorldPoint(at);
            var vn = v.X * normal.X + v.Y * normal.Y;
            if (vn >= speed) continue;
            var r = at - body.WorldCenter;
            var rn = r.X * normal.Y - r.Y * normal.X;
            // Inertia about the centre of mass: Aether's own figure is about the body's origin.
            var lc = body.LocalCenter;
            var central = body.Inertia - body.Mass * (lc.X * lc.X + lc.Y * lc.Y);
            if (body.Mass <= 0) continue;
            var inverse = 1f / body.Mass + (central > 0 && !body.FixedRotation ? rn * rn / central : 0f);
            body.Awake = true;
            body.ApplyLinearImpulse((speed - vn) / inverse * normal, at);
        }
    }
}
