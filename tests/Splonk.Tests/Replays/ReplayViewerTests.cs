/*
 * Drives the replay viewer with clicks, taps, drags and wheel turns inside a running game, then
 * checks its time, camera and timeline. Replaying makes one attempt, opens the viewer from the
 * result panel and returns it with the kit that owns the game. The first test walks the same path
 * by hand, because it must record coins, store, mission and score lines before the viewer opens.
 * WaitReady has to return before Tape, Result or Timeline is read, and a click is followed by a
 * step before its effect is checked.
 */
using System.Numerics;
using Splonk.Core;
using Splonk.Engine.UI;
using Splonk.Replays;
using Splonk.Scoring;
using Xunit;

namespace Splonk.Tests.Replays;

/// <summary>The replay viewer, driven through its buttons and the pointer as a player would.</summary>
public class ReplayViewerTests
{
    /// <summary>
    /// The viewer lives in the kit's game, so the caller disposes the kit and must not use the
    /// viewer afterwards. The button decides the starting state: btnReplay opens it playing,
    /// btnDetails opens it paused with the timeline showing.
    /// </summary>
    private static (ReplayKit Kit, ReplayViewer Viewer) Replaying(string button = "btnReplay", int map = 0)
    {
        var kit = new ReplayKit(map);
        kit.D.Step(3);
        kit.Attempt(hold: 60);
        kit.D.Step(60); // the result panel's reveal
        kit.D.Click(button);
        kit.D.Step();
        var viewer = ReplayViewer.Instance!;
        viewer.WaitReady();
        kit.D.Step();
        return (kit, viewer);
    }

    /// <summary>
    /// Flattens the store into one string so two moments can be compared with a single assert. Keys
    /// are sorted ordinally, so the order in which the store hands them out cannot make equal
    /// contents look different.
    /// </summary>
    private static string Store(ReplayKit kit) =>
        string.Join(";", kit.D.Runtime.Prefs.Keys.OrderBy(k => k, StringComparer.Ordinal).Select(k => k + "=" + kit.D.Runtime.Prefs.GetInt(k)));

    [Fact]
    public void Watching_a_replay_to_its_end_pays_nothing_and_closing_it_leaves_the_result_panel_as_it_was()
    {
        var kit = new ReplayKit(0);
        using var _ = kit;
        var d = kit.D;
        d.Step(3);
        kit.Attempt(hold: 60);
        d.Step(60);
        // The snapshots are taken after the panel's reveal and before the click on replay, so any
        // later difference must come from the viewer and not from the attempt still being paid
        // out.
        var store = Store(kit);
        var coins = CoinManager.coin;
        var mission = (MissionControl.Instance!.indexMission, MissionControl.Instance.curValue, MissionControl.Instance.completed);
        // ToArray copies the texts now. A lazy Select would read the panel again at the final
        // assert and compare it with itself.
        var lines = ScoreEndGame.instance!.TEXTS.Select(t => t.Text).ToArray();
        var best = ScoreManager.Instance!.bestScore;

        d.Click("btnReplay");
        d.Step();
        var viewer = ReplayViewer.Instance!;
        Assert.True(viewer.IsOpen);
        viewer.WaitReady();
        Assert.True(viewer.Result!.Matches(RecordMananger.Instance!.last!));
        // The limit is 1200 steps, 20 seconds at 60 steps a second, so a replay that never stops
        // fails here instead of hanging.
        Assert.True(d.StepUntil(() => !viewer.playing, 60 * 20), "the replay plays to its end");
        // Compared exactly: the last frame must not carry the time past the end of the tape.
        Assert.Equal(viewer.Tape!.Duration, viewer.time);
        d.Click("btnReplayClose");
        d.Step();

        Assert.False(viewer.IsOpen);
        Assert.Equal(store, Store(kit));
        Assert.Equal(coins, CoinManager.coin);
        Assert.Equal(best, ScoreManager.Instance.bestScore);
        Assert.Equal(mission, (MissionControl.Instance.indexMission, MissionControl.Instance.curValue, MissionControl.Instance.completed));
        Assert.True(d.Find("scoreEndGame") is { ActiveSelf: true });
        Assert.Equal(lines, ScoreEndGame.instance.TEXTS.Select(t => t.Text).ToArray());
        // The result panel is showing again, so the game must still be paused. Closing the viewer
        // may not release a pause that was there before it.
        Assert.True(BadLogic.pause);
        d.Click("btnAgain"); // and the panel still works
        d.Step(3);
        Assert.False(d.Find("scoreEndGame") is { ActiveSelf: true });
    }

    [Theory]
    [InlineData("btnReplaySpeed1", 1f)]
    [InlineData("btnReplaySpeedHalf", 0.5f)]
    [InlineData("btnReplaySpeedQuarter", 0.25f)]
    public void The_speed_buttons_play_the_replay_at_full_half_and_quarter_speed(string button, float speed)
    {
        var (kit, viewer) = Replaying();
        using var _ = kit;
        kit.D.Click(button);
        kit.D.Step();
        // Read one step after the click, so the new speed already applies. The next 60 steps are
        // one second, so the time moves by the speed itself, for example 0.25 s at quarter speed.
        var t0 = viewer.time;
        kit.D.Step(60);
        Assert.Equal(speed, viewer.time - t0, 3);
    }

