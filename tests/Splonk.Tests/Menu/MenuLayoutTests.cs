using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Testing;
using Splonk.Tests.Screens;
using Xunit;

namespace Splonk.Tests.Menu;

/// <summary>
/// Every button of the menu is whole and readable at the window sizes and UI scales a player picks:
/// nothing it shows lies over another of its pieces or past the edge of the screen.
/// </summary>
public class MenuLayoutTests
{
    public static TheoryData<int, int, int> Screens() => ScreenLayout.Screens();

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_front_of_the_menu_keeps_every_piece_apart_and_on_screen(int w, int h, int scale)
    {
        using var d = GameDriver.Start("menu", beforeLoad: GameDriver.Returning(500));
        GameSettings.Of(d.Runtime).SetUiScale(scale);
        d.Step(60 * 4); // the intro's crash brings the front in
        var pieces = ScreenLayout.Visible(d, w, h, ButtonsAnd(d, "title", "tagline", "adBanner"));
        Assert.Contains(pieces, p => p.Name == "btnSettings");
        Assert.Contains(pieces, p => p.Name == "btnPlay");
        ScreenLayout.AssertApartAndOnScreen(pieces, w, h);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_coin_box_beside_the_daily_reward_leaves_the_top_buttons_whole(int w, int h, int scale)
    {
        using var d = GameDriver.Start("menu");
        GameSettings.Of(d.Runtime).SetUiScale(scale);
        d.Step(60);
        Assert.True(d.Find("coinHUD") is { ActiveSelf: true }, "the first start shows the coins with the calendar");
        var top = new[] { "coinHUD", "btnSettings", "btnMusic", "btnSound", "btnCoinPacks", "btnWatchVideo" };
        var pieces = ScreenLayout.Visible(d, w, h, top.Select(n => d.Find(n)!));
        Assert.Contains(pieces, p => p.Name == "btnSettings");
        ScreenLayout.AssertApartAndOnScreen(pieces, w, h);
    }

    private static IEnumerable<GameObject> ButtonsAnd(GameDriver d, params string[] names)
        => d.Scene.FindObjectsOfType<UIButton>().Select(b => b.GameObject).Concat(names.Select(n => d.Find(n)!));
}
