/*
 * Drives a whole game through GameDriver, frame by frame, to check how a stickman's body behaves
 * from its pose to the end of its attempt. Each test starts its own driver and lets a few frames
 * run before it reaches the body through the static PlayerControlManager.Instance. The body is
 * then launched by key or by LaunchAfter, or is turned or pushed by hand. Times are counted in
 * frames, 60 to the second.
 */
using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Screens;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Core;

public class RagdollTests
{
    /// <summary>
    /// The first case shows that a dip to 10° between two passes does not re-arm the count, while
    /// the others re-arm it at 120°, 200° and 60°.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 359f, 10f, 359.5f }, 1)]            // two passes above 358° with no turn between: one flip
    [InlineData(new float[] { 359f, 120f, 359f }, 2)]             // a turn through the middle re-arms it
    [InlineData(new float[] { 10f, 45f, 300f, 355f }, 0)]         // never above 358°
    [InlineData(new float[] { 359f, 200f, 359f, 60f, 359f }, 3)]
    public void Flips_count_each_pass_above_358_after_a_turn(float[] angles, int expected)
    {
        using var d = GameDriver.Start();
        d.Step(2);
        var body = PlayerControlManager.Instance!.playerMovement;
        foreach (var angle in angles)
        {
            body!.Transform.Rotation = angle; // posed bodies are kinematic: the transform leads
            // One step per angle, so that the body sees each angle in a frame of its own; angles
            // set without a step between them would overwrite one another.
            d.Step();
        }
        Assert.Equal(expected, body!.angleMove);
    }

    [Fact]
    public void Space_launches_a_posed_body_and_leaves_riders_alone()
    {
        // Each game is disposed before the next starts, because the bodies are looked up through
        // static instances.
        using (var posed = GameDriver.Start())
        {
            posed.Step(2);
            var body = PlayerControlManager.Instance!.playerMovement!;
            posed.Key(Splonk.Engine.Input.Key.Space);
            posed.Step(3);
            Assert.True(body.checking);
            Assert.False(body.rg2d.IsKinematic);
        }
        using (var riding = GameDriver.Start())
        {
            riding.Step(2);
            Splonk.Vehicles.VehiclesManager.Instance!.ChangeVehicle(Splonk.Scenes.Vehicles.Jeep.Name);
            riding.Step(2);
            var rider = PlayerControlManager.Instance!.vehiclesMovement!.playerMovenent!;
            riding.Key(Splonk.Engine.Input.Key.Space);
            riding.Step(3);
            Assert.False(rider.checking);
            Assert.True(rider.rg2d.IsKinematic, "the rider stays seated and held");
        }
        using var menu = GameDriver.Start(Splonk.Scenes.MenuScene.Name);
        menu.Step(2);
        menu.Key(Splonk.Engine.Input.Key.Space); // the intro's rider: nothing happens, nothing throws
        menu.Step(3);
        Assert.DoesNotContain(menu.Runtime.Log.Entries, e => e.Level == Splonk.Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void A_launch_at_zero_drops_the_body_which_rests_counts_down_and_resets_silently()
    {
        using var d = GameDriver.Start();
        d.Step(5);
        d.LaunchAfter(0);
        var body = PlayerControlManager.Instance!.playerMovement;
        Assert.True(body!.checking);
        Assert.False(body.rg2d.IsKinematic);

        var shown = new List<string>();
        // The frame at which the present rest began, or -1 while the body moves at a speed of 1 or
        // more.
        long restStart = -1;
        var ended = d.StepUntil(() =>
        {
            // Tested first, so the frame in which the body is gone neither moves restStart nor
            // clears the texts gathered so far.
            if (!body.IsAlive()) return true;
            if (body.rg2d.Velocity.Length() >= 1) restStart = -1;
            else if (restStart < 0) restStart = d.Frame;
            var countdown = GUIManager.Instance!.txtCountdown;
            if (!countdown.Enabled) shown.Clear(); // a stir restarts the count: keep the last stretch
            else if (shown.Count == 0 || shown[^1] != countdown.Text) shown.Add(countdown.Text);
            return false;
        }, 60 * 20);

        Assert.True(ended);
        // Repeated texts are stored once, so about a second of "3" leaves a single entry.
        Assert.Equal(new[] { "3", "2", "1" }, shown);
        // 3.4 s of uninterrupted rest, give or take the frame the check falls on.
        Assert.InRange((d.Frame - restStart) / 60f, 3.35f, 3.5f);
        Assert.NotSame(body, PlayerControlManager.Instance.playerMovement);   // a fresh stickman is posed
        Assert.True(BadLogic.playing);                                       // a silent reset leaves it set
        Assert.False(d.Find("scoreEndGame")?.ActiveSelf ?? false);
    }

    [Fact]
    public void A_hit_during_the_countdown_hides_it_and_restarts_the_wait()
    {
        using var d = GameDriver.Start();
        d.Step(5);
        d.LaunchAfter(0);
        var body = PlayerControlManager.Instance!.playerMovement;
        var countdown = GUIManager.Instance!.txtCountdown;
        // Waits until the count is under way, past its first number, so that the reset to 3 below
        // can be told from a timer that never ran.
        Assert.True(d.StepUntil(() => countdown.Enabled && countdown.Text == "2", 60 * 10));

        body!.rg2d.Velocity = new System.Numerics.Vector2(0, 6);
        d.Step();
        Assert.False(countdown.Enabled);
        Assert.Equal(3f, body.timer);
        Assert.True(body.checking);
        Assert.True(body.dame);
    }

    [Fact]
    public void A_body_that_keeps_moving_never_ends_its_attempt()
    {
        using var d = GameDriver.Start();
        d.Step(5);
        d.LaunchAfter(0);
        var body = PlayerControlManager.Instance!.playerMovement;
        for (var i = 0; i < 60 * 6; i++)
        {
            // Speed and gravity are set again before each step, which holds the body at 1.5, above
            // the rest limit of 1, for 6 seconds: longer than the 3.4 a resting body needs.
            body!.rg2d.Velocity = new System.Numerics.Vector2(0, 1.5f);
            body.rg2d.GravityScale = 0;
            d.Step();
        }
        Assert.True(body.IsAlive() && body.checking);
    }
}
