/*
 * Runs the menu at two UI scales and follows its banner through one visit to the settings: up
 * before, hidden while they are open, and up again once they are closed.
 */
using Splonk.Core;
using Splonk.Scenes;
using Splonk.Services;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Settings;

/// <summary>The banner against the settings panel, whose foot reaches down to it at large UI scales.</summary>
public class SettingsBannerTests
{
    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void No_banner_is_drawn_over_the_settings_a_tap_on_CLOSE_closes_them_and_the_banner_is_back_after(int uiScale)
    {
        using var dir = new TempFolder("splonk-settings-banner-");
        using var d = GameDriver.Start(MenuScene.Name, prefsPath: dir.Prefs, beforeLoad: r =>
        {
            GameDriver.DailyClaimed(r);
            GameSettings.Of(r).SetUiScale(uiScale);
        });
        var banner = d.Find<AdOverlay>()!.banner;
        // Waiting for the banner first gives the later check its meaning, since a banner that
        // never came up would also read as hidden.
        Assert.True(d.StepUntil(() => banner.ActiveInHierarchy, 600), "the menu's banner is up");
        d.Click("btnSettings");
        d.Step(2);
        Assert.False(banner.ActiveInHierarchy);

        var (w, h) = d.Runtime.ScreenSize;
        // The tap goes to a point on the screen, worked out from the button's visible rectangle at
        // the current size.
        var close = d.Runtime.Ui.VisibleRectOf(d.Scene, d.Find("btnSettingsClose")!, w, h)!.Value;
        d.Tap(close.Center);
        d.Step(2);
        Assert.True(d.Find("panelSettings") is null, "a tap at CLOSE's centre closed the settings");
        Assert.True(banner.ActiveInHierarchy);
    }
}
