/*
 * Drives the launch controls as a player would, with button presses and keys on a real game, and
 * checks the charge bar, the choice of pose, the aim arrow, the reset and fake mode. A test starts
 * a driver, steps a few frames, acts, and steps again before reading the outcome from
 * PlayerControlManager. That manager holds the current pose and the current stickman, which a pose
 * change or a reset replaces, so a reference to playerMovement taken earlier points to the old
 * body.
 */
using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Core;

public class LaunchControlTests
{
    // The bar fills in 1.1 s, dwells full to 1.265 s, empties by 2.53 s (dwelling empty from 2.4 s), rises again.
    [Theory]
    [InlineData(33, 0.50f)]  // half way up
    [InlineData(72, 1.00f)]  // dwelling full: the overshoot never reaches the ratio
    [InlineData(90, 0.79f)]  // on the way down
    [InlineData(145, 0.00f)] // dwelling empty
    [InlineData(155, 0.05f)] // rising again
    public void The_charge_swings_dwells_and_is_clamped(int holdFrames, float expectedRatio)
    {
        using var d = GameDriver.Start();
        d.Step(5);
        // Frames count at 60 a second: 33 are 0.55 s, half of the 1.1 s rise, and 155 are 2.58 s,
        // about 0.05 s into the next rise. One frame moves the bar by about 0.015 while it rises,
        // so the tolerance of 0.02 allows for one frame of difference.
        d.LaunchAfter(holdFrames);
        Assert.Equal(expectedRatio, PlayerControlManager.Instance!.playerMovement!.ratio, 0.02f);
        Assert.True(BadLogic.playing);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(40)]
    public void The_ratio_is_logged_in_shortest_form_with_at_most_seven_digits(int holdFrames)
    {
        using var d = GameDriver.Start();
        d.Step(5);
        d.LaunchAfter(holdFrames);
        // Fails unless exactly one such line was logged, so a ratio logged twice is caught too.
        var line = Assert.Single(d.Runtime.Log.Entries, e => e.Text.StartsWith("ratio = ")).Text;
        var number = line["ratio = ".Length..];
        // Zeros before the first significant digit do not count: "0.0303" has five digits, less
        // two leading zeros, which leaves three.
        Assert.True(number.Count(char.IsDigit) - (number.StartsWith("0.") ? number.TakeWhile(c => c is '0' or '.').Count(c => c == '0') : 0) <= 7, line);
        Assert.DoesNotContain('E', number);
        // The text must read back as the ratio itself, so shortening may not cost more than the
        // seventh decimal.
        Assert.Equal(PlayerControlManager.Instance!.playerMovement!.ratio, float.Parse(number, System.Globalization.CultureInfo.InvariantCulture), 0.0000005f);
    }

    [Fact]
    public void The_charge_stands_still_while_the_game_is_paused()
    {
        using var d = GameDriver.Start();
        d.Step(5);
        d.Press("btnPlay");
        d.Step(20);
        // The button stays pressed from here on, so only the pause can keep the value from moving.
        var value = PlayerControlManager.Instance!.value;
        d.Runtime.Time.Pause("test");
        d.Step(30);
        Assert.Equal(value, PlayerControlManager.Instance.value);
    }

    [Fact]
    public void Poses_wrap_round_both_ways_and_only_the_current_marker_shows()
    {
        using var d = GameDriver.Start();
        d.Step(2);
        var control = PlayerControlManager.Instance;
        // One step back from the first pose, index 0, must land on the last, and one step on from
        // there must return to 0.
        var last = control!.maxIndexPose - 1;
        d.Click("btnPrev");
        d.Step();
        Assert.Equal(last, control.currentIndexPose);
        d.Click("btnNext");
        d.Step();
        Assert.Equal(0, control.currentIndexPose);
        for (var i = 0; i < control.POSE.Length; i++)
            Assert.Equal(i == 0, control.POSE[i].directionAddForce.GameObject.ActiveSelf);
        // One stickman at a time: the old one went with the pose change.
        Assert.Single(d.Scene.FindObjectsOfType<PlayerMovement>());
    }

