/*
 * Tests run a built scene headlessly through GameDriver to check how CreateObjectPooling hands out
 * its copies and takes them back. A test builds a pool, asks for effects through _ChooseEffect or
 * through GearEffectMan.play, steps the driver, then reads the slots of objectsPool. Slot order
 * matters, because the assertions name the exact slot that should have served a request.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Hazards.Effects;
using Splonk.Scenes.Effects;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Hazards;

/// <summary>The effect pools: every copy made up front, a full pool drops the effect, a copy frees itself when done.</summary>
public class PoolTests
{
    /// <summary>
    /// The pool is created inside the build callback, so its template and size are set before
    /// StartBuilt returns. The caller owns the returned driver and must dispose it.
    /// </summary>
    private static (GameDriver, CreateObjectPooling) Pool(int size)
    {
        CreateObjectPooling? pool = null;
        var d = GameDriver.StartBuilt(scene =>
        {
            pool = scene.CreateObject("pool").AddComponent<CreateObjectPooling>();
            pool.pref = EffectPools.DustPuff;
            pool.maxnumOb = size;
        });
        return (d, pool!);
    }

    /// <summary>
    /// The pattern also rejects a null slot, so an empty one counts as inactive.
    /// </summary>
    private static int Active(CreateObjectPooling pool) => pool.objectsPool.Count(c => c is { ActiveSelf: true });

    [Fact]
    public void The_copies_are_made_at_once_named_after_the_template_and_switched_off()
    {
        var (d, pool) = Pool(3);
        using var _ = d;
        Assert.Equal(new[] { "Dust0", "Dust1", "Dust2" }, pool.objectsPool.Select(c => c!.Name));
        Assert.All(pool.objectsPool, c => Assert.False(c!.ActiveSelf));
        Assert.All(pool.objectsPool, c => Assert.Equal(pool.Transform, c!.Transform.Parent));
    }

    [Fact]
    public void A_full_pool_drops_the_effect_and_does_not_grow()
    {
        var (d, pool) = Pool(3);
        using var _ = d;
        var objects = d.Scene.Objects.Count;
        // Requests 0, 1 and 2 take the three slots; 3 and 4 find none free. Slot 0 still standing
        // at (0, 2) afterwards shows that a busy copy was not moved to serve a later request.
        for (var i = 0; i < 5; i++) pool._ChooseEffect(new Vector2(i, 2));
        d.Step();
        Assert.Equal(3, Active(pool));
        Assert.Equal(3, pool.objectsPool.Length);
        Assert.Equal(objects, d.Scene.Objects.Count);
        Assert.Equal(new Vector2(0, 2), pool.objectsPool[0]!.Transform.Position2D);
        Assert.Null(pool.objectsPool[0]!.Transform.Parent); // detached: it stays where it was put
    }

    [Fact]
    public void A_destroyed_copy_is_skipped()
    {
        var (d, pool) = Pool(2);
        using var _ = d;
        // With slot 0 destroyed, the first request must land in slot 1. The second then has no
        // free copy, so slot 1 keeps (4, 4).
        Splonk.Engine.Objects.Component.Destroy(pool.objectsPool[0]);
        d.Step();
        pool._ChooseEffect(new Vector2(4, 4));
        pool._ChooseEffect(new Vector2(5, 5));
        Assert.True(pool.objectsPool[1]!.ActiveSelf);
        Assert.Equal(new Vector2(4, 4), pool.objectsPool[1]!.Transform.Position2D);
    }

    [Fact]
    public void A_copy_frees_itself_when_its_particles_are_done_and_serves_again()
    {
        var (d, pool) = Pool(1);
        using var _ = d;
        pool._ChooseEffect(new Vector2(1, 1));
        d.Step();
        Assert.True(pool.objectsPool[0]!.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        // The limit of 120 makes a copy that stays on fail the test instead of looping forever.
        Assert.True(d.StepUntil(() => !pool.objectsPool[0]!.ActiveSelf, 120));
        pool._ChooseEffect(new Vector2(3, 1));
        Assert.True(pool.objectsPool[0]!.ActiveSelf);
    }

    [Fact]
    public void A_gear_burst_switches_itself_off_when_its_parts_have_landed_and_faded()
    {
        GearEffectMan? gears = null;
        using var d = GameDriver.StartBuilt(scene =>
        {
            var pool = scene.CreateObject("pool").AddComponent<CreateObjectPooling>();
            pool.pref = EffectPools.GearBurst;
            pool.maxnumOb = 1;
            gears = scene.CreateObject("gears").AddComponent<GearEffectMan>();
            gears.Ob = pool;
        });
        gears!.play(new Vector2(0, 3));
        var copy = gears.Ob.objectsPool[0]!;
        // The burst must still be showing after 30 steps, so one that switches off at once fails
        // here and not only a burst that lingers.
        d.Step(30);
        Assert.True(copy.ActiveSelf);
        Assert.True(d.StepUntil(() => !copy.ActiveSelf, 180));
    }
}
