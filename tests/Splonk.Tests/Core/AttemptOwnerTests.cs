/*
 * Checks the life of an attempt as AttemptOwner decides it: its states in order, and the events
 * told to listeners. A test starts the play scene, subscribes through Listen, keeps the current
 * attempt, launches or resets it, and compares the whole list of events with the expected one.
 * Comparing whole lists also catches an event that is told twice or out of turn. An attempt ends
 * scored, ends without a score, or is reset in flight, and each way leaves its own trail.
 */
using Splonk.Core;
using Splonk.Replays;
using Splonk.Scenes.Vehicles;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;
using static Splonk.Core.AttemptState;

namespace Splonk.Tests.Core;

public sealed class AttemptOwnerTests
{
    /// <summary>What the owner published, in order, as its listeners see it.</summary>
    private static List<string> Listen(AttemptOwner owner)
    {
        // Listeners join after the scene has placed its first body, so "placed 1" is never in the
        // list. BadLogic.playing is read inside the handlers, which pins its value at the moment
        // of the event.
        var heard = new List<string>();
        owner.Placed += a => heard.Add($"placed {a.Number}");
        owner.Launched += (a, _) => heard.Add($"launched {a.Number}");
        owner.Ejected += a => heard.Add($"ejected {a.Number}");
        owner.Scoring += (a, _) => heard.Add($"scoring {a.Number} playing={BadLogic.playing}");
        owner.Ended += (a, e) => heard.Add($"ended {a.Number} scored={e.Scored} playing={BadLogic.playing}");
        owner.Closed += a => heard.Add($"closed {a.Number}");
        return heard;
    }

    /// <summary>
    /// Waits on the attempt it is given, not on owner.Current, which may be the next attempt by the
    /// time this one is over.
    /// </summary>
    private static void UntilOver(GameDriver d, Attempt attempt) => Assert.True(d.StepUntil(() => attempt.IsOver, 60 * 30), "the attempt ends");

    [Fact]
    public void A_pose_attempt_goes_posed_charging_flying_resting_ended_and_its_result_is_published_once_in_order()
    {
        using var d = GameDriver.Start();
        d.Step(3);
        var owner = AttemptOwner.Instance!;
        var heard = Listen(owner);
        var attempt = owner.Current!;
        Assert.Equal(new[] { Posed }, attempt.States);

        d.LaunchFullCharge();
        UntilOver(d, attempt);
        // These extra frames give a result published twice the time to show up in the list.
        d.Step(120);

        var states = attempt.States.ToList();
        // Only the first three and last two states are fixed; what lies between them is left open,
        // since a body can come to rest and move again.
        Assert.Equal(new[] { Posed, Charging, Flying }, states.Take(3));
        Assert.Equal(new[] { Resting, Ended }, states.TakeLast(2));
        Assert.True(attempt.End!.Scored);
        Assert.Equal(attempt.Damage, attempt.End.Damage);
        // Scoring is told while the game still counts as playing, and Ended after that has been
        // cleared.
        Assert.Equal(new[] { "launched 1", "scoring 1 playing=True", "closed 1", "ended 1 scored=True playing=False" }, heard);
        Assert.Equal(Splonk.Scoring.ScoreManager.Instance!.curScore, attempt.Damage); // the owner's count is the tally's
        Assert.Equal(attempt.End.Bones, PlayerControlManager.Instance!.playerMovement!.countTimeBone);
        Assert.True(BadLogic.pause);
        Assert.NotNull(RecordMananger.Instance!.last); // the recorder kept it

        d.Click("btnAgain");
        d.Step();
        // The first four entries belong to attempt 1, so the new attempt adds just its placing.
        Assert.Equal(new[] { "placed 2" }, heard.Skip(4));
        Assert.Equal(new[] { Posed }, owner.Current!.States);
    }

