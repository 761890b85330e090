/*
 * Fires a small pellet straight down at a thin plate, with continuous collision switched off and
 * on. Shoot builds the world and sets the velocity, then Watch steps it while a TunnelWatch
 * records crossings on the plate's layer. The run with the setting off shows that the watch can
 * report a crossing, which is what gives the empty lists of the other runs their meaning.
 */
using System.Numerics;
using Splonk.Engine.Physics;
using Splonk.Tests.Engine;
using Xunit;

namespace Splonk.Tests.Physics;

public class ContinuousCollisionTests
{
    private const int PlateLayer = 10;

    /// <summary>A pellet shot down at a plate thinner than the pellet's travel in one sub-step.</summary>
    private static (TestWorld World, Rigidbody2D Pellet) Shoot(float speed, bool continuous)
    {
        Rigidbody2D pellet = null!;
        var w = new TestWorld(scene =>
        {
            var plate = scene.CreateObject("plate");
            plate.Layer = PlateLayer;
            // Centred on the origin, the plate reaches only from Y -0.01 to 0.01; the pellet
            // starts 1 above its centre.
            plate.AddComponent<BoxCollider2D>().Size = new Vector2(4, 0.02f);
            var go = scene.CreateObject("pellet");
            go.Transform.Position2D = new Vector2(0, 1);
            pellet = go.AddComponent<Rigidbody2D>();
            pellet.Mass = 0.1f;
            go.AddComponent<CircleCollider2D>().Radius = 0.02f;
        });
        w.Scene.Physics.ContinuousCollision = continuous;
        pellet.Velocity = new Vector2(0, -speed);
        return (w, pellet);
    }

    private static List<string> Watch(TestWorld w, int frames)
    {
        var watch = new TunnelWatch(w.Scene, 1 << PlateLayer);
        for (var i = 0; i < frames; i++)
        {
            watch.Look();
            w.Step();
        }
        // A look compares with the one before it, so this last one covers the final step.
        watch.Look();
        return watch.Crossings;
    }

    [Fact]
    public void The_watch_sees_a_pellet_pass_through_a_thin_plate_without_the_search()
    {
        var (w, pellet) = Shoot(speed: 120, continuous: false);
        using (w)
        {
            var crossings = Watch(w, 30);
            Assert.True(pellet.Position.Y < -1, $"the pellet should have tunnelled, it is at {pellet.Position.Y}");
            Assert.NotEmpty(crossings);
        }
    }

    [Theory]
    [InlineData(120f)]
    [InlineData(40f)]
    [InlineData(9f)]
    public void A_fast_pellet_stops_on_the_thin_plate(float speed)
    {
        var (w, pellet) = Shoot(speed, continuous: true);
        using (w)
        {
            var crossings = Watch(w, 60);
            Assert.Empty(crossings);
            // The plate's top at 0.01 plus the radius of 0.02 puts a resting pellet near 0.03.
            Assert.InRange(pellet.Position.Y, 0.01f, 0.2f);
        }
    }
}
