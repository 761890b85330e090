/*
 * Checks when a trigger zone takes part in physics, by counting contacts and the callbacks a
 * Listener receives. Each test starts from ZoneWithBox, where a box settles on a solid floor
 * inside a large trigger, and then differs in where and when the Listener is added. The counters
 * start at zero with the component, so they hold only what happened after it was added.
 */
using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Tests.Engine;
using Xunit;

namespace Splonk.Tests.Physics;

/// <summary>Trigger pairs exist only where someone listens for triggers.</summary>
public class TriggerFilterTests
{
    private sealed class Listener : Component, ITriggerStay2D, ITriggerExit2D
    {
        public int Stays, Exits;
        public void OnTriggerStay2D(Collider2D other) => Stays++;
        public void OnTriggerExit2D(Collider2D other) => Exits++;
    }

    /// <summary>A big zone and a box resting on a floor inside it; the floor is no trigger.</summary>
    private static TestWorld ZoneWithBox(out GameObject zone, out GameObject box)
    {
        // A lambda cannot capture out parameters, so the scene callback fills these locals, which
        // are copied out once the world is built.
        GameObject z = null!, b = null!;
        var w = new TestWorld(scene =>
        {
            var floor = scene.CreateObject("floor");
            floor.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
            z = scene.CreateObject("zone");
            z.Transform.Position2D = new Vector2(0, 2);
            var trigger = z.AddComponent<BoxCollider2D>();
            trigger.Size = new Vector2(10, 4);
            trigger.IsTrigger = true;
            b = scene.CreateObject("box");
            b.Transform.Position2D = new Vector2(0, 1);
            b.AddComponent<Rigidbody2D>().Mass = 1;
            b.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        });
        zone = z;
        box = b;
        return w;
    }

    [Fact]
    public void A_zone_nobody_listens_to_makes_no_contact_but_the_floor_still_holds()
    {
        using var w = ZoneWithBox(out _, out var box);
        w.Step(30);
        Assert.Equal(1, w.Scene.Physics.ContactCount); // the box on the floor
        // The floor's top is at 0.5 and the box is 0.4 high, so at rest its centre lies near 0.7.
        Assert.InRange(box.Transform.Position.Y, 0.69f, 0.73f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_listener_on_either_side_hears_the_zone(bool onZone)
    {
        using var w = ZoneWithBox(out var zone, out var box);
        var listener = (onZone ? zone : box).AddComponent<Listener>();
        w.Step(30);
        Assert.True(listener.Stays > 0);
        // The zone covers X -5 to 5 and the floor -10 to 10, so at 30 the box touches neither.
        // Five steps must bring one exit in all, not one for each step.
        box.Transform.Position2D = new Vector2(30, 1); // out of the zone: the stay ends
        w.Step(5);
        Assert.Equal(1, listener.Exits);
    }

    [Fact]
    public void A_listener_added_while_the_box_already_sits_in_the_zone_hears_it_from_then_on()
    {
        using var w = ZoneWithBox(out _, out var box);
        w.Step(30);
        var listener = box.AddComponent<Listener>();
        w.Step(5);
        Assert.True(listener.Stays > 0);
    }

    [Fact]
    public void A_listener_on_the_body_hears_a_child_collider_with_no_body_of_its_own()
    {
        using var w = ZoneWithBox(out _, out var box);
        var child = w.Scene.CreateObject("foot", box.Transform);
        child.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        child.AddComponent<CircleCollider2D>().Radius = 0.05f;
        w.Step(2);
        // The listener comes after this, so the box's own earlier overlap cannot count. The foot
        // reaches 0.15 below the body's origin and stays inside the zone, which starts at Y 0.
        box.GetComponent<BoxCollider2D>()!.Enabled = false; // only the child touches the zone now
        var listener = box.AddComponent<Listener>();
        w.Step(10);
        Assert.True(listener.Stays > 0);
    }
}
