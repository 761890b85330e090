/*
 * Rides one vehicle at a time in the running game and checks its motors, rider poses, eject push
 * and breakable parts on the live scene objects. Tests begin with OnVehicle, directly or through
 * EjectImpulse, and dispose the driver it returns. Vehicle then reads the current ride from the
 * PlayerControlManager singleton, so it is valid only while that driver lives. Durations are
 * counted in driver frames, 60 to the second, which is how frame counts such as 84 stand for 1.4
 * s.
 */
using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Scenes;
using Splonk.Scenes.Vehicles;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Vehicles;

/// <summary>One vehicle's life on the real play scene: seating, the drive, ejection, breaking.</summary>
public class VehicleDriveTests
{
    /// <summary>
    /// The caller owns the returned driver and must dispose it. The fixed default seed keeps runs
    /// repeatable.
    /// </summary>
    private static GameDriver OnVehicle(string name, int seed = 1)
    {
        var d = GameDriver.Start(seed: seed);
        d.Step(2);
        // The manager is reached two frames after the start, and the swapped-in vehicle gets ten
        // more before a test reads it.
        VehiclesManager.Instance!.ChangeVehicle(name);
        d.Step(10);
        return d;
    }

    /// <summary>
    /// Looked up afresh on each use, so after a swap or reset it gives the new vehicle; tests keep
    /// the old one in a local when they need to compare.
    /// </summary>
    private static VehiclesMovement Vehicle => PlayerControlManager.Instance!.vehiclesMovement!;

    /// <summary>
    /// The alive check comes first so that joints destroyed by a break are passed over; true as
    /// soon as one living wheel is driven.
    /// </summary>
    private static bool AnyMotor(VehiclesMovement v) => v.wheelJonit2D.Any(w => w.IsAlive() && w.UseMotor);

    [Fact]
    public void A_charge_of_zero_stops_the_motors_by_the_next_frame_but_still_releases_the_vehicle()
    {
        using var d = OnVehicle(Jeep.Name);
        var v = Vehicle;
        d.LaunchAfter(0);
        Assert.False(AnyMotor(v));
        Assert.False(v.rg2d.IsKinematic);
        Assert.True(v.playerMovenent!.checking);
        Assert.True(BadLogic.playing);
        // The torque setting outlives the stop: UseMotor is what goes off, so a test of the torque
        // alone would not show a stopped wheel.
        Assert.Equal(VehiclesMovement.MotorTorque, v.wheelJonit2D[0].Motor.MaxMotorTorque);
    }

    [Fact]
    public void The_motors_run_for_the_charged_real_time_however_slow_the_game_runs()
    {
        using var d = OnVehicle(Jeep.Name);
        var v = Vehicle;
        // Slow motion the whole time: scaled time runs at a quarter of real time.
        SlowMotionManager.Instance!.timeScale = 0.25f;
        d.Step();
        // The charge is a fraction of duration, so dividing the wanted seconds by it cancels out:
        // with a duration of 10000 the charge is 0.00015, which gives 1.5 s.
        v._MoveVehicles(1.5f / v.duration); // 1.5 s of driving
        d.Step(84); // 1.4 s
        Assert.Equal(0.25f, d.Runtime.Time.TimeScale);
        Assert.True(AnyMotor(v));
        // These 96 frames are only 0.4 s of scaled time. A motor timed by the scaled clock would
        // still be running here, so the stop shows that real time is used.
        d.Step(12); // 1.6 s
        Assert.False(AnyMotor(v));
    }

    [Fact]
    public void A_full_charge_drives_for_as_long_as_any_attempt_lasts()
    {
        using var d = OnVehicle(Jeep.Name);
        var v = Vehicle;
        // A full charge of 1 therefore means 10000 s of motor, far beyond the two seconds stepped
        // below.
        Assert.Equal(10000f, v.duration);
        d.LaunchFullCharge();
        Assert.True(d.Find("goBtnEject")!.ActiveSelf);
        d.Step(60 * 2);
        Assert.True(v.wheelJonit2D.All(w => w.UseMotor));
        Assert.True(v.rg2d.Position.X > 6, "the jeep drove off the tower and down the hill");
    }