    [Fact]
    public void The_aim_arrow_shows_while_posing_and_charging_goes_with_the_launch_and_is_back_after_a_reset()
    {
        using var d = GameDriver.Start();
        d.Step(2);
        var arrow = PlayerControlManager.Instance!.curDirection.GetComponent<Splonk.Engine.Drawing.SpriteRenderer>()!;
        Assert.True(arrow.Enabled);
        d.Press("btnPlay");
        d.Step(20);
        Assert.True(arrow.Enabled);
        d.Release("btnPlay");
        // The arrow is looked at half a second after the release, with the launch behind it.
        d.Step(30);
        Assert.False(arrow.Enabled);
        d.Key(Splonk.Engine.Input.Key.R);
        d.Step();
        Assert.True(arrow.Enabled);
    }

    [Fact]
    public void A_reset_keeps_the_pose_and_places_a_fresh_kinematic_body()
    {
        using var d = GameDriver.Start();
        d.Step(2);
        d.Click("btnNext");
        d.Step();
        // Kept to prove that the reset destroys this body and makes another, instead of moving it
        // back.
        var first = PlayerControlManager.Instance!.playerMovement;
        d.Key(Splonk.Engine.Input.Key.R);
        d.Step();
        var second = PlayerControlManager.Instance.playerMovement;
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive());
        Assert.Equal(1, PlayerControlManager.Instance.currentIndexPose);
        // Kinematic and not yet checked for coming to rest: the new body waits for a launch.
        Assert.True(second!.rg2d.IsKinematic);
        Assert.False(second.checking);
    }

    [Fact]
    public void In_fake_mode_every_placement_uses_the_fake_pose()
    {
        // The flag is static and is set before the scene loads, so the scene is already built in
        // fake mode.
        using var d = GameDriver.Start(beforeLoad: _ => BadLogic.fake = true);
        d.Step(2);
        var control = PlayerControlManager.Instance;
        Assert.Same(control!.posFake.directionAddForce, control.curDirection);
        Assert.False(d.Scene.Objects.Single(o => o.Name == "btnNext").ActiveSelf); // hidden in fake mode
        Assert.False(d.Scene.Objects.Single(o => o.Name == "btnPose").ActiveSelf); // and no pose of one's own
        // Called directly because the button is hidden. The index still moves on to 1, while the
        // aim stays with the fake pose.
        control.NextPose();
        d.Step();
        Assert.Equal(1, control.currentIndexPose);
        Assert.Same(control.posFake.directionAddForce, control.curDirection);
    }

    [Fact]
    public void A_fake_mode_attempt_flies_and_scores_as_the_same_pose_does_in_the_full_game()
    {
        // Plays one whole attempt in a game of its own, disposed before the next begins, and
        // returns a tuple so that both attempts can be compared in one assertion.
        static (int Total, int Coins, bool ResultShown) Play(bool fake)
        {
            using var d = GameDriver.Start(beforeLoad: _ => BadLogic.fake = fake);
            d.Step(3);
            var body = PlayerControlManager.Instance!.playerMovement!;
            d.LaunchFullCharge();
            Assert.True(d.StepUntil(() => !body.checking, 60 * 30), "the attempt ends");
            var score = Splonk.Scoring.ScoreManager.Instance!;
            // The pattern is also false when no scoreEndGame object is found.
            return (score.totalScore, score.coinEarned, d.Find("scoreEndGame") is { ActiveSelf: true });
        }

        var full = Play(fake: false);
        // Keeps the comparison from passing on two attempts that both scored nothing.
        Assert.True(full.Total > 0);
        Assert.Equal(full, Play(fake: true)); // the fake pose is the first pose's launch
    }
}
