/*
 * Tests two ways of making a physics world repeat itself exactly. Settle puts a list of body
 * states into a world so that its earlier history no longer affects the steps that follow; two
 * worlds with different pasts are settled alike and compared frame by frame through Bits. The
 * other way records the FrameTiming of every frame and hands it to a second world, which must run
 * the same steps whatever its own clock is set to.
 */
using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Engine.Timing;
using Xunit;

namespace Splonk.Tests.Engine;

/// <summary>Settling a world, and frames that repeat recorded timings: the two things a replay stands on.</summary>
public class SettleTests
{
    private static Rigidbody2D Box(Scene scene, string name, Vector2 at)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position2D = at;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = 1;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        return rb;
    }

    private static void Ground(Scene scene) => scene.CreateObject("ground").AddComponent<BoxCollider2D>().Size = new Vector2(30, 1);

    /// <summary>
    /// Writes floats as their raw bits, so two worlds match only when every position and angle is
    /// identical, with no rounding in the text to hide a drift.
    /// </summary>
    private static string Bits(Scene scene) => string.Join(";", scene.Physics.MovingBodies().Select(rb =>
    {
        var s = PhysicsWorld.StateOf(rb);
        return $"{rb.Name}:{BitConverter.SingleToInt32Bits(s.X)},{BitConverter.SingleToInt32Bits(s.Y)},{BitConverter.SingleToInt32Bits(s.Angle)}";
    }));

    [Fact]
    public void Two_worlds_with_different_pasts_settled_from_the_same_states_step_alike_bit_for_bit()
    {
        // A stack that has rested a while, lost a box and gained one: contacts, cached impulses, a used broad phase.
        using var a = new TestWorld(Ground);
        // The boxes are 0.5 high and placed 0.51 apart, so they start almost touching and soon
        // build up contacts.
        Box(a.Scene, "low", new Vector2(0, 0.75f));
        var middle = Box(a.Scene, "middle", new Vector2(0.05f, 1.26f));
        Box(a.Scene, "high", new Vector2(-0.05f, 1.77f));
        a.Step(90);
        // With the middle box gone the upper one drops onto the lower, so contacts made earlier
        // are broken and new ones form.
        Component.Destroy(middle.GameObject);
        a.Step(30);
        Box(a.Scene, "top", new Vector2(0.1f, 3.5f));
        a.Step(40);

        // The same bodies made fresh, in the same order, anywhere.
        using var b = new TestWorld(Ground);
        // These positions do not matter, as Settle overwrites them. The order does: it must give
        // low, high, top, as in the first world, for the states to reach the right bodies.
        Box(b.Scene, "low", new Vector2(5, 5));
        Box(b.Scene, "high", new Vector2(6, 6));
        Box(b.Scene, "top", new Vector2(7, 7));
        b.Step(1);

        var states = a.Scene.Physics.MovingBodies().Select(PhysicsWorld.StateOf).ToList();
        Assert.Equal(3, states.Count);
        // The first world is settled from its own states too; otherwise it would keep contacts and
        // impulses that the second never had.
        a.Scene.Physics.Settle(states);
        b.Scene.Physics.Settle(states);
        Assert.Equal(a.Scene.Physics.Checksum(), b.Scene.Physics.Checksum());
        // The same steps for both: their clocks, with their different pasts, would step at different frames.
        var step = new FrameTiming { RealDelta = 1f / 60f, ScaledDelta = 1f / 60f };
        // One step of 0.02 in every frame, though the frame lasts 1/60: a given timing is taken as
        // it stands.
        step.Steps.Add(0.02f);
        for (var frame = 0; frame < 180; frame++)
        {
            a.Runtime.Frame(step);
            b.Runtime.Frame(step);
            Assert.Equal(Bits(a.Scene), Bits(b.Scene));
        }
        Assert.Contains(states, s => s.VelocityX != 0 || s.VelocityY != 0); // the stack was still moving when settled
    }

    [Fact]
    public void Settling_refuses_a_wrong_number_of_states_and_keeps_the_world_as_it_was()
    {
        using var w = new TestWorld(Ground);
        Box(w.Scene, "box", new Vector2(0, 3));
        w.Step(10);
        var before = w.Scene.Physics.Checksum();
        // One moving body and no states. The equal checksum below shows that the refusal comes
        // before anything is changed.
        Assert.Throws<ArgumentException>(() => w.Scene.Physics.Settle(Array.Empty<BodyState>()));
        Assert.Equal(before, w.Scene.Physics.Checksum());
    }

    [Fact]
    public void A_frame_given_a_recorded_timing_runs_exactly_its_steps_whatever_the_clock_says()
    {
        using var played = new TestWorld(Ground);
        var a = Box(played.Scene, "box", new Vector2(0, 4));
        var frames = new List<FrameTiming>();
        var deltas = new[] { 0.016f, 0.031f, 0.009f, 0.05f, 0.017f };
        for (var i = 0; i < 40; i++)
        {
            // The speed changes every five frames and the deltas repeat every five, so each delta
            // is played at both speeds.
            played.Runtime.Time.Speed = i % 10 < 5 ? 1f : 0.3f; // the step follows: 0.02 × the scale
            played.Runtime.Frame(deltas[i % deltas.Length]);
            // Copied so that the entry stays as recorded even if the runtime uses its timing again
            // for later frames.
            frames.Add(played.Runtime.LastFrame.Copy());
        }

        using var replayed = new TestWorld(Ground);
        var b = Box(replayed.Scene, "box", new Vector2(0, 4));
        replayed.Runtime.Time.Speed = 2f; // ignored: the recorded durations rule
        foreach (var f in frames)
        {
            replayed.Runtime.Frame(f);
            Assert.Equal(f.Steps.Count, replayed.Runtime.FixedStepsLastFrame);
        }
        Assert.Equal(played.Runtime.Time.Time, replayed.Runtime.Time.Time);
        Assert.Equal(played.Runtime.Time.RealTime, replayed.Runtime.Time.RealTime);
        Assert.Equal(a.Position, b.Position);
        // Guards the test itself: with a step of 0.02, a delta of 0.05 covers two and a half steps
        // and 0.009 less than one, so the recording must hold both crowded and empty frames.
        Assert.Contains(frames, f => f.Steps.Count > 1);
        Assert.Contains(frames, f => f.Steps.Count == 0);
    }
}
