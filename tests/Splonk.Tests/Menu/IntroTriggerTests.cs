/*
 * Follows the menu intro from a body entering a trigger zone through two stages of slow motion.
 * Build sets up a bare stage in which the trigger, its particle burst, the fading panel and the
 * slow-motion clock are wired together, and the tests then move bodies or call the clock directly
 * and step the game frame by frame. The time scale goes from DriveScale to HitScale when locked
 * turns true, and on to SlowScale when slow does. Sixty frames make one real second throughout.
 * MenuIntroTests runs the same sequence in the real menu scene.
 */
using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Engine.UI;
using Splonk.Scenes;
using Splonk.Screens;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Menu;

/// <summary>The intro's trigger and clock on a small stage: a trigger zone with its burst, and bodies to drop into it.</summary>
public sealed class IntroTriggerTests
{
    /// <summary>
    /// Handles to the parts a test moves or reads. They are null until the callback in Build has
    /// filled them.
    /// </summary>
    private sealed class Stage
    {
        public CheckIntro Trigger = null!;
        public SlowMotionIntro Slow = null!;
        public Animator PanelAnim = null!;
        public Rigidbody2D Player = null!, Scenery = null!, Second = null!;
    }

    /// <summary>
    /// Returns the driver along with the stage; the caller owns the driver and must dispose it,
    /// hence the using block in each test.
    /// </summary>
    private static (GameDriver, Stage) Build()
    {
        var s = new Stage();
        var d = GameDriver.StartBuilt(scene =>
        {
            var zone = scene.CreateObject("trigger");
            zone.Layer = Layers.IgnoreRaycast;
            var box = zone.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(4, 2);
            box.IsTrigger = true;
            s.Trigger = zone.AddComponent<CheckIntro>();
            s.Trigger.sceneryLayer = Layers.Default;
            var pars = scene.CreateObject("pars").AddComponent<ParticleSystem>();
            // The burst and the panel's animator run on real time, so they still finish while the
            // game's clock is almost stopped.
            pars.UseRealTime = true;
            s.Trigger.pars = pars;

            var panel = scene.CreateObject("panel");
            var el = panel.AddComponent<UIElement>();
            s.PanelAnim = panel.AddComponent<Animator>();
            s.PanelAnim.UseRealTime = true;
            var panelAnimator = panel.AddComponent<PanelAnimator>();
            panelAnimator.anim = s.PanelAnim;
            s.PanelAnim.AddTrigger("show", new AnimationClip("show", 0.3f, new AnimationTrack(el, AnimatedProperty.Alpha, (0, 0), (0.3f, 1))));

            s.Slow = scene.CreateObject("slow").AddComponent<SlowMotionIntro>();
            s.Slow.anim = panelAnimator;
            s.Slow.duration = 0.5f;
            s.Slow.minStepPerScale = Tuning.FixedStep;

            // The zone is 4 by 2 around the origin, reaching 2 to each side and 1 up and down. All
            // three bodies start well outside it, so nothing fires until a test moves one.
            s.Player = Body(scene, "rider", Layers.Player, new Vector2(-10, 0));
            s.Second = Body(scene, "second", Layers.Vehicles, new Vector2(10, 0));
            s.Scenery = Body(scene, "scenery", Layers.Default, new Vector2(0, 5));
        });
        return (d, s);
    }

    private static Rigidbody2D Body(Scene scene, string name, int layer, Vector2 at)
    {
        var go = scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position2D = at;
        var rb = go.AddComponent<Rigidbody2D>();
        // Without gravity a body stays where it was put until a test gives it a velocity or a new
        // position.
        rb.GravityScale = 0;
        go.AddComponent<CircleCollider2D>().Radius = 0.3f;
        return rb;
    }

    [Fact]
    public void A_body_driving_in_sets_off_the_burst_and_the_staged_slow_motion_once()
    {
        var (d, s) = Build();
        using (d)
        {
            d.Step(2);
            Assert.Equal(SlowMotionIntro.DriveScale, d.Runtime.Time.TimeScale);
            s.Player.Velocity = new Vector2(6, 0);
            // From x = -10 the body's edge has 7.7 units to go to the zone's side at -2, about 1.3
            // s of game time at this speed.
            Assert.True(d.StepUntil(() => s.Trigger.play, 120));
            Assert.True(s.Slow.locked);
            Assert.True(s.Trigger.pars!.IsEmitting || s.Trigger.pars.ParticleCount > 0);
            Assert.Equal("show", s.PanelAnim.CurrentClip?.Name);
            // The new time scale is read one frame after the trigger has fired.
            d.Step();
            Assert.Equal(SlowMotionIntro.HitScale, d.Runtime.Time.TimeScale);

            // The burst dies out on real time; a second body arriving changes nothing.
            d.Step(60);
            Assert.True(s.Trigger.pars.IsStopped);
            Assert.True(s.Slow.slow);
            Assert.Equal(SlowMotionIntro.SlowScale, d.Runtime.Time.TimeScale);
            // The second body is on the Vehicles layer and is put straight into the zone. A
            // trigger that fired again would restart the burst or send the scale back to HitScale.
            s.Second.Transform.Position2D = Vector2.Zero;
            d.Step(5);
            Assert.True(s.Trigger.pars.IsStopped);
            Assert.Equal(SlowMotionIntro.SlowScale, d.Runtime.Time.TimeScale);
        }
    }

