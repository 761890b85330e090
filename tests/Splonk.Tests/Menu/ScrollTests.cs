using System.Numerics;
using Splonk.Engine.UI;
using Splonk.Scenes;
using Splonk.Screens;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Menu;

/// <summary>
/// Checks that scrolled content stays inside its bounds, first on a bare canvas and then in the
/// menu's map list. ScrollViewMap limits X and ScrollViewScript limits Y of the same element, so
/// each must leave the other's axis alone.
/// </summary>
public sealed class ScrollTests
{
    /// <summary>
    /// The callback fills the locals while the scene is built, so they are set by the time the
    /// tuple is returned. The caller owns the driver and must dispose it.
    /// </summary>
    private static (GameDriver, UIElement, ScrollViewMap, ScrollViewScript) Scene()
    {
        ScrollViewMap h = null!;
        ScrollViewScript v = null!;
        UIElement content = null!;
        var d = GameDriver.StartBuilt(scene =>
        {
            var canvas = scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var go = scene.CreateObject("content", canvas.Transform);
            content = go.AddComponent<UIElement>();
            h = go.AddComponent<ScrollViewMap>();
            h.rectContent = content;
            (h.minX, h.maxX) = (-900, 0);
            v = go.AddComponent<ScrollViewScript>();
            v.rectContent = content;
            (v.min, v.max) = (-40, 250);
        });
        return (d, content, h, v);
    }

    /// <summary>
    /// X is held to -900..0 and Y to -40..250. For example (-2000, 10) becomes (-900, 10): X is
    /// raised to its minimum and Y is already inside.
    /// </summary>
    [Theory]
    [InlineData(120, 10, 0, 10)]
    [InlineData(-2000, 10, -900, 10)]
    [InlineData(-300, 10, -300, 10)]
    [InlineData(-300, 400, -300, 250)]
    [InlineData(-300, -41, -300, -40)]
    [InlineData(5, -500, 0, -40)]
    public void Content_outside_its_bounds_is_pulled_back_in_the_same_frame(float x, float y, float expectX, float expectY)
    {
        var (d, content, _, _) = Scene();
        using (d)
        {
            d.Step();
            content.Position = new Vector2(x, y);
            d.Step();
            Assert.Equal(new Vector2(expectX, expectY), content.Position);
        }
    }

    [Fact]
    public void The_map_list_pages_within_its_bounds_while_the_menu_stands_still()
    {
        using var d = GameDriver.Start(MenuScene.Name, beforeLoad: GameDriver.DailyClaimed);
        d.Step(2);
        d.Click("btnPlay");
        d.Step(2);
        var scroll = d.Scene.FindObjectOfType<ScrollViewMap>()!;
        Assert.Null(d.Find("btnScrollLeft")); // nothing more that way
        Assert.NotNull(d.Find("btnScrollRight"));
        // The arrow disappears at the end of the list, which ends the loop; the limit of 10 keeps
        // a stuck list from looping forever.
        for (var i = 0; i < 10 && d.Find("btnScrollRight") is not null; i++) { d.Click("btnScrollRight"); d.Step(5); }
        // Lets the last page movement settle, since the position is compared exactly with the
        // bound.
        d.Step(60);
        Assert.Equal(scroll.minX, scroll.rectContent.Position.X);
        Assert.Null(d.Find("btnScrollRight"));
        Assert.NotNull(d.Find("btnScrollLeft"));
        d.Click("btnScrollLeft");
        d.Step(90);
        Assert.True(scroll.rectContent.Position.X > scroll.minX);
        for (var i = 0; i < 10 && d.Find("btnScrollLeft") is not null; i++) { d.Click("btnScrollLeft"); d.Step(5); }
        d.Step(60);
        Assert.Equal(scroll.maxX, scroll.rectContent.Position.X);
        Assert.Null(d.Find("btnScrollLeft"));
    }
}
