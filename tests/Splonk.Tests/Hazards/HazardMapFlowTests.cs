/*
 * Plays whole attempts on the real maps and checks that hazards reach the body and that a score
 * follows. Attempt starts a map, launches at full charge and samples the blasts and meteors after
 * each frame until the body comes to rest, then returns the totals in a Watch with the driver
 * still running. The tests read these totals together with the managers' static instances, so the
 * driver must stay alive until the checks are done. The last two tests drive the game themselves,
 * for the reset and the effect pools.
 */
using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Hazards;
using Splonk.Scoring;
using Splonk.Testing;
using Splonk.Tests.Maps.Reference;
using Splonk.Vehicles;
using Xunit;
using Xunit.Abstractions;

namespace Splonk.Tests.Hazards;

/// <summary>On every map that carries hazards, a full-charge attempt meets them and still ends in a score.</summary>
public class HazardMapFlowTests(ITestOutputHelper output)
{
    private sealed record Watch(GameDriver Driver, PlayerMovement Body)
    {
        public int CratesBlown;
        /// <summary>
        /// The smallest gap between a limb's position and the edge of a playing blast: 2 m from the
        /// centre of a 1.8 m circle gives 0.2, and inside the circle it is negative. It stays at
        /// MaxValue if no blast plays.
        /// </summary>
        public float ClosestBlast = float.MaxValue;
        public int ArrowsInBody;
        public int MeteorsDropped;
    }

    /// <summary>
    /// The caller takes over the driver in the returned Watch and has to dispose it.
    /// </summary>
    private Watch Attempt(string map, int seed = 1)
    {
        var d = GameDriver.Start(map: GameDriver.MapIndex(map), seed: seed);
        d.Step(3);
        // Collected before the launch, while the crates are still active, because a blown crate is
        // recognised later by being switched off.
        var crates = d.Scene.FindObjectsOfType<TNTScript>();
        d.LaunchFullCharge();
        var body = PlayerControlManager.Instance!.playerMovement!;
        var w = new Watch(d, body);
        var limbs = body.GetComponentsInChildren<CollisionControl>();
        var dropped = new HashSet<GameObject>();
        // The condition doubles as a probe that runs along with the frames, since a blast's circle
        // is short-lived and could not be measured afterwards. The attempt is cut off after 40
        // seconds.
        d.StepUntil(() =>
        {
            foreach (var blast in d.Scene.FindObjectsOfType<EffectTNT>())
            {
                if (!blast.playing) continue;
                foreach (var limb in limbs)
                    w.ClosestBlast = MathF.Min(w.ClosestBlast, Vector2.Distance(limb.Transform.Position2D, blast.Transform.Position2D) - blast.circleCollider2D.Radius);
            }
            if (MeteorScript.Instance is { } shower)
                foreach (var m in shower.metes)
                    if (m is not null && (m.IsDestroyed || m.ActiveSelf)) dropped.Add(m);
            // A set counts a meteor once, although it is seen falling over many frames and then as
            // destroyed.
            return !body.checking;
        }, 60 * 40);
        w.CratesBlown = crates.Count(c => !c.GameObject.ActiveSelf);
        // An arrow counts when its direct parent is a body part, which is how a stuck arrow is
        // attached.
        w.ArrowsInBody = d.Scene.FindObjectsOfType<ArrowScript>(includeInactive: true)
            .Count(a => a.Transform.Parent?.GameObject.GetComponent<CollisionControl>() is not null);
        w.MeteorsDropped = dropped.Count;
        output.WriteLine($"{map}: crates blown {w.CratesBlown}/{crates.Count}, closest blast {w.ClosestBlast:0.00} m, arrows in the body {w.ArrowsInBody}, meteors {w.MeteorsDropped}, rest at {body.rg2d.Position}, score {ScoreManager.Instance!.totalScore}");
        return w;
    }