    [Fact]
    public void The_second_stage_waits_real_seconds_even_in_the_near_freeze()
    {
        var (d, s) = Build();
        using (d)
        {
            d.Step(2);
            // Placing the body inside the zone skips the drive, so the wait starts within a few
            // frames.
            s.Player.Transform.Position2D = Vector2.Zero;
            d.StepUntil(() => s.Slow.locked, 10);
            d.Step(28); // 0.5 s of real time is 30 frames
            Assert.False(s.Slow.slow);
            // Together with the 28 above this makes 31 frames, just past the 30 of the wait. A
            // wait counted in scaled time would hardly have moved by then.
            d.Step(3);
            Assert.True(s.Slow.slow);
        }
    }

    [Fact]
    public void Scenery_on_the_Default_layer_entering_changes_nothing()
    {
        var (d, s) = Build();
        using (d)
        {
            d.Step(2);
            s.Scenery.Velocity = new Vector2(0, -6);
            d.Step(90);
            // This proves that the body crossed the whole zone, whose bottom is at -1. Without it
            // the checks below would also pass for a body that never arrived.
            Assert.True(s.Scenery.Position.Y < -2, "the body should have passed through the trigger");
            Assert.False(s.Trigger.play);
            Assert.False(s.Slow.locked);
            Assert.True(s.Trigger.pars!.IsStopped);
            Assert.Null(s.PanelAnim.CurrentClip);
            Assert.Equal(SlowMotionIntro.DriveScale, d.Runtime.Time.TimeScale);
        }
    }

    [Fact]
    public void A_menu_panel_holding_the_pause_freezes_the_intro_and_its_stage_returns_the_next_frame()
    {
        var (d, s) = Build();
        using (d)
        {
            d.Step(2);
            // The clock is started directly, as this test needs no body in the zone.
            s.Slow.startSlow();
            d.Step();
            d.Runtime.Time.Pause("test");
            d.Step(3);
            Assert.Equal(0f, d.Runtime.Time.TimeScale);
            Assert.Equal(0, d.Runtime.FixedStepsLastFrame);
            // Only a few of the stage's 30 frames have passed, so the scale to come back is
            // HitScale and not yet SlowScale.
            d.Runtime.Time.Resume("test");
            d.Step();
            Assert.Equal(SlowMotionIntro.HitScale, d.Runtime.Time.TimeScale);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_physics_steps_fifty_times_a_real_second_at_any_stage_of_the_intro(bool hit)
    {
        var (d, s) = Build();
        using (d)
        {
            d.Step(2);
            // A first stage of 5 s outlasts the whole measurement, so the scale stays constant
            // while the steps are counted.
            s.Slow.duration = 5;
            if (hit) s.Slow.startSlow();
            d.Step(4); // the switch of stage itself takes a frame or two to settle
            var scale = d.Runtime.Time.TimeScale;
            var before = d.Runtime.Time.Time;
            var steps = 0;
            for (var i = 0; i < 60; i++)
            {
                d.Step();
                // Fifty steps spread over sixty frames leave some frames without a step, so zero
                // is a valid count here.
                Assert.InRange(d.Runtime.FixedStepsLastFrame, 0, 2);
                steps += d.Runtime.FixedStepsLastFrame;
            }
            // One step either way is allowed, as the counted second need not begin on a step.
            Assert.InRange(steps, 49, 51);
            // The steps cover the scaled time that passed: nothing is dropped by the per-frame cap.
            var scaled = d.Runtime.Time.Time - before;
            Assert.Equal(scale, (float)(scaled / 1.0), 3);
            // Fifty steps a real second at scale s means that each covers s / 50 of game time. A
            // count of 49 gives 0.98 of the scaled time, inside the 5% allowed.
            Assert.InRange(steps * d.Runtime.Time.FixedDeltaTime, scaled * 0.95, scaled * 1.05);
        }
    }
}

public sealed class MenuIntroTests
{
    [Fact]
    public void Behind_the_menu_the_vehicle_drives_at_double_speed_into_the_crates_and_the_menu_comes_in()
    {
        using var d = GameDriver.Start(Splonk.Scenes.MenuScene.Name, beforeLoad: GameDriver.DailyClaimed);
        // That 0.1 s is 6 frames, so eight steps leave two to spare.
        d.Step(8); // it drives off 0.1 s of real time after the menu starts
        var slow = SlowMotionIntro.Instance;
        var vehicle = d.Find<Splonk.Vehicles.VehiclesMovement>()!;
        Assert.True(vehicle.intro);
        Assert.False(vehicle.rg2d.IsKinematic); // driving
        Assert.Equal(SlowMotionIntro.DriveScale, d.Runtime.Time.TimeScale);
        var front = d.Find("panelMenu")!.GetComponent<Animator>()!;
        // No clip yet: the menu panel must wait for the crash.
        Assert.Null(front.CurrentClip);

        Assert.True(d.StepUntil(() => slow!.locked, 60 * 5), "the vehicle should reach the trigger within a few seconds");
        var trigger = d.Find<CheckIntro>()!;
        Assert.True(trigger.play);
        Assert.True(trigger.pars!.IsPlaying);
        Assert.Equal("show", front.CurrentClip?.Name);
        d.Step();
        Assert.Equal(SlowMotionIntro.HitScale, d.Runtime.Time.TimeScale);
        // The limit follows the scene's own duration plus 0.2 s of slack; a duration of 1 s would
        // allow 72 frames.
        Assert.True(d.StepUntil(() => slow!.slow, (int)(60 * (slow!.duration + 0.2f))));
        d.Step();
        Assert.Equal(SlowMotionIntro.SlowScale, d.Runtime.Time.TimeScale);
        // Catches faults that the intro only logs and that would leave the checks above passing.
        Assert.DoesNotContain(d.Runtime.Log.Entries, e => Services.OfflineLog.IsProblem(e.Level, e.Text));
    }
}
