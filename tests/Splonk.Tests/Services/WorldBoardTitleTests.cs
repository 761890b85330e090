/*
 * Pages the menu's world board through the listed maps and compares the title shown on each page
 * with the title on that map's card, in the same order.
 */
using Microsoft.Extensions.Time.Testing;
using Splonk.Engine.UI;
using Splonk.Scenes;
using Splonk.Services;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Services;

/// <summary>The world board names each map as its card on the map list does.</summary>
public class WorldBoardTitleTests
{
    [Fact]
    public void The_board_s_maps_read_as_their_cards_do()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.Parse("2026-06-01T12:00:00Z"));
        using var d = GameDriver.Start(MenuScene.Name, wallClock: clock, beforeLoad: r =>
        {
            GameDriver.Returning(1000)(r);
            BuildConfig.Of(r).LeaderboardUrl = "http://127.0.0.1:9/"; // nothing answers: the names come from the game
        });
        d.Step(30);
        d.Click("btnLeaderboard");
        d.Step(5);
        var shown = new List<string>();
        var cards = Splonk.Scenes.Maps.MapLibrary.Of(d.Runtime).Listed.Select(m => m.Title).ToList();
        // The title is read before the click, so the first one collected belongs to the map the
        // board opens on.
        foreach (var _ in cards)
        {
            shown.Add(d.Find("txtWorldMap")!.GetComponent<UIText>()!.Text);
            d.Click("btnWorldNext");
            d.Step(2);
        }
        // A literal anchors the check: two lists that were wrong in the same way would still equal
        // each other.
        Assert.Equal("FIRST FLIGHT", shown[0]);
        Assert.Equal(cards, shown);
    }
}
