using Splonk.Core;
using Splonk.Engine.Input;
using Splonk.Rewards;
using Splonk.Screens;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Screens;

public sealed class EscapeOverPanelsTests
{
    /// <summary>
    /// Mid-flight, a player's sequence of the coin packs' "+" and close, and Escape. After every step the
    /// game is held exactly while a panel that stops it is on screen, and runs otherwise.
    /// </summary>
    [Theory]
    [InlineData("plus escape close", false, false)]        // Escape closes the packs: nothing is left over the game
    [InlineData("plus escape escape", true, false)]        // the second Escape pauses, with the packs already gone
    [InlineData("plus escape escape escape", false, false)]
    [InlineData("plus close escape", true, false)]
    public void Escape_backs_out_one_panel_at_a_time_and_never_leaves_a_running_game_under_one(string steps, bool pausedAtEnd, bool packsAtEnd)
    {
        using var d = GameDriver.Start();
        d.Step(3);
        d.LaunchFullCharge();
        d.Step(10);
        var gui = GUIManager.Instance!;
        var packs = InAppManager.Instance!;
        var body = PlayerControlManager.Instance!.playerMovement!.rg2d;

        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "plus": d.Click("btnCoinPacks"); break;
                case "close": d.Click("btnCloseInApp"); break;
                default: d.Key(Key.Escape); break;
            }
            d.Step(2);
            var up = gui.pauseManager.GameObject.ActiveSelf || packs.IsShown;
            var (time, at) = (d.Runtime.Time.Time, body.Position);
            d.Step(5);
            Assert.Equal(up, BadLogic.pause);
            Assert.Equal(up, time == d.Runtime.Time.Time && at == body.Position);
        }
        Assert.Equal(pausedAtEnd, gui.pauseManager.GameObject.ActiveSelf);
        Assert.Equal(packsAtEnd, packs.IsShown);
        Assert.Equal(pausedAtEnd || packsAtEnd, BadLogic.pause);
    }
}
