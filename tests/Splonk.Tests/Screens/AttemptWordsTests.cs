/*
 * Plays short attempts through a GameDriver, which loads the scene, advances it step by step and
 * presses its controls, then reads the outcome from the live managers and UI texts. One test
 * follows a launch that scores nothing to its on-screen note, one follows a scoring launch to an
 * end without that note, and one switches between posing and a vehicle to compare the launch
 * controls. The attempt is fetched before the launch, so the same object can be asked afterwards
 * how it ended.
 */
using Splonk.Core;
using Splonk.Engine.UI;
using Splonk.Scenes;
using Splonk.Scenes.Vehicles;
using Splonk.Screens;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Screens;

/// <summary>What the play screen says of an attempt: why one reset, and what the launch button does on a vehicle.</summary>
public class AttemptWordsTests
{
    [Fact]
    public void An_attempt_that_scores_nothing_is_reset_with_a_word_on_screen_for_a_second_and_a_half()
    {
        using var d = GameDriver.Start();
        d.Step(3);
        var note = GUIManager.Instance!.resetNote!;
        var attempt = AttemptOwner.Instance!.Current!;
        Assert.False(note.Showing);
        d.LaunchAfter(0); // it drops off the tower and scores nothing
        // The limit is 60 steps a second for 30 seconds; an attempt still running by then fails
        // here instead of looping on.
        Assert.True(d.StepUntil(() => attempt.IsOver, 60 * 30), "the attempt ends");
        d.Step();
        Assert.False(attempt.End!.Scored);
        Assert.True(note.Showing);
        Assert.Equal(PlayScreen.NoDamageText, note.box.GameObject.GetComponentInChildren<UIText>()!.Text);
        var shown = 0;
        // The cap of 600 steps keeps a note that never hides from hanging the test; the range
        // check below then fails.
        while (note.Showing && shown < 600) { d.Step(); shown++; }
        Assert.InRange(shown, 85, 90); // 1.5 s, less the frame it came up in
    }

    [Fact]
    public void A_scored_attempt_ends_in_its_result_without_the_word()
    {
        using var d = GameDriver.Start();
        d.Step(3);
        var attempt = AttemptOwner.Instance!.Current!;
        d.LaunchFullCharge();
        Assert.True(d.StepUntil(() => attempt.IsOver, 60 * 30));
        d.Step(5);
        Assert.True(attempt.End!.Scored);
        Assert.False(GUIManager.Instance!.resetNote!.Showing);
    }

    [Fact]
    public void On_a_vehicle_the_launch_button_says_drive_and_no_charge_bar_shows_and_posing_brings_both_back()
    {
        using var d = GameDriver.Start(beforeLoad: GameDriver.EveryVehicleOwned);
        d.Step(3);
        // The label is looked up once and read again after each change, so the same text object
        // has to follow the ride.
        var label = d.Find("btnPlay")!.GetComponentInChildren<UIText>()!;
        Assert.Equal(PlayScreen.LaunchText, label.Text);
        Assert.NotNull(d.Find("chargeBar"));
        d.ChooseInGarage(Jeep.Name);
        Assert.Equal(PlayScreen.DriveText, label.Text);
        Assert.Null(d.Find("chargeBar"));
        Assert.False(PlayerControlManager.Instance!.curDirection.GetComponent<Splonk.Engine.Drawing.SpriteRenderer>()!.Enabled); // no pose's aim arrow
        d.LaunchAfter(10); // a short hold drives it all the same
        d.Step(60);
        Assert.True(PlayerControlManager.Instance!.vehiclesMovement!.rg2d.Velocity.Length() > 2, "the vehicle drives");

        d.Key(Splonk.Engine.Input.Key.R);
        d.Step();
        d.ChooseInGarage("NONE");
        Assert.Equal(PlayScreen.LaunchText, label.Text);
        Assert.NotNull(d.Find("chargeBar"));
    }
}
