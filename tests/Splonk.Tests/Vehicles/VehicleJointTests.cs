/*
 * Builds small physics worlds by hand, without the game's scenes, to test two engine features in
 * isolation. Box makes the bodies, the TestWorld callback places them before the first step, and
 * the tests then step the world and read overlap or joint values. The bodies are declared outside
 * the callback so the assertions can reach them.
 */
using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Tests.Engine;
using Xunit;

namespace Splonk.Tests.Vehicles;

/// <summary>The physics a vehicle leans on: the overlap test across ignored layers, the wheel's bump stop.</summary>
public class VehicleJointTests
{
    /// <summary>
    /// Size is fixed at 0.4 each way, which the overlap distances rely on; zero gravity keeps a
    /// body on its line.
    /// </summary>
    private static Rigidbody2D Box(Scene scene, string name, Vector2 at, int layer, float gravity = 1)
    {
        var go = scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position2D = at;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = gravity;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        return rb;
    }

    [Fact]
    public void Overlap_is_seen_between_layers_that_ignore_each_other_wherever_the_bodies_have_moved()
    {
        Rigidbody2D a = null!, b = null!;
        using var w = new TestWorld(scene =>
        {
            a = Box(scene, "a", new Vector2(-5, 0), layer: 9, gravity: 0);
            b = Box(scene, "b", new Vector2(5, 0), layer: 8, gravity: 0);
            a.Velocity = new Vector2(6, 0);
            b.Velocity = new Vector2(-6, 0);
        });
        // Set before the first step, so the pair has no chance to form a contact.
        w.Runtime.Collisions.IgnoreLayerCollision(8, 9);
        w.Step();
        Assert.False(a.OverlapsLayers(1 << 8));
        w.Step(50); // they have passed through each other's place and back: no contact ever formed
        a.Velocity = b.Velocity = Vector2.Zero;
        a.Transform.Position2D = new Vector2(20, 3);
        // Centres 0.3 apart with boxes 0.4 wide overlap by 0.1.
        b.Transform.Position2D = new Vector2(20.3f, 3);
        w.Step();
        // Touching depends on contacts, which the ignored pair lacks, while the overlap test looks
        // at the shapes; both are asserted to keep them distinct.
        Assert.False(a.IsTouchingLayers(1 << 8));
        Assert.True(a.OverlapsLayers(1 << 8));
        // No body is on layer 10, so the mask must really filter.
        Assert.False(a.OverlapsLayers(1 << 10));
    }

    /// <summary>
    /// The first row has no stop and must sink at least 0.3, proving the spring alone is too weak;
    /// the second must then be held by its 0.05 stop, with 0.02 of slack.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0.3f, 10f)]
    [InlineData(0.05f, 0f, 0.07f)]
    public void A_wheel_rises_into_its_body_no_farther_than_its_stop(float stop, float atLeast, float atMost)
    {
        WheelJoint2D wheel = null!;
        using var w = new TestWorld(scene =>
        {
            var ground = scene.CreateObject("ground");
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(40, 1);
            var body = Box(scene, "body", new Vector2(0, 1.2f), layer: 0);
            body.Mass = 50;
            var hub = scene.CreateObject("wheel");
            hub.Transform.Position2D = new Vector2(0, 0.9f);
            var rb = hub.AddComponent<Rigidbody2D>();
            rb.Mass = 0.5f;
            hub.AddComponent<CircleCollider2D>().Radius = 0.3f;
            wheel = hub.AddComponent<WheelJoint2D>();
            wheel.ConnectedBody = body;
            wheel.Frequency = 1f; // far too soft for the load: the body sinks onto its wheel
            wheel.MaxCompression = stop;
        });
        w.Step(120);
        Assert.InRange(wheel.Travel, atLeast, atMost);
        Assert.True(wheel.AnchorGap < 0.01f, "across its axis the wheel holds");
    }
}
