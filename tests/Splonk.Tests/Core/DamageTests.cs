/*
 * Checks how an impact on a stickman's limb turns into tint, points and broken bones. The first
 * test calls the pure judging function with numbers; the others start a real game through Posed
 * and call TakeImpact on one limb with a force of their own choosing, so no flight or collision is
 * needed. Results are read from the limb, from the movement shared by the whole body and from the
 * ScoreManager singleton. The last test compares the limbs' angle limits with the stickman
 * template they come from.
 */
using System.Numerics;
using Splonk.Core;
using Splonk.Scoring;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Core;

public class DamageTests
{
    /// <summary>
    /// Both results are cut to whole numbers. The tint is f / maxForce * 255, at most 255: 862 of
    /// 1000 gives 219.81, so 219, and 863 gives 220.07, so 220. The points are a tenth of the
    /// force, or a fifth at full strength: 862 gives 86, 1000 gives 200.
    /// </summary>
    [Theory]
    [InlineData(150f, 1000f, 38, 0)]        // below 200: a tint, no points
    [InlineData(500f, 1000f, 127, 50)]      // above 200: 10 %
    [InlineData(1000f, 1000f, 255, 200)]    // exactly maxForce: full strength, 20 %
    [InlineData(862f, 1000f, 219, 86)]      // just short of a bone
    [InlineData(863f, 1000f, 220, 86)]      // a bone
    [InlineData(50f, 0f, 255, 10)]          // maxForce 0: every impact at full strength
    [InlineData(2_000_000f, 1000f, 255, 400000)] // the extreme case
    public void Impacts_are_judged_by_the_joint_force_against_max_force(float f, float maxForce, int value, int points)
    {
        Assert.Equal((value, points), Splonk.Scenes.Tuning.Impact.Judge(f, maxForce));
    }

    /// <summary>
    /// The caller owns the returned driver and must dispose it; a using in here would end the game
    /// before the test could touch the limb.
    /// </summary>
    private static (GameDriver Driver, CollisionControl Limb, Splonk.Engine.Objects.GameObject Ground) Posed()
    {
        var d = GameDriver.Start();
        d.Step(2);
        var limb = PlayerControlManager.Instance!.playerMovement!.collisionControl.Single(c => c.Name == "arm_A");
        var ground = d.Scene.Objects.First(o => o.Layer == Splonk.Scenes.Layers.Ground);
        return (d, limb, ground);
    }

    [Fact]
    public void A_bone_break_counts_tints_shows_the_bone_and_frees_the_limb_after_0_2_s_of_game_time()
    {
        var (d, limb, ground) = Posed();
        using (d)
        {
            // Twice maxForce is past full strength, so the points are a fifth of the force: a
            // maxForce of 1000 would give 400.
            limb.TakeImpact(ground, Vector2.Zero, () => limb.maxForce * 2);
            Assert.Equal((int)(limb.maxForce * 2 * 0.2f), ScoreManager.Instance!.curScore);
            Assert.Equal(1, limb.movement.countTimeBone);
            Assert.Equal(255, limb.sprStatus.Color.A);
            Assert.True(limb.sprHit.Enabled);
            Assert.True(limb.blockdame);

            // No frame is stepped between the two hits, so no game time passes and blockdame still
            // holds; without it the count would go to 2.
            limb.TakeImpact(ground, Vector2.Zero, () => limb.maxForce * 2); // within 0.2 s: ignored
            Assert.Equal(1, limb.movement.countTimeBone);

            // The fade runs on scaled time (slow motion, started by the break, stretches it).
            var start = d.Runtime.Time.Time;
            // The tint goes from 255 to 127 at 0.1 s and to 0 at 0.2 s. Time is seen only once a
            // frame, hence the one frame of slack in the ranges, and the limit of 120 frames
            // leaves room for slow motion.
            Assert.True(d.StepUntil(() => limb.sprStatus.Color.A == 127, 120));
            Assert.InRange(d.Runtime.Time.Time - start, 0.1, 0.1 + 1 / 60.0);
            Assert.True(d.StepUntil(() => limb.sprStatus.Color.A == 0, 120));
            Assert.InRange(d.Runtime.Time.Time - start, 0.2, 0.2 + 1 / 60.0);
            Assert.False(limb.sprHit.Enabled);
            Assert.False(limb.blockdame);
        }
    }

    [Fact]
    public void A_contact_with_another_stickman_part_is_ignored_without_blocking()
    {
        var (d, limb, _) = Posed();
        using (d)
        {
            // The force would be a heavy hit from the ground, so only the other object's being
            // part of the stickman can explain the missing tint and points.
            var otherLimb = limb.movement.collisionControl.First(c => c != limb);
            limb.TakeImpact(otherLimb.GameObject, Vector2.Zero, () => 5000f);
            // Had the ignored contact set the block, a real ground hit right after it would be
            // lost.
            Assert.False(limb.blockdame);
            Assert.Equal(0, ScoreManager.Instance!.curScore);
            Assert.Equal(0, limb.sprStatus.Color.A);
        }
    }

    [Fact]
    public void A_resting_body_takes_no_impacts()
    {
        var (d, limb, ground) = Posed();
        using (d)
        {
            // Clearing dame on the shared movement turns impacts off, whatever their force.
            limb.movement.dame = false;
            limb.TakeImpact(ground, Vector2.Zero, () => 5000f);
            Assert.False(limb.blockdame);
            Assert.Equal(0, limb.movement.countTimeBone);
        }
    }

    [Fact]
    public void An_extreme_impact_shows_every_bone_for_a_second_without_counting_them()
    {
        var (d, limb, ground) = Posed();
        using (d)
        {
            limb.TakeImpact(ground, Vector2.Zero, () => 2_000_000f);
            var all = limb.movement.collisionControl;
            Assert.True(limb.movement.isShowBoneall);
            Assert.All(all, c => Assert.True(c.sprHit.Enabled));
            Assert.Equal(0, limb.movement.countTimeBone); // the display starts first, so even the hit limb's fade is skipped
            // A second at 60 frames per second, and two frames to spare for the display to end.
            d.Step(62);
            Assert.All(all, c => Assert.False(c.sprHit.Enabled));
            Assert.False(limb.movement.isShowBoneall);
            Assert.All(all, c => Assert.False(c.blockdame));
        }
    }

    [Fact]
    public void The_spine_gets_wider_maximum_angles_and_keeps_its_flight_limits()
    {
        using var d = GameDriver.Start();
        d.Step();
        var limbs = PlayerControlManager.Instance!.playerMovement!.collisionControl.ToDictionary(c => c.Name);
        var template = Splonk.Scenes.Templates.Stickman.Limbs.ToDictionary(l => l.Name);
        // Only the upper angle of the normal pose is widened. The head and leg_A, with 0, show
        // that limbs outside the spine keep the template's value.
        foreach (var (name, widen) in new[] { ("spine", 15f), ("spine (1)", 20f), ("spine (2)", 30f), ("head", 0f), ("leg_A", 0f) })
        {
            Assert.Equal(template[name].Normal.Max + widen, limbs[name].angleNormal[1]);
            Assert.Equal(template[name].Normal.Min, limbs[name].angleNormal[0]);
            Assert.Equal(template[name].Flight.Max, limbs[name].angleOnJump[1]);
        }
    }
}
