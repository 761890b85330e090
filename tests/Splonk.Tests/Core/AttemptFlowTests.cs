/*
 * Plays attempts from the launch until the body rests, and checks the flight, the joints and that
 * a run can be repeated. FullChargeAttempt returns a driver that has already launched; the test
 * then steps until the body's checking flag drops, for at most 1800 frames. The managers are
 * reached through their Instance, so they are read after the driver has started and before it is
 * disposed.
 */
using Splonk.Core;
using Splonk.Scoring;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Core;

/// <summary>Whole attempts on the real play scene, through the controls a player uses.</summary>
public class AttemptFlowTests
{
    public static readonly TheoryData<int> AllPoses = new() { 0, 1, 2, 3 };

    /// <summary>
    /// The gap is reset after posing, so MaxJointGap covers the launch and what follows, not the
    /// change of pose. The caller disposes the driver.
    /// </summary>
    private static GameDriver FullChargeAttempt(int pose, int seed = 1)
    {
        var d = GameDriver.Start(seed: seed);
        d.Step(3);
        d.NextPose(pose);
        d.ResetJointGap();
        d.LaunchFullCharge();
        return d;
    }

    [Fact]
    public void A_full_charge_launch_flies_crashes_and_ends_in_the_result()
    {
        using var d = FullChargeAttempt(pose: 0);
        var body = PlayerControlManager.Instance!.playerMovement;
        var startY = body!.rg2d.Position.Y;
        Assert.True(BadLogic.playing);
        Assert.Equal(1f, body.ratio);

        var maxY = startY;
        // The condition also records the highest point, as it is evaluated while the frames go by.
        var ended = d.StepUntil(() =>
        {
            maxY = MathF.Max(maxY, body.rg2d.Position.Y);
            return !body.checking;
        }, 60 * 30);

        Assert.True(ended);
        Assert.True(maxY > startY + 5, "the body should be thrown well up into the air");
        Assert.True(body.rg2d.Position.X > 20, "a full charge should carry the body well into the landscape");
        Assert.True(body.timerAir > 1);
        Assert.True(body.countTimeBone >= 2, $"bones broken: {body.countTimeBone}");
        Assert.True(ScoreManager.Instance!.totalScore > 0);
        Assert.False(BadLogic.playing);
        Assert.True(d.Find("scoreEndGame") is { ActiveSelf: true });
    }

    [Theory]
    [MemberData(nameof(AllPoses))]
    public void Joints_never_visibly_tear_in_a_full_charge_crash(int pose)
    {
        using var d = FullChargeAttempt(pose);
        var body = PlayerControlManager.Instance!.playerMovement;
        d.StepUntil(() => !body!.checking, 60 * 30);
        Assert.True(d.MaxJointGap < 0.05f, $"largest gap between the two anchors of a hinge: {d.MaxJointGap:0.000} m");
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_attempt()
    {
        static string Run()
        {
            using var d = FullChargeAttempt(pose: 3, seed: 7);
            var body = PlayerControlManager.Instance!.playerMovement;
            d.StepUntil(() => !body!.checking, 60 * 30);
            // The "R" format keeps a float's full precision, so even the smallest drift in a
            // position or rotation makes the two strings differ.
            var bodies = string.Join(";", body!.rg2dchils.Select(rb => $"{rb.Position.X:R},{rb.Position.Y:R},{rb.Rotation:R}"));
            return $"{d.Frame}|{body.countTimeBone}|{body.timerAir:R}|{body.angleMove}|{ScoreManager.Instance!.totalScore}|{bodies}";
        }
        Assert.Equal(Run(), Run());
    }
}
