/*
 * Runs small scenes of boxes and joints through the 2D physics and checks positions, contacts,
 * forces and line casts. Ground and Box build the shared parts, most often inside the TestWorld
 * callback, and stepping then moves the scene on at 60 frames a second. Distances follow from the
 * sizes: the ground's top lies 0.5 above its centre, and a box reaches 0.2 from its own.
 */
using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Xunit;

namespace Splonk.Tests.Engine;

public class PhysicsTests
{
    /// <summary>
    /// Reads the joint from inside the collision callback, which shows whether the step's forces
    /// are already worked out by then.
    /// </summary>
    private sealed class ContactProbe : Component, ICollisionEnter2D
    {
        /// <summary>
        /// A length cannot be negative, so -1 marks that no contact has been recorded and only the
        /// first one is kept.
        /// </summary>
        public float JointForceAtContact = -1;
        public HingeJoint2D? Joint;
        public int Contacts;
        public void OnCollisionEnter2D(Collision2D collision)
        {
            Contacts++;
            if (JointForceAtContact < 0 && Joint is not null) JointForceAtContact = Joint.ReactionForce.Length();
        }
    }

    /// <summary>
    /// Has a collider but no Rigidbody2D, so it stays in place as the boxes land on it.
    /// </summary>
    private static GameObject Ground(Scene scene, float y = 0)
    {
        var ground = scene.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, y, 0);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(40, 1);
        return ground;
    }

    private static Rigidbody2D Box(Scene scene, string name, Vector2 at, float mass = 1)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position2D = at;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        return rb;
    }

    [Fact]
    public void A_body_falls_and_comes_to_rest_on_the_ground()
    {
        Rigidbody2D box = null!;
        using var w = new TestWorld(scene => { Ground(scene); box = Box(scene, "box", new Vector2(0, 3)); });
        // The fall of about 2.3 units takes some 0.7 s of these two seconds; the rest is for
        // settling.
        w.Step(120);
        Assert.InRange(box.Transform.Position.Y, 0.69f, 0.73f); // half the ground + half the box, plus the polygon skins
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Contacts_arrive_after_the_step_so_a_joint_force_carries_the_impact()
    {
        ContactProbe probe = null!;
        using var w = new TestWorld(scene =>
        {
            Ground(scene);
            var upper = Box(scene, "upper", new Vector2(0, 6), mass: 5);
            var lower = Box(scene, "lower", new Vector2(0, 5.5f));
            var hinge = lower.GameObject.AddComponent<HingeJoint2D>();
            hinge.ConnectedBody = upper;
            // Puts the hinge at y = 5.75, midway between the two centres and in the 0.1 gap
            // between the boxes.
            hinge.Anchor = new Vector2(0, 0.25f);
            probe = lower.GameObject.AddComponent<ContactProbe>();
            probe.Joint = hinge;
        });
        w.Step(120);
        // Checked first, since without a contact the force would still be -1. The limit after it,
        // about 49 N, is the upper box's weight, so a joint that merely held that box up would not
        // pass.
        Assert.True(probe.Contacts > 0);
        // In free fall the joint carries nothing; at the hit it stops the heavy upper body.
        Assert.True(probe.JointForceAtContact > 5 * 9.81f, $"joint force at contact {probe.JointForceAtContact}");
    }

    [Fact]
    public void Ignoring_a_layer_pair_lets_bodies_pass_through_from_the_next_step()
    {
        Rigidbody2D box = null!;
        using var w = new TestWorld(scene =>
        {
            Ground(scene).Layer = 10;
            box = Box(scene, "box", new Vector2(0, 1));
            box.GameObject.Layer = 8;
        });
        // The box has 0.3 to fall and lands well within this half second, so it is at rest on the
        // ground before the pair is ignored.
        w.Step(30);
        Assert.True(box.Transform.Position.Y > 0.6f);
        w.Runtime.Collisions.IgnoreLayerCollision(8, 10);
        // A free fall of one second covers about 4.9 units. Going below -1 proves that the box
        // went through, as the slab's underside is at -0.5.
        w.Step(60);
        Assert.True(box.Transform.Position.Y < -1f);
        w.Runtime.Collisions.IgnoreLayerCollision(8, 10, ignore: false);
    }

    [Fact]
    public void Linecast_finds_the_nearest_collider_on_the_mask_only()
    {
        using var w = new TestWorld(scene =>
        {
            // Kinematic, so gravity does not pull the boxes off the line y = 0 during the step.
            Box(scene, "near", new Vector2(2, 0)).IsKinematic = true;
            var far = Box(scene, "far", new Vector2(5, 0));
            far.IsKinematic = true;
            far.GameObject.Layer = 3;
        });
        w.Step();
        var physics = w.Scene.Physics;
        Assert.Equal("near", physics.Linecast(Vector2.Zero, new Vector2(10, 0)).Collider!.Name);
        // The mask has one bit per layer: 1 << 3 lets only layer 3 through, so the nearer box is
        // passed over.
        Assert.Equal("far", physics.Linecast(Vector2.Zero, new Vector2(10, 0), 1 << 3).Collider!.Name);
        // The near box starts at x = 1.8, so a line that ends at 1 falls short of it.
        Assert.False(physics.Linecast(Vector2.Zero, new Vector2(1, 0)).Hit);
    }

    [Fact]
    public void A_joint_pulled_past_its_break_force_is_destroyed_and_tests_absent()
    {
        FixedJoint2D joint = null!;
        using var w = new TestWorld(scene =>
        {
            var anchor = Box(scene, "anchor", new Vector2(0, 5));
            anchor.IsKinematic = true;
            var weight = Box(scene, "weight", new Vector2(0, 4.5f), mass: 10);
            joint = weight.GameObject.AddComponent<FixedJoint2D>();
            joint.ConnectedBody = anchor;
            joint.BreakForce = 50; // less than the 98 N the weight pulls with
        });
        w.Step(10);
        // The variable still holds a reference after the break; IsAlive is what tells that the
        // joint is gone.
        Assert.False(joint.IsAlive());
    }

    [Fact]
    public void Switching_a_body_dynamic_keeps_its_own_inertia()
    {
        Rigidbody2D box = null!;
        using var w = new TestWorld(scene => box = Box(scene, "box", new Vector2(0, 3)));
        box.IsKinematic = true;
        // Far from the 0.027 that a uniform 0.4 box of mass 1 has by its shape, so a value worked
        // out anew at the switch would show.
        box.Inertia = 0.34f;
        w.Step();
        box.IsKinematic = false;
        w.Step();
        Assert.Equal(0.34f, box.Inertia, 3);
    }

    [Fact]
    public void A_joint_made_right_after_a_transform_moved_holds_the_bodies_where_they_now_stand()
    {
        Rigidbody2D a = null!, b = null!;
        using var w = new TestWorld(scene =>
        {
            a = Box(scene, "a", new Vector2(0, 5));
            b = Box(scene, "b", new Vector2(1, 5));
            // Without gravity only the joint can move the boxes, so a change in their distance
            // comes from it.
            a.GravityScale = 0;
            b.GravityScale = 0;
        });
        w.Step();
        b.Transform.Position2D = new Vector2(3, 5); // moved by code: the body follows only at the next step
        var joint = b.GameObject.AddComponent<FixedJoint2D>();
        joint.ConnectedBody = a;
        w.Step(30);
        // A joint that had taken the body's earlier place would pull the boxes back to 1 apart;
        // they must stay 3 apart.
        Assert.Equal(3f, b.Transform.Position.X - a.Transform.Position.X, 2);
        Assert.True(joint.AnchorGap < 0.001f);
    }
}