    [Fact]
    public void A_broken_wheel_is_skipped_falls_off_and_counts()
    {
        using var d = OnVehicle(Jeep.Name);
        var v = Vehicle;
        var rear = v.wheelJonit2D[0];
        // Taken before the joint is destroyed: only the component goes, and the wheel's object is
        // needed for the parent check.
        var wheel = rear.GameObject;
        Component.Destroy(rear); // as the physics does when a joint breaks
        d.Step();
        d.LaunchFullCharge();
        // The joint at index 0 is gone, so this shows that the launch passes over it and still
        // drives the next one.
        Assert.True(v.wheelJonit2D[1].UseMotor);
        Assert.Null(wheel.Transform.Parent); // a free object now
        Assert.Equal(1f, v.CountBreakVehicles());
        Assert.Equal(1, v.wheelScripts.Count(p => p.checkVehibreak()));
    }

    /// <summary>
    /// The rows cover both ways to the handle: a ShopCart uses it at pose 3 but not at 0 or 1,
    /// while a Chair uses it at pose 0 as well as 2. The Jeep row is the plain case, held by the
    /// body.
    /// </summary>
    [Theory]
    [InlineData(ShopCart.Name, 0, false)]
    [InlineData(ShopCart.Name, 1, false)]
    [InlineData(ShopCart.Name, 3, true)]
    [InlineData(Chair.Name, 0, true)]
    [InlineData(Chair.Name, 2, true)]
    [InlineData(Jeep.Name, 2, false)]
    public void Hands_hold_the_handle_on_pose_three_and_on_chairs_else_the_body(string name, int pose, bool onHandle)
    {
        using var d = OnVehicle(name);
        var v = Vehicle;
        d.NextPose(pose);
        Assert.Equal(pose, v.currentIndexPose);
        var hands = v.playerMovenent!.GetComponent<RigidbodyContact>()!.fixedJoint2DARM;
        Assert.Equal(2, hands.Length);
        Assert.True(v.contactARM);
        foreach (var hand in hands)
        {
            // Compared by reference, since the handle and the vehicle's body are separate rigid
            // bodies and a hand must be joined to exactly the expected one.
            Assert.Same(onHandle ? v.ShopcartContact : v.rg2d, hand.ConnectedBody);
            Assert.Equal(v.playerMovenent.GetComponent<RigidbodyContact>()!.breakForceARM, hand.BreakForce);
        }
    }

    [Fact]
    public void Rider_poses_wrap_round_both_ways_with_one_rider_at_a_time()
    {
        using var d = OnVehicle(ShopCart.Name);
        var v = Vehicle;
        Assert.Equal(4, v.maxIndexPose);
        // With four poses the indexes run 0 to 3, so one step back from 0 lands on 3 and one step
        // forward from 3 returns to 0.
        d.Click("btnPrev");
        d.Step();
        Assert.Equal(3, v.currentIndexPose);
        d.Click("btnNext");
        d.Step();
        Assert.Equal(0, v.currentIndexPose);
        // Changing pose replaces the rider, so a second PlayerMovement here would mean the former
        // one was left in the scene.
        Assert.Single(d.Scene.FindObjectsOfType<PlayerMovement>());
        Assert.Same(v, PlayerControlManager.Instance!.vehiclesMovement); // the vehicle stays, its rider changes
    }

    /// <summary>The rider's momentum just before and just after the one physics step that carries the push.</summary>
    private static float EjectImpulse(float scale)
    {
        using var d = OnVehicle(Jeep.Name);
        var v = Vehicle;
        var from = v.directionEject[0].Position2D;
        // Moves the second point along the line from the first, so the direction of the throw
        // stays the same and only the distance changes: at scale 2, 0.465 m becomes 0.93 m.
        v.directionEject[1].Position2D = from + (v.directionEject[1].Position2D - from) * scale;
        d.LaunchFullCharge();
        d.Step(40); // riding on the tower
        var bodies = v.playerMovenent!.GetComponentsInChildren<Rigidbody2D>();
        // Sums mass times velocity over the rider's bodies, because the push may reach some limbs
        // more than others and one body's speed would not give the whole impulse.
        Vector2 Momentum() => bodies.Aggregate(Vector2.Zero, (p, b) => p + b.Velocity * b.Mass!.Value);
        var before = Momentum();
        d.Click("goBtnEject");
        d.Step();
        // A 1/60 s frame is shorter than the 0.02 s physics step, so some frames run none; without
        // this extra frame the result could be read before the push.
        if (d.Runtime.FixedStepsLastFrame == 0) d.Step(); // the push waits for the next physics step
        Assert.False(d.Find("goBtnEject") is { ActiveSelf: true });
        // The length of the change, not the change of the lengths, so the speed the rider already
        // had from the drive drops out.
        return (Momentum() - before).Length();
    }

