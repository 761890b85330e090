/*
 * Tests three visual effects, each on a small scene built in code. Wheel sets up a car held over a
 * strip of ground at a chosen gap, with a motor-driven wheel and its smoke. Show builds the
 * fireworks in front of a camera, and the background tests place a sprite behind a camera of known
 * size. The tests then change the motor, height, pause, screen or zoom, step a few frames and read
 * the state of the components.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Physics;
using Splonk.Hazards.Effects;
using Splonk.Scenes;
using Splonk.Scenes.Effects;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Hazards;

/// <summary>Wheel smoke, fireworks and the background's stretch.</summary>
public class EffectTests
{
    private static GameDriver Wheel(float groundGap, out SmokeSteamManager smoke, out WheelJoint2D joint)
    {
        SmokeSteamManager? s = null;
        WheelJoint2D? j = null;
        var d = GameDriver.StartBuilt(scene =>
        {
            scene.Physics.Gravity = Vector2.Zero;
            var ground = scene.CreateObject("ground");
            ground.Layer = Layers.Ground;
            // The ground box is 1 high, so its top lies at -groundGap. With the car at height 0,
            // the gap is the distance from the car's check point down to the ground.
            ground.Transform.Position2D = new Vector2(0, -0.5f - groundGap);
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
            var car = scene.CreateObject("car");
            // A kinematic car stays where it is put while the motor turns the wheel, so the gap
            // changes just when a test moves the car.
            car.AddComponent<Rigidbody2D>().IsKinematic = true;
            var wheel = scene.CreateObject("wheel", car.Transform);
            wheel.AddComponent<Rigidbody2D>();
            // The collider is far smaller than the 0.1 gap, so the wheel spins freely without
            // touching the ground.
            wheel.AddComponent<CircleCollider2D>().Radius = 0.01f;
            j = wheel.AddComponent<WheelJoint2D>();
            j.ConnectedBody = car.GetComponent<Rigidbody2D>();
            var ps = scene.CreateObject("smoke", car.Transform).AddComponent<ParticleSystem>();
            EffectLooks.WheelSmoke(ps);
            s = car.AddComponent<SmokeSteamManager>();
            s.wheel2D = j;
            s.parS = ps;
            s.transCheck = car.Transform;
            s.groundLayer = Layers.GroundName;
            s.checkDistance = Splonk.Scenes.Vehicles.WheelSmoke.Reach;
            s.smokeAboveSpeed = Splonk.Scenes.Vehicles.WheelSmoke.AboveSpeed;
            s.fadeSeconds = Splonk.Scenes.Vehicles.WheelSmoke.FadeSeconds;
        });
        smoke = s!;
        joint = j!;
        return d;
    }

    [Theory]
    [InlineData(0.1f, 600f, true)]
    [InlineData(0.1f, -600f, false)] // spinning backwards
    [InlineData(0.1f, 5f, false)]
    [InlineData(0.4f, 600f, false)] // the ground is out of reach
    public void A_wheel_smokes_only_spinning_forwards_fast_on_the_ground(float gap, float motorSpeed, bool smokes)
    {
        using var d = Wheel(gap, out var smoke, out var joint);
        joint.Motor = new JointMotor2D(motorSpeed, 1000);
        joint.UseMotor = true;
        d.Step(20);
        Assert.Equal(smokes, smoke.parS.IsPlaying);
        // enablePars marks that the smoke has been let go because the ground is out of reach. Too
        // slow or backward spin stops the smoke but leaves this flag false.
        Assert.Equal(gap > Splonk.Scenes.Vehicles.WheelSmoke.Reach, smoke.enablePars);
    }

    [Fact]
    public void Once_off_the_ground_the_smoke_is_let_go_and_gone_a_second_later_for_good()
    {
        using var d = Wheel(0.1f, out var smoke, out var joint);
        joint.Motor = new JointMotor2D(600, 1000);
        joint.UseMotor = true;
        d.Step(10);
        // Lifting the car by 2 takes the ground out of reach while the motor keeps running, so
        // height alone causes the release.
        smoke.Transform.Position2D += new Vector2(0, 2);
        d.Step(2);
        Assert.True(smoke.enablePars);
        Assert.Null(smoke.parS.Transform.Parent);
        // 61 frames are just over the one second after which the released smoke object is switched
        // off.
        d.Step(61);
        Assert.False(smoke.parS.GameObject.ActiveSelf);
        // Back at the old height all conditions for smoke hold again, yet it stays off: letting go
        // is final.
        smoke.Transform.Position2D -= new Vector2(0, 2);
        d.Step(20);
        Assert.False(smoke.parS.GameObject.ActiveSelf);
    }

    private static GameDriver Show(out FireworkScript fireworks)
    {
        FireworkScript? f = null;
        var d = GameDriver.StartBuilt(scene =>
        {
            var cam = scene.CreateObject("Main Camera");
            cam.AddComponent<Camera>();
            f = Fireworks.Build(scene, cam.Transform);
        });
        fireworks = f!;
        return d;
    }

    [Fact]
    public void Fireworks_run_by_themselves_at_normal_speed_and_the_five_second_rule_waits_for_a_frozen_game()
    {
        using var d = Show(out var fireworks);
        fireworks._Play();
        // Eight seconds is well past the five-second rule, and the timer still reads 0, so it does
        // not count at normal speed.
        d.Step(60 * 8);
        Assert.True(fireworks.play);
        Assert.True(fireworks.fireWork.GameObject.ActiveSelf);
        Assert.Equal(0, fireworks.timer);

        d.Runtime.Time.Pause("test");
        var sparks = fireworks.fireWork.GetComponentsInChildren<ParticleSystem>();
        var before = sparks.Sum(p => p.ParticleCount);
        d.Step(30);
        Assert.NotEqual(before, sparks.Sum(p => p.ParticleCount)); // run by hand while frozen
        // With the 30 frames above this makes 298 paused frames, just under five seconds; the next
        // four pass the limit.
        d.Step(60 * 5 - 30 - 2);
        Assert.True(fireworks.fireWork.GameObject.ActiveSelf);
        d.Step(4);
        Assert.False(fireworks.fireWork.GameObject.ActiveSelf);
        Assert.False(fireworks.play);
        Assert.True(fireworks.spr.Enabled); // the light stays until the next attempt

        fireworks.resetGO();
        Assert.False(fireworks.spr.Enabled);
    }

    [Theory]
    [InlineData(false, false, 1.7778f, 2f)]
    [InlineData(true, false, 1f, 2f)]
    [InlineData(false, true, 1.7778f, 1f)]
    public void A_background_is_stretched_to_the_view(bool noneX, bool noneY, float sx, float sy)
    {
        BackgroundAutoScale? bg = null;
        using var d = GameDriver.StartBuilt(scene =>
        {
            scene.CreateObject("Main Camera").AddComponent<Camera>().OrthographicSize = 5;
            var go = scene.CreateObject("bg");
            go.AddComponent<SpriteRenderer>().Sprite = Sprite.Box("bg", new Vector2(10, 5), Color.White);
            bg = go.AddComponent<BackgroundAutoScale>();
            bg.delay = 0.05f;
            bg.noneX = noneX;
            bg.noneY = noneY;
        });
        d.Runtime.ScreenSize = (1920, 1080);
        // Two frames are 0.033 s, short of the 0.05 s delay, so the scale is untouched; five
        // frames are 0.083 s and past it.
        d.Step(2);
        Assert.Equal(Vector2.One, bg!.Transform.LocalScale);
        d.Step(3);
        Assert.Equal(sx, bg.Transform.LocalScale.X, 3);
        Assert.Equal(sy, bg.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void A_background_that_keeps_its_aspect_and_follows_the_zoom_stays_round_on_a_square_screen_and_covers_a_pulled_out_view()
    {
        BackgroundAutoScale? bg = null;
        Camera? camera = null;
        using var d = GameDriver.StartBuilt(scene =>
        {
            camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
            camera.OrthographicSize = 5;
            var go = scene.CreateObject("bg");
            go.AddComponent<SpriteRenderer>().Sprite = Sprite.Box("bg", new Vector2(10, 5), Color.White);
            bg = go.AddComponent<BackgroundAutoScale>();
            bg.delay = 0.05f;
            bg.keepAspect = true;
            bg.followZoom = true;
        });
        d.Runtime.ScreenSize = (800, 600);
        d.Step(5);
        // The view is 13.33 by 10, which asks for 1.33 across and 2 up. Keeping the aspect takes
        // the larger for both axes, so no edge stays bare.
        Assert.Equal(new Vector2(2, 2), bg!.Transform.LocalScale);
        camera!.OrthographicSize = 15;
        d.Step();
        // At size 15 the view is 40 by 30, asking for 4 and 6, so 6 wins. One frame is enough, as
        // the delay is already over.
        Assert.Equal(new Vector2(6, 6), bg.Transform.LocalScale);
    }

    [Fact]
    public void A_background_without_a_sprite_is_left_unscaled()
    {
        BackgroundAutoScale? bg = null;
        using var d = GameDriver.StartBuilt(scene =>
        {
            scene.CreateObject("Main Camera").AddComponent<Camera>();
            bg = scene.CreateObject("bg").AddComponent<BackgroundAutoScale>();
        });
        // A scale of 3 differs from the normal 1, so a reset to 1 would be noticed as well as a
        // stretch.
        bg!.Transform.LocalScale = new Vector2(3, 3);
        d.Step(5);
        Assert.Equal(new Vector2(3, 3), bg.Transform.LocalScale);
    }
}
