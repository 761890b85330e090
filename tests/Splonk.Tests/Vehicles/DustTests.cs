/*
 * Drives VehiclesMovement through landings timed to the frame and counts its dust puffs. Build
 * makes a scene with one platform and one vehicle without gravity, hanging a unit above its
 * resting place, so nothing moves unless a test moves it. Land then puts the body down or lifts it
 * off and steps the physics, which makes the contact begin or end.
 */
using System.Numerics;
using Splonk.Engine.Physics;
using Splonk.Scenes;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Vehicles;

/// <summary>
/// Landing dust, on a bare vehicle body and a platform built in code: the body is lifted off and set
/// back down at chosen moments, so every landing is a contact that begins exactly then.
/// </summary>
public class DustTests
{
    /// <summary>
    /// Half the platform's height of 1, plus half the body's 0.5, less 0.002 so that the boxes
    /// overlap slightly and count as touching: 0.748.
    /// </summary>
    private const float Rest = 0.5f + 0.25f - 0.002f; // the body's centre when its box sits on the platform

    private static GameDriver Build(out VehiclesMovement vehicle)
    {
        // A lambda cannot assign an out parameter, so the component passes through this local.
        VehiclesMovement? v = null;
        var d = GameDriver.StartBuilt(scene =>
        {
            var ground = scene.CreateObject("ground");
            ground.Tag = Splonk.Scenes.Tags.Platform;
            ground.Layer = Layers.Ground;
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);

            var root = scene.CreateObject("vehicle");
            root.Layer = Layers.Vehicles;
            root.Transform.Position2D = new Vector2(0, Rest + 1);
            var rb = root.AddComponent<Rigidbody2D>();
            rb.GravityScale = 0;
            root.AddComponent<BoxCollider2D>().Size = new Vector2(1, 0.5f);
            v = root.AddComponent<VehiclesMovement>();
            v.rg2d = rb;
            v.platformTag = Splonk.Scenes.Tags.Platform;
            v.maskPlayer = Layers.Player;
            v.maskVehicles = Layers.Vehicles;
            v.from_ = scene.CreateObject("from_", root.Transform).Transform;
            v._to = scene.CreateObject("_to", root.Transform).Transform;
            v._to.LocalPosition = new Vector3(1, 0, 0);
        });
        vehicle = v!;
        return d;
    }

    /// <summary>
    /// Height 0 sets the body on the platform and 1 lifts it clear. The speed is cleared first so
    /// that nothing left from the last contact carries it away, and the two steps let the contact
    /// be noticed.
    /// </summary>
    private static void Land(GameDriver d, VehiclesMovement v, float height)
    {
        v.rg2d.Velocity = Vector2.Zero;
        v.Transform.Position2D = new Vector2(0, Rest + height);
        d.Step(2);
    }

    [Theory]
    [InlineData(1.0f, 1)]
    [InlineData(2.5f, 2)]
    public void Landings_raise_dust_at_most_once_per_two_seconds(float apart, int puffs)
    {
        using var d = Build(out var v);
        d.Step();
        Land(d, v, 0);
        Assert.Equal(1, v.dustPuffs);
        Assert.True(v.showdust);

        // The 4 are the two steps of the first landing and the two of the lift-off. For 1.0 s that
        // is 60 - 4 = 56 frames of waiting, so the contacts begin 60 frames apart; 2.5 s gives
        // 146.
        var frames = (int)MathF.Round(apart * 60) - 4;
        Land(d, v, 1);
        d.Step(frames);
        Land(d, v, 0);
        Assert.Equal(puffs, v.dustPuffs);
    }

    [Fact]
    public void Only_platforms_raise_dust()
    {
        using var d = Build(out var v);
        // The collider and layer stay as they were, so the tag alone decides the result.
        d.Scene.Find("ground")!.Tag = "Untagged";
        d.Step();
        Land(d, v, 0);
        Assert.Equal(0, v.dustPuffs);
        Assert.False(v.showdust);
    }
}
