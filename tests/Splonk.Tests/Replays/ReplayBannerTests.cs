/*
 * Walks from the menu to a finished attempt, opens the replay viewer over the result panel and
 * checks that the banner makes way for it. The order matters: the banner must first be seen up, or
 * its absence under the viewer would prove nothing. The viewer's buttons are then tapped at their
 * place on screen, found by Center, and closing the viewer must bring the banner back.
 */
using System.Numerics;
using Splonk.Replays;
using Splonk.Scenes;
using Splonk.Screens;
using Splonk.Services;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Replays;

/// <summary>The result panel's banner, when play was reached from the menu, against the replay viewer and its timeline.</summary>
public class ReplayBannerTests
{
    /// <summary>
    /// Runs once for each of the two buttons that open the viewer.
    /// </summary>
    [Theory]
    [InlineData("btnReplay")]
    [InlineData("btnDetails")]
    public void No_banner_is_drawn_over_the_viewer_its_buttons_take_taps_and_the_banner_is_back_after(string opener)
    {
        using var dir = new TempFolder("splonk-replay-banner-");
        using var d = GameDriver.Start(MenuScene.Name, prefsPath: dir.Prefs, beforeLoad: GameDriver.DailyClaimed);
        d.Step(30);
        d.Click("btnPlay");
        d.Step(30);
        d.Click("map 0");
        Assert.True(d.StepUntil(() => d.Scene.Name == PlayScene.Name, 60));
        d.Step(60);
        d.LaunchFullCharge();
        var panel = GUIManager.Instance!.scoreEndGame;
        Assert.True(d.StepUntil(() => panel.GameObject.ActiveSelf, 60 * 40));
        var banner = d.Find<AdOverlay>()!.banner;
        Assert.True(d.StepUntil(() => banner.ActiveInHierarchy, 120), "the ended attempt's banner is up");

        d.Step(60);
        d.Click(opener);
        d.Step();
        var viewer = ReplayViewer.Instance!;
        viewer.WaitReady();
        d.Step(2);
        Assert.False(banner.ActiveInHierarchy);
        // Taps go to a point on the screen, so something lying over a button would take the tap
        // and leave speedIndex unchanged. Half speed is index 1 and quarter speed index 2.
        foreach (var (button, speed) in new[] { ("btnReplaySpeedHalf", 1), ("btnReplaySpeedQuarter", 2) })
        {
            d.Tap(Center(d, button));
            Assert.Equal(speed, viewer.speedIndex);
        }
        d.Tap(Center(d, "btnReplayCamera"));
        Assert.False(viewer.followCamera);

        d.Click("btnReplayClose");
        d.Step(2);
        Assert.True(banner.ActiveInHierarchy);
    }

    /// <summary>
    /// Gives the middle of the part of the element that can be seen. One with no visible rectangle
    /// makes this throw instead of sending a tap somewhere else.
    /// </summary>
    private static Vector2 Center(GameDriver d, string name)
    {
        var (w, h) = d.Runtime.ScreenSize;
        var r = d.Runtime.Ui.VisibleRectOf(d.Scene, d.Find(name)!, w, h)!.Value;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}
