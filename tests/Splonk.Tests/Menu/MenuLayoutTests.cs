using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Menu;

/// <summary>
/// Every button of the menu is whole and readable at the window sizes and UI scales a player picks:
/// nothing it shows lies over another of its pieces or past the edge of the screen.
/// </summary>
public class MenuLayoutTests
{
    public static TheoryData<int, int, int> Screens()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
            foreach (var scale in new[] { 75, 100, 150 })
                data.Add(w, h, scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_front_of_the_menu_keeps_every_piece_apart_and_on_screen(int w, int h, int scale)
    {
        using var d = GameDriver.Start("menu", beforeLoad: GameDriver.Returning(500));
        GameSettings.Of(d.Runtime).SetUiScale(scale);
        d.Step(60 * 4); // the intro's crash brings the front in
        var pieces = VisiblePieces(d, w, h, ButtonsAnd(d, "title", "tagline", "adBanner"));
        Assert.Contains(pieces, p => p.Name == "btnSettings");
        Assert.Contains(pieces, p => p.Name == "btnPlay");
        AssertApartAndOnScreen(pieces, w, h);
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
        var pieces = VisiblePieces(d, w, h, top.Select(n => d.Find(n)!));
        Assert.Contains(pieces, p => p.Name == "btnSettings");
        AssertApartAndOnScreen(pieces, w, h);
    }

    private static IEnumerable<GameObject> ButtonsAnd(GameDriver d, params string[] names)
        => d.Scene.FindObjectsOfType<UIButton>().Select(b => b.GameObject).Concat(names.Select(n => d.Find(n)!));

    internal static List<(string Name, GameObject Object, Rect Rect)> VisiblePieces(GameDriver d, int w, int h, IEnumerable<GameObject> candidates)
    {
        var pieces = new List<(string, GameObject, Rect)>();
        foreach (var go in candidates.Distinct())
            if (d.Runtime.Ui.VisibleRectOf(d.Scene, go, w, h) is { } rect) pieces.Add((go.Name, go, rect));
        return pieces;
    }

    internal static void AssertApartAndOnScreen(List<(string Name, GameObject Object, Rect Rect)> pieces, int w, int h)
    {
        foreach (var (name, _, r) in pieces)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= w && r.Y + r.Height <= h, $"{name} {r} leaves the {w}x{h} screen");
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
            {
                var (a, b) = (pieces[i], pieces[j]);
                if (Encloses(a.Object, b.Object) || Encloses(b.Object, a.Object)) continue;
                Assert.False(Overlap(a.Rect, b.Rect), $"{a.Name} {a.Rect} and {b.Name} {b.Rect} overlap");
            }
    }

    private static bool Encloses(GameObject outer, GameObject inner)
    {
        for (var t = inner.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject == outer) return true;
        return false;
    }

    private static bool Overlap(Rect a, Rect b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
