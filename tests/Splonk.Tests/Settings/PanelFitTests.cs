using Splonk.Core;
using Splonk.Testing;
using Splonk.Tests.Screens;
using Xunit;

namespace Splonk.Tests.Settings;

/// <summary>The settings panel, set a little above the middle, stays whole on screen at every window size and UI scale.</summary>
public class PanelFitTests
{
    public static TheoryData<int, int, int> Screens() => ScreenLayout.Screens();

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_settings_panel_is_whole_on_screen(int w, int h, int scale)
    {
        using var d = GameDriver.Start("menu", beforeLoad: r =>
        {
            GameDriver.DailyClaimed(r);
            GameSettings.Of(r).SetUiScale(scale);
        });
        d.Step(60 * 4); // the intro's crash brings the front in
        d.Click("btnSettings");
        d.Step(60);
        var box = d.Runtime.Ui.ScreenRectOf(d.Scene, d.Find("settingsBox")!, w, h)!.Value;
        Assert.True(box.X >= 0 && box.Y >= 0 && box.Max.X <= w && box.Max.Y <= h, $"{box} on {w}x{h} at {scale} %");
    }
}