    [Fact]
    public void Pause_frame_steps_and_the_scrub_bar_move_the_replay_back_and_forth()
    {
        var (kit, viewer) = Replaying();
        using var _ = kit;
        var d = kit.D;
        d.Step(30);
        d.Click("btnReplayPlay");
        d.Step();
        Assert.False(viewer.playing);
        // While paused the time must stay exactly the same over 20 steps, so no tolerance is
        // given.
        var paused = viewer.time;
        d.Step(20);
        Assert.Equal(paused, viewer.time);
        d.Click("btnReplayNext");
        d.Step();
        // Frames are compared, not times, because frames need not be equally long. The two Back
        // clicks come without a step between them and both must count: from frame 31 the replay
        // lands on 29.
        var (frame, _) = viewer.Tape!.FrameAt(viewer.time);
        d.Click("btnReplayBack");
        d.Click("btnReplayBack");
        d.Step();
        Assert.Equal(frame - 2, viewer.Tape.FrameAt(viewer.time).Frame);

        // A press on the scrub bar at three quarters of its length jumps there.
        var bar = d.Runtime.Ui.ScreenRectOf(d.Scene, viewer.scrubBar.GameObject, 1280, 720)!.Value;
        // The rectangle is asked for at 1280 by 720 to be in the pointer's own pixels. On a 10
        // second replay this press should land at 7.5 s.
        d.Tap(new Vector2(bar.X + bar.Width * 0.75f, bar.Y + bar.Height / 2));
        Assert.Equal(viewer.Tape.Duration * 0.75f, viewer.time, 2);
    }

    [Fact]
    public void Dragging_pans_a_free_camera_and_the_wheel_zooms_it_about_the_pointer()
    {
        var (kit, viewer) = Replaying();
        using var _ = kit;
        var d = kit.D;
        d.Click("btnReplayPlay"); // paused, so the attempt's camera holds still
        d.Step();
        Assert.True(viewer.followCamera);
        // Taken while the camera still follows the attempt. The free camera must start from these
        // values, so the expected pan and zoom below are worked out from them.
        var (center, size, _) = viewer.CameraNow();
        var input = d.Runtime.Input;
        input.PointerDown(new Vector2(640, 300));
        d.Step();
        Assert.False(viewer.followCamera, "a drag takes the camera over");
        // The pointer goes 100 pixels left and 40 along screen Y. The centre moves against the
        // pointer in X but adds the 40 in Y, as world Y runs opposite to screen Y.
        input.MovePointer(new Vector2(540, 340));
        d.Step();
        input.PointerUp(new Vector2(540, 340));
        d.Step();
        var view = d.Runtime.Ui.ScreenRectOf(d.Scene, viewer.viewArea.GameObject, 1280, 720)!.Value;
        // The camera size is half the visible height, so the view spans twice that. With size 5 in
        // a view 500 pixels high, a pixel is 0.02 units and the 100 pixel drag is 2 units.
        var perPixel = 2 * size / view.Height;
        Assert.Equal(center.X + 100 * perPixel, viewer.freeCenter.X, 3);
        Assert.Equal(center.Y + 40 * perPixel, viewer.freeCenter.Y, 3);

        var pointer = new Vector2(900, 250);
        // The world point under the pointer is worked out before the wheel turns and again
        // afterwards. Both must agree, which is what zooming about the pointer means.
        var world = Splonk.Engine.Drawing.WorldView.Of(viewer.freeCenter, viewer.freeSize, view.X, view.Y, view.Width, view.Height).ToWorld(pointer);
        input.MovePointer(pointer);
        input.TurnWheel(2);
        d.Step();
        // Each wheel notch multiplies the size by 0.85, so two notches leave 0.7225 of it.
        Assert.Equal(size * 0.85f * 0.85f, viewer.freeSize, 3);
        var after = Splonk.Engine.Drawing.WorldView.Of(viewer.freeCenter, viewer.freeSize, view.X, view.Y, view.Width, view.Height).ToWorld(pointer);
        Assert.Equal(world.X, after.X, 3);
        Assert.Equal(world.Y, after.Y, 3);

        d.Click("btnReplayCamera");
        d.Step();
        Assert.True(viewer.followCamera);
    }

    [Fact]
    public void Details_opens_the_timeline_paused_and_a_tap_on_it_moves_the_replay_to_that_moment()
    {
        var (kit, viewer) = Replaying("btnDetails");
        using var _ = kit;
        var d = kit.D;
        Assert.True(viewer.details.ActiveSelf);
        Assert.False(viewer.playing);
        var area = d.Runtime.Ui.ScreenRectOf(d.Scene, viewer.timelineArea.GameObject, 1280, 720)!.Value;
        var look = viewer.timelineArea.GetComponent<TimelineView>()!.look;
        // Built from the view's own look, area and duration, so that X(when) gives the pixel where
        // that moment is drawn. A change to how the view lays itself out must be matched here.
        var layout = TimelineLayout.Of(area, Canvas.ScaleFor(1280, 720), look, viewer.Tape!.Duration);
        // First throws when no bone broke, so this test relies on the default attempt breaking at
        // least one.
        var moment = viewer.Timeline!.Impacts.First(i => i.BrokeBone);
        var when = viewer.Tape.Times[moment.Frame];
        var at = new Vector2(layout.X(when), layout.RowTop(1));
        d.Tap(at);
        Assert.Equal(when, viewer.time, 1);
        Assert.False(viewer.playing);
    }
}