    [Fact]
    public void The_throw_grows_with_the_distance_between_the_eject_points()
    {
        var single = EjectImpulse(1f);
        var twice = EjectImpulse(2f);
        // Jeep's eject points are 0.465 m apart: 0.465 x 4000 N for one 0.02 s step.
        Assert.InRange(single, 37.2f * 0.9f, 37.2f * 1.15f);
        // Impulse is proportional to distance, so the ideal ratio is 2, with room for the same
        // disturbances.
        Assert.InRange(twice / single, 1.85f, 2.15f);
    }

    [Fact]
    public void An_ejected_rider_leaves_the_seat_and_the_vehicle_forgets_it()
    {
        using var d = OnVehicle(Truck.Name);
        var v = Vehicle;
        d.LaunchFullCharge();
        d.Step(30);
        // While seated, the rider and vehicle layers ignore each other, so leaving the seat cannot
        // be told from ordinary contacts between them.
        Assert.True(d.Runtime.Collisions.GetIgnoreLayerCollision(Layers.Player, Layers.Vehicles));
        Assert.False(v.playerExit);
        d.Click("goBtnEject");
        Assert.True(d.StepUntil(() => v.playerExit, 60));
        d.Step();
        Assert.False(v.ignorePlayer);
        // The last argument is a number of decimal places, so the inertia is compared after
        // rounding to three.
        Assert.Equal(0.05f, v.playerMovenent!.rg2dchils[0].Inertia, 3);
        Assert.False(d.Find("goBtnEject") is { ActiveSelf: true });
        // Passes when the hands were never joined, or when no hand joint is both alive and
        // enabled.
        Assert.False(v.contactARM && v.rgTemp!.fixedJoint2DARM.Any(h => h.IsAlive() && h.Enabled));
    }

    [Fact]
    public void After_a_crash_the_count_is_the_parts_that_broke_and_a_reset_clears_them_all()
    {
        using var d = OnVehicle(SportBike.Name);
        var v = Vehicle;
        var rider = v.playerMovenent;
        d.LaunchFullCharge();
        // The attempt is over once checking turns false; 1800 frames allow it 30 s.
        Assert.True(d.StepUntil(() => !rider!.checking, 60 * 30));
        var broken = v.wheelScripts.Where(p => p.breaked).ToList();
        Assert.NotEmpty(broken);
        Assert.All(broken, p => Assert.Null(p.Transform.Parent));
        // Parts that did not break must still hang on the vehicle, so detaching and the breaked
        // flag have to agree in both directions.
        Assert.All(v.wheelScripts.Except(broken), p => Assert.Same(v.Transform, p.Transform.Parent));
        // The end of the attempt asked once: the result's vehicle line is that count.
        var line = $"{Economy.VehicleBreakPoints * broken.Count} ({broken.Count} TIMES)";
        Assert.Equal(line, Splonk.Scoring.ScoreManager.Instance!.texts[5]);
        Assert.Equal(line, Splonk.Screens.GUIManager.Instance!.scoreEndGame.TEXTS[5].Text);

        Splonk.Screens.GUIManager.Instance.ClickAgain();
        d.Step();
        Assert.False(v.IsAlive());
        Assert.All(v.wheelScripts, p => Assert.False(p.IsAlive()));
        Assert.NotSame(v, Vehicle);
        // Inactive objects are counted too: equality means the scene holds the new vehicle's parts
        // and no loose or hidden ones from the old ride.
        Assert.Equal(Vehicle.wheelScripts.Length, d.Scene.FindObjectsOfType<WheelScript>(includeInactive: true).Count);
    }
}