    [Theory]
    [InlineData(StairwayMap.Name)]
    [InlineData(CanyonMap.Name)]
    public void A_full_launch_sets_off_crates_and_scores(string map)
    {
        var w = Attempt(map);
        using var d = w.Driver;
        Assert.True(w.CratesBlown > 0, "no crate blew");
        Assert.True(w.ClosestBlast < 0.5f, $"no blast reached the body: {w.ClosestBlast:0.00} m short");
        Assert.True(ScoreManager.Instance!.totalScore > 0);
        Assert.True(d.Find("scoreEndGame") is { ActiveSelf: true });
    }

    /// <summary>
    /// Most full launches clear the arrows (2 in the first 100 seeds are hit); seed 45 is one that is,
    /// and what is tested is that such an attempt still scores.
    /// </summary>
    [Fact]
    public void A_full_launch_through_the_arrows_gets_hit_and_scores()
    {
        // The seed decides whether an arrow hits, so a change to the launch or to the use of
        // random numbers may call for another seed.
        var w = Attempt(DropMap.Name, seed: 45);
        using var d = w.Driver;
        Assert.True(w.ArrowsInBody > 0, "no arrow stuck in the body");
        Assert.True(ScoreManager.Instance!.totalScore > 0);
        Assert.True(d.Find("scoreEndGame") is { ActiveSelf: true });
    }

    [Fact]
    public void A_full_launch_under_the_meteors_is_caught_by_a_blast_and_scores()
    {
        var w = Attempt(HillsideMap.Name);
        using var d = w.Driver;
        Assert.True(w.MeteorsDropped > 0);
        Assert.True(w.ClosestBlast < 0.5f, $"no blast reached the body: {w.ClosestBlast:0.00} m short");
        Assert.True(ScoreManager.Instance!.totalScore > 0);
        Assert.True(d.Find("scoreEndGame") is { ActiveSelf: true });
    }

    [Fact]
    public void The_reset_puts_the_meteors_and_arrows_of_the_map_back()
    {
        using var d = GameDriver.Start(map: GameDriver.MapIndex(HillsideMap.Name));
        d.Step(3);
        d.LaunchFullCharge();
        var shower = MeteorScript.Instance!;
        // A copy of the pool is needed because the reset refills it: the old meteors must be
        // destroyed and the new entries alive and waiting.
        var first = shower.metes.ToArray();
        // Waits until one meteor has blown, so the reset meets a pool that is partly used.
        d.StepUntil(() => first.Any(m => m!.IsDestroyed), 60 * 10);
        d.Key(Splonk.Engine.Input.Key.R);
        d.Step();
        Assert.All(first, m => Assert.True(m!.IsDestroyed));
        Assert.All(shower.metes, m => Assert.True(m.IsAlive() && !m.ActiveSelf));

        using var drop = GameDriver.Start(map: GameDriver.MapIndex(DropMap.Name));
        drop.Step(3);
        drop.LaunchFullCharge();
        drop.Step(60);
        var launcher = ArrowManager.Instance!;
        var shot = launcher.arrows.Where(a => a is not null).ToArray();
        Assert.NotEmpty(shot);
        // The reset goes through the key here, so the game's own wiring is tested and not just the
        // launcher's method.
        drop.Key(Splonk.Engine.Input.Key.R);
        drop.Step();
        Assert.All(shot, a => Assert.True(a!.IsDestroyed));
        Assert.Equal(0, launcher.count);
    }

    [Fact]
    public void A_crash_raises_dust_and_draws_blood_from_the_scene_pools()
    {
        using var d = GameDriver.Start();
        d.Step(3);
        d.LaunchFullCharge();
        var body = PlayerControlManager.Instance!.playerMovement!;
        d.StepUntil(() => !body.checking, 60 * 30);
        var dust = Splonk.Hazards.Effects.DustManager.Instance!;
        // A copy that has served is no longer under its pool.
        Assert.Contains(dust.obs.objectsPool, c => c!.Transform.Parent is null);
        Assert.Contains(dust.Bloods.objectsPool, c => c!.Transform.Parent is null);
        // Used copies leave their pool's place in the scene but keep their slot in the array, so
        // its length must not change.
        Assert.Equal(Splonk.Scenes.Effects.EffectPools.BloodCopies, dust.Bloods.objectsPool.Length);
    }
}
