using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Hazards;
using Splonk.Scenes.Maps;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Hazards;

/// <summary>The meteor shower's pool over a floor: each entry falls once per pool, and the reset fills it again.</summary>
public class MeteorTests
{
    private static GameDriver Shower(out MeteorScript shower)
    {
        MeteorScript? s = null;
        var d = GameDriver.StartBuilt(scene =>
        {
            var m = new MapBuilder(scene, "map");
            m.Block(-20, -2, 20, 0);
            s = HazardPieces.MeteorShower(m, new Vector2(-5, 6), new Vector2(5, 6));
        });
        shower = s!;
        return d;
    }

    private static int Fallen(MeteorScript s) => s.metes.Count(m => m is null || m.IsDestroyed || m.ActiveSelf);

    [Fact]
    public void A_pool_of_n_drops_at_most_n_in_an_attempt_and_is_full_after_the_reset()
    {
        using var d = Shower(out var shower);
        var n = shower.number;
        d.Step(120);
        Assert.Equal(0, Fallen(shower)); // nothing before the launch
        GameSession.Current.playing = true; // in flight, without an attempt of its own
        d.Step((int)(60 * shower.secondsDrop * (n + 4)));
        Assert.Equal(n, shower.metes.Count(m => m!.IsDestroyed)); // every one fell and blew on the floor
        Assert.Empty(d.Scene.FindObjectsOfType<MeteoChil>(includeInactive: true)); // no more were made

        shower.RemoveMetes();
        shower._Start();
        d.Step();
        Assert.Equal(n, shower.metes.Count(m => m.IsAlive() && !m.ActiveSelf));
    }

    [Fact]
    public void A_meteor_blows_on_its_first_contact_and_its_entry_is_gone()
    {
        using var d = Shower(out var shower);
        shower._DropMeteo();
        var meteor = shower.metes.First(m => m!.ActiveSelf)!;
        var blast = meteor.GetComponent<MeteoChil>()!.tnt;
        Assert.True(d.StepUntil(() => meteor.IsDestroyed, 120));
        Assert.Null(blast.Transform.Parent);
        Assert.True(blast.playing);
        Assert.Equal(0, blast.Transform.Rotation);
        Assert.InRange(blast.Transform.Position.Y, 0f, 1.5f); // on the floor, not where it started
    }
}
