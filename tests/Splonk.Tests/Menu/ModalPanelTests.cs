/*
 * Opens the result or pause panel in the play scene and tries the garage button beneath it, once
 * by pointer position and once by name. Tap goes through screen coordinates, Click through the
 * object's name, and both must be stopped.
 */
using System.Numerics;
using Splonk.Screens;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Menu;

/// <summary>A panel that pauses the game takes every press: nothing beneath it answers, wherever it is.</summary>
public class ModalPanelTests
{
    /// <summary>
    /// Gives a point at the button's horizontal centre, 3 units in from its Y edge, on a 1280 by
    /// 720 screen. The button must be laid out, or reading the value throws.
    /// </summary>
    private static Vector2 TopStripOf(GameDriver d, string name)
    {
        var rect = d.Runtime.Ui.ScreenRectOf(d.Scene, d.Find(name)!, 1280, 720)!.Value;
        return new Vector2(rect.Center.X, rect.Y + 3);
    }

    [Fact]
    public void The_garage_button_above_the_result_panels_dimming_does_not_answer()
    {
        using var d = GameDriver.Start();
        d.Step(2);
        var garageStrip = TopStripOf(d, "btnVehicle");
        GUIManager.Instance!.OnEndGame();
        d.Step(5);
        d.Tap(garageStrip);
        Assert.False(d.Find("panelVehicle") is { ActiveSelf: true });

        // Buttons on the panel itself still answer the pointer.
        var again = d.Runtime.Ui.ScreenRectOf(d.Scene, d.Find("btnAgain")!, 1280, 720)!.Value;
        d.Step(120); // the reveal
        d.Tap(again.Center);
        Assert.False(d.Find("scoreEndGame") is { ActiveSelf: true });
        // The same point now works, so the earlier tap failed because of the panel, not a wrong
        // position.
        d.Tap(garageStrip);
        Assert.True(d.Find("panelVehicle") is { ActiveSelf: true }, "with the panel gone the garage opens");
    }

    [Fact]
    public void A_script_cannot_reach_beneath_the_pause_panel()
    {
        using var d = GameDriver.Start();
        d.Step(2);
        d.Click("btnPause");
        d.Step(2);
        d.Click("btnVehicle");
        d.Step(2);
        Assert.False(d.Find("panelVehicle") is { ActiveSelf: true });
        Assert.Contains(d.Runtime.Log.Entries, e => e.Text.Contains("beneath the panel"));
    }
}
