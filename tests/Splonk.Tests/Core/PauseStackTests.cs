/*
 * Checks that pauses from several sources overlap properly: the game stands still while at least
 * one reason is held and runs again when the last is let go. The theory opens three panels over a
 * flying body and closes them, in each pairing of an opening and a closing order, and compares
 * clock and body after every change. The second test puts the same rule to the clock directly,
 * without panels.
 */
using Splonk.Core;
using Splonk.Engine.Services;
using Splonk.Rewards;
using Splonk.Screens;
using Splonk.Services;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Core;

public sealed class PauseStackTests
{
    /// <summary>Three things that stop the play scene, each opened and closed the way the game does it.</summary>
    private static readonly string[] Panels = { "pause panel", "coin packs", "social dialog" };

    private static void Open(GameDriver d, string panel)
    {
        switch (panel)
        {
            case "pause panel": GUIManager.Instance!.showPause(); break;
            case "coin packs": InAppManager.Instance!.showInApp(); break;
            default: d.Find<FBManager>()!.ShareLink(); break;
        }
    }

    private static void Close(GameDriver d, string panel)
    {
        switch (panel)
        {
            case "pause panel": GUIManager.Instance!.hidePause(); break;
            case "coin packs": InAppManager.Instance!.hideInApp(); break;
            // Expects the social dialog to be open; choosing Cancel is how it is closed.
            default: d.Runtime.Social.Open!.Choose(SocialChoice.Cancel); break;
        }
    }

    /// <summary>
    /// Takes each item in turn as the first and puts it before each order of the rest: a, b, c
    /// gives abc, acb, bac, bca, cab, cba. One item or none is its own only order.
    /// </summary>
    private static IEnumerable<string[]> Orders(string[] items)
    {
        if (items.Length <= 1) return new[] { items };
        return items.SelectMany((first, i) => Orders(items.Where((_, j) => j != i).ToArray()).Select(rest => rest.Prepend(first).ToArray()));
    }

    /// <summary>
    /// Six opening orders times six closing orders make 36 cases.
    /// </summary>
    public static TheoryData<string[], string[]> EveryOrder()
    {
        var data = new TheoryData<string[], string[]>();
        foreach (var open in Orders(Panels))
            foreach (var close in Orders(Panels))
                data.Add(open, close);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryOrder))]
    public void Panels_opened_and_closed_in_any_order_hold_the_flying_game_exactly_while_one_is_up(string[] openOrder, string[] closeOrder)
    {
        using var d = GameDriver.Start();
        d.Step(3);
        // The body has to be in flight, since a resting one would keep its position whether paused
        // or not.
        d.LaunchFullCharge();
        d.Step(10);
        var body = PlayerControlManager.Instance!.playerMovement!.rg2d;
        var up = 0;

        // Reads up, the number of panels now open, so the caller must change it before each call.
        void CheckFor(int frames)
        {
            d.Step(); // a change holds from the next frame on
            var time = d.Runtime.Time.Time;
            var at = body.Position;
            d.Step(frames);
            Assert.Equal(up > 0, BadLogic.pause);
            if (up > 0)
            {
                Assert.Equal(time, d.Runtime.Time.Time);
                Assert.Equal(at, body.Position);
            }
            else
            {
                Assert.True(d.Runtime.Time.Time > time, "the game runs again once nothing holds it");
                Assert.NotEqual(at, body.Position);
            }
        }

        foreach (var panel in openOrder)
        {
            Open(d, panel);
            up++;
            CheckFor(5);
        }
        foreach (var panel in closeOrder)
        {
            Close(d, panel);
            up--;
            CheckFor(5);
        }
        // A reason left behind by a panel would show here by name.
        Assert.Empty(d.Runtime.Time.PauseReasons);
    }

    [Fact]
    public void A_reason_held_twice_is_let_go_once_and_letting_go_of_one_not_held_changes_nothing()
    {
        using var d = GameDriver.Start();
        d.Step(2);
        var clock = d.Runtime.Time;
        // Reasons are held as a set, not counted: two pauses for PausePanel end with one Resume,
        // and resuming CoinPacks, which is not held, leaves the time scale at 0.
        clock.Pause(PauseReason.PausePanel);
        clock.Pause(PauseReason.PausePanel);
        clock.Resume(PauseReason.CoinPacks);
        Assert.Equal(0f, clock.TimeScale);
        clock.Resume(PauseReason.PausePanel);
        Assert.False(clock.IsPaused);
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(0.02f, clock.FixedDeltaTime);
    }
}
