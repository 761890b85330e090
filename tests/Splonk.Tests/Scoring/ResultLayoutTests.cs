/*
 * Plays an attempt to its end at each window size and UI scale, then collects the visible pieces
 * of the result panel and asserts that they stay apart and on screen.
 */
using Splonk.Core;
using Splonk.Engine.UI;
using Splonk.Testing;
using Splonk.Tests.Screens;
using Xunit;

namespace Splonk.Tests.Scoring;

/// <summary>The result panel, its lines and the buttons beside it read whole at every window size and UI scale.</summary>
public class ResultLayoutTests
{
    public static TheoryData<int, int, int> Screens() => ScreenLayout.Screens();

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_result_keeps_its_lines_and_buttons_apart_and_on_screen(int w, int h, int scale)
    {
        using var d = GameDriver.Start();
        GameSettings.Of(d.Runtime).SetUiScale(scale);
        d.Step(3);
        d.LaunchFullCharge();
        Assert.True(d.StepUntil(() => d.Find("scoreEndGame") is { ActiveSelf: true }, 60 * 40), "the attempt ends");
        d.Step(120); // the reveal
        var result = d.Find("scoreEndGame")!;
        // Only buttons, objects whose name starts with "line " and the result box are compared;
        // other children of the panel are left out.
        var shown = ScreenLayout.Under(result).Where(go => go.GetComponent<UIButton>() is not null || go.Name.StartsWith("line ", StringComparison.Ordinal) || go.Name == "resultBox");
        var pieces = ScreenLayout.Visible(d, w, h, shown);
        // Without these three checks, a selection that came back empty could pass with nothing
        // compared.
        Assert.Contains(pieces, p => p.Name == "btnReplay");
        Assert.Contains(pieces, p => p.Name == "btnShareResult");
        Assert.Contains(pieces, p => p.Name == "line DAMAGE");
        ScreenLayout.AssertApartAndOnScreen(pieces, w, h);
    }
}