    [Fact]
    public void A_silent_reset_ends_the_attempt_without_a_result_and_places_the_next_outside_the_body_it_removes()
    {
        using var d = GameDriver.Start();
        d.Step(3);
        var owner = AttemptOwner.Instance!;
        var heard = Listen(owner);
        var attempt = owner.Current!;
        // Kept from before the launch, because the reset puts another body in playerMovement.
        var body = PlayerControlManager.Instance!.playerMovement!;
        d.LaunchAfter(0); // it drops off the tower and scores nothing
        UntilOver(d, attempt);

        Assert.Equal(new[] { Posed, Charging, Flying }, attempt.States.Take(3));
        Assert.Equal(new[] { Resting, Ended }, attempt.States.TakeLast(2)); // it may stir on the way down
        Assert.False(attempt.End!.Scored);
        // The screen, listening before this test, resets and places the next body while the end is told.
        Assert.Equal(new[] { "launched 1", "closed 1", "placed 2", "ended 1 scored=False playing=True" }, heard);
        Assert.True(body.IsDestroyed);                       // gone at the end of that frame, its own update long over
        Assert.True(BadLogic.playing);                        // a silent reset leaves it set
        Assert.False(BadLogic.pause);
        Assert.Null(RecordMananger.Instance!.last);
        Assert.Equal(new[] { Posed }, owner.Current!.States);
        Assert.NotSame(body, PlayerControlManager.Instance.playerMovement);

        // Attempt 2 is current and only posed by now, so the report must neither end it nor add a
        // fifth event.
        owner.RestOver(1, 2, 3); // a late report of the old body: decided once already
        d.Step();
        Assert.Equal(4, heard.Count);
        Assert.Equal(Ended, attempt.State);
    }

    [Fact]
    public void A_vehicle_ride_with_an_eject_counts_the_vehicles_breaks_from_its_own_ride()
    {
        using var d = GameDriver.Start(beforeLoad: r =>
        {
            GameDriver.EveryVehicleOwned(r);
            r.Prefs.SetInt(StoredKeys.Coin, 10);
        });
        d.Step(3);
        // The choice in the garage places the attempt anew, so the listeners, the attempt and the
        // truck are all taken after it. Taken earlier, they would belong to the attempt it
        // replaced.
        d.ChooseInGarage(Truck.Name);
        var owner = AttemptOwner.Instance!;
        var heard = Listen(owner);
        var attempt = owner.Current!;
        var truck = PlayerControlManager.Instance!.vehiclesMovement!;
        Assert.Same(truck, attempt.Ride);

        d.LaunchFullCharge();
        // The ride runs for 45 frames before the eject, so the truck is launched with its rider
        // still aboard.
        d.Step(45);
        d.Click("goBtnEject");
        d.Step();
        UntilOver(d, attempt);

        Assert.Equal(new[] { Posed, Charging, Flying }, attempt.States.Take(3));
        Assert.Equal(Ended, attempt.State);
        var n = attempt.Number; // the garage's choice placed it anew
        Assert.Equal(new[] { $"launched {n}", $"ejected {n}", $"scoring {n} playing=True", $"closed {n}", $"ended {n} scored=True playing=False" }, heard);
        // The breaks are counted on the truck held since before the launch, whose wheel scripts
        // outlast the eject.
        var broken = truck.wheelScripts.Count(p => p.breaked);
        Assert.Equal(broken, attempt.End!.VehicleBreaks);
    }

    [Fact]
    public void A_reset_in_flight_closes_the_attempt_as_reset_and_a_second_report_of_rest_changes_nothing()
    {
        using var d = GameDriver.Start();
        d.Step(3);
        var owner = AttemptOwner.Instance!;
        var heard = Listen(owner);
        var first = owner.Current!;
        d.LaunchFullCharge();
        d.Step(20);
        d.Click("btnReset");
        d.Step();
        // A reset in flight leaves the state at Reset, not Ended, and tells neither Scoring nor
        // Ended: the attempt is closed and the next one placed.
        Assert.Equal(Reset, first.State);
        Assert.Equal(new[] { "launched 1", "closed 1", "placed 2" }, heard);

        owner.RestOver(1, 2, 3); // the new body is only posed: a report cannot end what never flew
        d.Step();
        Assert.Equal(new[] { Posed }, owner.Current!.States);
        Assert.Equal(3, heard.Count);
    }
}
