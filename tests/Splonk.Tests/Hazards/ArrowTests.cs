/*
 * Tests the arrow launcher on a scene built in code, and single arrows in front of a target.
 * Launcher gives a driver with a working launcher, which shoots once the session's playing flag is
 * set by hand. OneArrow switches gravity off and puts one arrow copy on course for an object whose
 * tag, layer and mass the test picks, so the same flight can end in sticking or in pushing. Both
 * return a GameDriver that the test must dispose.
 */
using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Hazards;
using Splonk.Scenes;
using Splonk.Scenes.Maps;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Hazards;

/// <summary>The arrow launcher's rhythm and range, and how an arrow sticks.</summary>
public class ArrowTests
{
    private static GameDriver Launcher(out ArrowManager launcher, Vector2? target = null)
    {
        // A lambda cannot capture an out parameter, so the launcher goes through a local that the
        // scene builder fills before StartBuilt returns.
        ArrowManager? l = null;
        var d = GameDriver.StartBuilt(scene =>
        {
            var m = new MapBuilder(scene, "map");
            l = HazardPieces.ArrowLauncher(m, 40, target ?? new Vector2(0, 0));
        });
        launcher = l!;
        return d;
    }

    [Fact]
    public void While_an_attempt_plays_it_shoots_four_arrows_a_second_at_whole_heights_up_to_a_hundred()
    {
        using var d = Launcher(out var launcher);
        d.Step(60);
        Assert.Equal(0, launcher.count); // nothing before the launch
        GameSession.Current.playing = true; // in flight, without an attempt of its own
        var heights = new List<float>();
        // 35 seconds at four arrows a second would give about 140, so a count that ends at
        // ArrowsPerAttempt comes from the cap and not from the time running out.
        for (var frame = 0; frame < 60 * 35; frame++)
        {
            d.Step();
            // Read where each arrow was put, before its first physics step moves it.
            while (heights.Count < launcher.count) heights.Add(launcher.arrows[heights.Count]!.Transform.Position.Y);
            // Frame 299 is the 300th step, five seconds in: 5 x 4 = 20 arrows, or 19 if the last
            // is not yet due.
            if (frame == 60 * 5 - 1) Assert.InRange(launcher.count, 19, 20);
        }
        Assert.Equal(HazardPieces.ArrowsPerAttempt, launcher.count);
        Assert.Equal(HazardPieces.ArrowsPerAttempt, d.Scene.FindObjectsOfType<ArrowScript>(includeInactive: true).Count);
        // From -50 to 19 there are 70 whole heights; asking for more than 30 different ones below
        // rules out a fixed or narrow choice.
        Assert.All(heights, y => Assert.True(y == MathF.Round(y) && y >= -50 && y <= 19, $"height {y}"));
        Assert.True(heights.Distinct().Count() > 30);
    }

    [Fact]
    public void The_reset_takes_every_arrow_away_and_starts_the_count_again()
    {
        using var d = Launcher(out var launcher);
        GameSession.Current.playing = true; // in flight, without an attempt of its own
        d.Step(60 * 2);
        var shot = launcher.arrows.Where(a => a is not null).ToArray();
        Assert.NotEmpty(shot);
        launcher.RessetArrow();
        d.Step();
        Assert.All(shot, a => Assert.True(a!.IsDestroyed));
        // The playing flag is still set, so the launcher may already have shot one new arrow in
        // the frame after the reset.
        Assert.InRange(launcher.count, 0, 1);
    }

    private static GameDriver OneArrow(out ArrowScript arrow, out GameObject limb, string tag, int layer, float mass = 50)
    {
        ArrowScript? a = null;
        GameObject? l = null;
        var d = GameDriver.StartBuilt(scene =>
        {
            scene.Physics.Gravity = Vector2.Zero;
            var m = new MapBuilder(scene, "map");
            // The launcher is needed here for its arrow prefab, go_Arrow, from which the single
            // arrow is copied.
            var launcher = HazardPieces.ArrowLauncher(m, 8, new Vector2(0, 0));
            l = scene.CreateObject("limb");
            l.Tag = tag;
            l.Layer = layer;
            l.Transform.Position2D = new Vector2(3, 0);
            var rb = l.AddComponent<Rigidbody2D>();
            rb.Mass = mass;
            l.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 1f);
            a = scene.Instantiate(launcher.go_Arrow, new Vector3(8, 0, 0)).GetComponent<ArrowScript>();
        });
        arrow = a!;
        limb = l!;
        return d;
    }

    [Fact]
    public void An_arrow_sticks_in_a_body_part_and_travels_with_it()
    {
        using var d = OneArrow(out var arrow, out var limb, "Untagged", Layers.Player);
        Assert.True(d.StepUntil(() => arrow.Transform.Parent == limb.Transform, 60));
        Assert.False(arrow.Enabled);
        Assert.Null(arrow.GetComponent<Rigidbody2D>());
        Assert.Equal(HazardPieces.ArrowStuckRotation, arrow.Transform.Rotation, 3);
        var offset = arrow.Transform.Position2D - limb.Transform.Position2D;
        // Half a second at 3 m/s lifts the limb about 1.5 m. The arrow has lost its own body by
        // now, so it can keep its offset just by being the limb's child.
        limb.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, 3);
        d.Step(30);
        Assert.True(limb.Transform.Position2D.Y > 1f);
        Assert.Equal(offset.X, (arrow.Transform.Position2D - limb.Transform.Position2D).X, 2);
        Assert.Equal(offset.Y, (arrow.Transform.Position2D - limb.Transform.Position2D).Y, 2);
    }

    [Fact]
    public void An_arrow_that_meets_anything_else_keeps_its_flight()
    {
        // A mass of 0.05 instead of 50 lets the arrow shove the object along rather than be
        // stopped by it.
        using var d = OneArrow(out var arrow, out var limb, "Untagged", Layers.Default, mass: 0.05f);
        Assert.True(d.StepUntil(() => limb.Transform.Position2D.X < 2.5f, 60), "the arrow should meet the object and push on");
        d.Step(6);
        Assert.True(arrow.Enabled);
        Assert.Null(arrow.Transform.Parent);
        Assert.NotNull(arrow.GetComponent<Rigidbody2D>());
        var x = arrow.Transform.Position2D.X;
        d.Step(6);
        // Speed times the fixed step gives the velocity, and times the step again the distance of
        // one physics step. Six frames must cover more than three such distances.
        var perStep = HazardPieces.ArrowMoveSpeed * d.Runtime.Time.FixedDeltaTime * d.Runtime.Time.FixedDeltaTime;
        Assert.True(x - arrow.Transform.Position2D.X > 3 * perStep, "it flies on, pushing the object ahead");
    }
}
