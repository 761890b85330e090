/*
 * Lays out two overlays at each window size and UI scale from ScreenLayout and checks their
 * rectangles. The scale is set before the overlay is opened, and the window size is only passed to
 * the rectangle calculation. ScreenLayout.Visible turns the found objects into rectangles, and
 * AssertApartAndOnScreen judges them.
 */
using Splonk.Core;
using Splonk.Engine.Input;
using Splonk.Engine.UI;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Screens;

/// <summary>The pause panel and the screenshot notice read whole at every window size and UI scale.</summary>
public class PanelLayoutTests
{
    public static TheoryData<int, int, int> Screens() => ScreenLayout.Screens();

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_pause_panel_keeps_its_buttons_and_switches_apart_and_on_screen(int w, int h, int scale)
    {
        using var d = GameDriver.Start();
        GameSettings.Of(d.Runtime).SetUiScale(scale);
        d.Step(3);
        d.Click("btnPause");
        d.Step(30);
        // Only buttons and the box itself are measured; plain labels and pictures under the panel
        // are not.
        var shown = ScreenLayout.Under(d.Find("pausePanel")!).Where(go => go.GetComponent<UIButton>() is not null || go.Name == "pauseBox");
        var pieces = ScreenLayout.Visible(d, w, h, shown);
        // Hidden pieces drop out of the list, so these names prove the layout check has something
        // to judge.
        Assert.Contains(pieces, p => p.Name == "btnGhost");
        Assert.Contains(pieces, p => p.Name == "btnMusic");
        Assert.Contains(pieces, p => p.Name == "btnResume");
        ScreenLayout.AssertApartAndOnScreen(pieces, w, h);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_screenshot_notice_stays_on_screen(int w, int h, int scale)
    {
        using var d = GameDriver.Start();
        GameSettings.Of(d.Runtime).SetUiScale(scale);
        d.Key(Key.F12);
        d.Step(2);
        var pieces = ScreenLayout.Visible(d, w, h, new[] { d.Find("screenshotNotice")! });
        Assert.Single(pieces);
        ScreenLayout.AssertApartAndOnScreen(pieces, w, h);
    }
}
