/*
 * Plays whole attempts to hold the game's tuning between two bounds: a dropped body must break
 * nothing, and a full charge must break bones. Posed prepares a seeded game in a chosen pose, the
 * test launches it, and StepUntil runs frames until the body's checking flag falls. Only then are
 * countTimeBone and the scores read.
 */
using Splonk.Scoring;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Core;

/// <summary>What the masses, limb strengths and launch powers are chosen for.</summary>
public class TuningTests
{
    /// <summary>
    /// The caller owns the returned driver and must dispose it.
    /// </summary>
    private static GameDriver Posed(int pose, int seed)
    {
        var d = GameDriver.Start(seed: seed);
        // The seed also shifts the number of frames before the pose: seeds 1 to 5 give 3, 4, 5, 6
        // and 2.
        d.Step(2 + seed % 5);
        d.NextPose(pose);
        return d;
    }

    [Theory]
    [MemberData(nameof(AttemptFlowTests.AllPoses), MemberType = typeof(AttemptFlowTests))]
    public void A_soft_fall_tints_faintly_and_scores_nothing(int pose)
    {
        for (var seed = 1; seed <= 3; seed++)
        {
            using var d = Posed(pose, seed);
            d.LaunchAfter(0);
            var body = PlayerControlManager.Instance!.playerMovement;
            var strongest = 0;
            d.StepUntil(() =>
            {
                // Keeps the highest alpha of any limb over the whole fall, as the colour at the
                // end need not be the strongest.
                foreach (var limb in body!.collisionControl) strongest = Math.Max(strongest, limb.sprStatus.Color.A);
                return !body.checking;
            }, 60 * 20);
            Assert.Equal(0, body!.countTimeBone);
            Assert.True(strongest < 220, $"pose {pose}: a tint of {strongest} is a bone");
            Assert.Equal(0, ScoreManager.Instance!.totalScore + ScoreManager.Instance.curScore);
        }
    }

    [Fact]
    public void A_head_first_full_charge_into_the_wall_breaks_many_bones()
    {
        // The lying pose flies head first, low, into the wall; a crash is chaotic, so take the median.
        var bones = new List<int>();
        for (var seed = 1; seed <= 5; seed++)
        {
            using var d = Posed(pose: 2, seed);
            d.LaunchFullCharge();
            var body = PlayerControlManager.Instance!.playerMovement;
            d.StepUntil(() => !body!.checking, 60 * 30);
            Assert.True(body!.rg2d.Position.X < 31, "the flight should end at the wall");
            bones.Add(body.countTimeBone);
        }
        bones.Sort();
        // Index 2 of five sorted counts is the median: 3, 4, 6, 7, 9 gives 6 and passes, though
        // two runs fell short of 5.
        Assert.True(bones[2] >= 5, $"bones broken: {string.Join(", ", bones)}");
    }

    [Fact]
    public void A_full_charge_crash_into_the_landscape_breaks_several_bones()
    {
        using var d = Posed(pose: 0, seed: 1);
        d.LaunchFullCharge();
        var body = PlayerControlManager.Instance!.playerMovement;
        d.StepUntil(() => !body!.checking, 60 * 30);
        Assert.InRange(body!.countTimeBone, 2, 7);
    }
}
