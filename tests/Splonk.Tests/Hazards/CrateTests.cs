/*
 * Tests when a crate blows and how its blast then runs. Build places a crate at the origin and a
 * resting ball to its left, without gravity, so the ball moves just by the speed a test gives it
 * or by the blast. The first test sets off the crate by collision, while the others call
 * playEffect directly and watch the effect's circle, particles, sound and lifetime.
 */
using System.Numerics;
using Splonk.Engine.Physics;
using Splonk.Hazards;
using Splonk.Scenes.Maps;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Hazards;

/// <summary>Crates and their blasts, on a floor with no gravity, hit by a ball sent at a chosen speed.</summary>
public class CrateTests
{
    private static GameDriver Build(out TNTScript crate, out Rigidbody2D ball)
    {
        TNTScript? c = null;
        Rigidbody2D? b = null;
        var d = GameDriver.StartBuilt(scene =>
        {
            scene.Physics.Gravity = Vector2.Zero;
            var m = new MapBuilder(scene, "map");
            c = HazardPieces.Crate(m, new Vector2(0, 0));
            var go = scene.CreateObject("ball");
            // Half the crate's size puts the ball's centre level with the middle of the crate's
            // side, for a straight hit.
            go.Transform.Position2D = new Vector2(-3, HazardPieces.CrateSize / 2);
            b = go.AddComponent<Rigidbody2D>();
            b.AngularDrag = 0;
            go.AddComponent<CircleCollider2D>().Radius = 0.3f;
        });
        crate = c!;
        ball = b!;
        return d;
    }

    [Theory]
    [InlineData(HazardPieces.CrateBreakSpeed, false)]
    [InlineData(HazardPieces.CrateBreakSpeed + 0.5f, true)]
    public void A_crate_blows_only_when_met_faster_than_its_break_speed(float speed, bool blows)
    {
        using var d = Build(out var crate, out var ball);
        // The effect is fetched before the hit because a blown crate is switched off and its
        // effect cut loose from it, as the checks below show.
        var effect = crate.effect;
        d.Step();
        ball.Velocity = new Vector2(speed, 0);
        d.Step(40);
        Assert.Equal(!blows, crate.GameObject.ActiveSelf);
        Assert.Equal(blows, effect.parS.IsPlaying);
        if (!blows) return;
        Assert.Null(effect.Transform.Parent);
        Assert.Equal(crate.Transform.Position2D, effect.Transform.Position2D);
    }

    [Fact]
    public void A_blast_grows_a_tenth_a_step_to_its_largest_radius_and_pushes_what_it_meets()
    {
        using var d = Build(out var crate, out var ball);
        ball.Transform.Position2D = new Vector2(-1.6f, HazardPieces.CrateSize / 2);
        d.Step();
        var start = ball.Position;
        crate.playEffect();
        var circle = crate.effect.circleCollider2D;
        var radii = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            d.Step();
            var r = circle.Enabled ? circle.Radius : -1;
            // Keeps a reading just when it differs from the last, as a frame may pass without a
            // physics step. With -1 for a disabled circle, readings of 0.5, 0.5, 0.6, -1, -1 would
            // become 0.5, 0.6, -1.
            if (radii.Count == 0 || radii[^1] != r) radii.Add(r);
        }
        var growing = radii.TakeWhile(r => r > 0).ToList();
        Assert.Equal(HazardPieces.BlastStartRadius + 0.1f, growing[0], 3);
        Assert.All(growing.Zip(growing.Skip(1)), p => Assert.Equal(0.1f, p.Second - p.First, 3));
        Assert.True(growing[^1] >= HazardPieces.BlastMaxRadius - 0.001f);
        // After the growing run there must be a single -1, so the circle goes off and does not
        // come on again within the 60 frames.
        Assert.Equal(new[] { -1f }, radii.Skip(growing.Count));
        Assert.True(start.X - ball.Position.X > 1f, $"the ball moved {start.X - ball.Position.X:0.00} m");
    }

    [Fact]
    public void A_blast_starting_at_its_largest_radius_switches_its_circle_off_at_once_and_still_plays()
    {
        using var d = Build(out var crate, out _);
        // With the largest radius equal to the starting one there is no room to grow, so the first
        // physics step already ends the blast's push.
        crate.effect.maxRadius = HazardPieces.BlastStartRadius;
        crate.playEffect();
        d.Step(2); // one physics step
        Assert.False(crate.effect.circleCollider2D.Enabled);
        Assert.False(crate.effect.playing);
        Assert.True(crate.effect.parS.IsPlaying);
        Assert.True(crate.effect.ads.IsPlaying);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void The_blast_object_goes_five_real_seconds_after_it_starts(float timeScale)
    {
        using var d = Build(out var crate, out _);
        var blast = crate.effect.GameObject;
        crate.playEffect();
        d.Runtime.Time.Speed = timeScale;
        // 298 frames are 4.97 s and three more make 5.02 s, on either side of the limit. Counted
        // in game time, a scale of 0.25 would have reached about 1.25 s and a scale of 0 nothing,
        // so all three cases need real time.
        d.Step(60 * 5 - 2);
        Assert.False(blast.IsDestroyed);
        d.Step(3);
        Assert.True(blast.IsDestroyed);
    }
}
