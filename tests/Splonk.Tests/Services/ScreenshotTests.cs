/*
 * Checks the two ways a screenshot is asked for: the Cmh component's timed series and the F12 key.
 * The game runs headless, so no image is made; the tests count the requests the device recorded
 * and read the notice on screen.
 */
using Splonk.Engine.Input;
using Splonk.Scenes;
using Splonk.Services;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Services;

public class ScreenshotTests
{
    /// <summary>
    /// The frame number is padded to at least four digits and never cut, so 42 becomes 0042 and
    /// 12345 stays whole.
    /// </summary>
    [Theory]
    [InlineData(42, "ScreenshotFolder/0042 shot.png")]
    [InlineData(7, "ScreenshotFolder/0007 shot.png")]
    [InlineData(12345, "ScreenshotFolder/12345 shot.png")]
    public void Shots_are_named_by_the_frame_count(long frame, string path) => Assert.Equal(path, Cmh.ShotPath("ScreenshotFolder", frame));

    [Fact]
    public void Captures_come_about_twice_a_second_of_game_time_and_stop_while_paused()
    {
        using var dir = new TempFolder("splonk-services-");
        var prefs = dir.Prefs;
        using var d = GameDriver.Start(PlayScene.Name, prefsPath: prefs);
        var cmh = d.Find<Cmh>()!;
        Assert.False(cmh.snap); // off in the shipped scenes
        d.Step();
        Assert.True(Directory.Exists(dir.At(ServicePanels.ScreenshotFolder)));
        cmh.snap = true;
        d.Step(600);
        // 600 frames at one capture every 31 give 19, and the range allows one either way. The
        // count is kept to compare with the one after the pause.
        var shots = d.Runtime.Device.CaptureRequests.Count;
        Assert.InRange(shots, 18, 20); // 1/60 s frames: a capture every 31 frames, the remainder dropped
        Assert.All(d.Runtime.Device.CaptureRequests, p => Assert.StartsWith(dir.At("ScreenshotFolder") + "/", p));
        d.Runtime.Time.Pause("test");
        d.Step(300);
        Assert.Equal(shots, d.Runtime.Device.CaptureRequests.Count);
    }

    [Theory]
    [InlineData(MenuScene.Name)]
    [InlineData(PlayScene.Name)]
    [InlineData(Splonk.Scenes.Editor.EditorScene.Name)]
    public void F12_says_on_screen_what_became_of_the_screenshot(string scene)
    {
        using var d = GameDriver.Start(scene);
        d.Key(Key.F12);
        d.Step(2);
        var notice = d.Find("txtScreenshot")!.GetComponent<Splonk.Engine.UI.UIText>()!;
        Assert.Equal("No screenshot: there is no screen to capture in a headless run", notice.Text);
        // The request is recorded even though it could not be met, and one key press makes just
        // one.
        Assert.Single(d.Runtime.Device.CaptureRequests);
        // 300 frames are five seconds of game time, enough for the notice to run out.
        d.Step(300);
        Assert.Null(d.Find("txtScreenshot")); // gone after a few seconds
    }
}
