/*
 * Plays one attempt, opens the replay viewer with or without its timeline, and walks the whole
 * tape. For each recorded frame it sets the viewer's time, builds the view from the camera and
 * checks that the body's parts land inside the free area.
 */
using Splonk.Engine.Drawing;
using Splonk.Replays;
using Xunit;

namespace Splonk.Tests.Replays;

/// <summary>The replay's follow camera frames the body in what the viewer's bars and timeline leave of the screen.</summary>
public class ReplayFramingTests
{
    [Theory]
    [InlineData("btnReplay", false)]
    [InlineData("btnDetails", true)]
    public void Every_frame_of_a_full_charge_replay_shows_the_whole_body_in_the_free_part_of_the_screen(string opener, bool timelineOpen)
    {
        var kit = new ReplayKit(0);
        using var _ = kit;
        var d = kit.D;
        d.Step(3);
        kit.Attempt(hold: 69); // a full charge: the highest flight
        d.Step(60);
        d.Click(opener);
        d.Step();
        var viewer = ReplayViewer.Instance!;
        viewer.WaitReady();
        d.Step();
        Assert.Equal(timelineOpen, viewer.details.ActiveSelf);
        var (w, h) = d.Runtime.ScreenSize;
        var free = d.Runtime.Ui.ScreenRectOf(d.Scene, viewer.viewArea.GameObject, w, h)!.Value;
        // Shows that the free area really is smaller than the screen; otherwise the containment
        // check below would prove little. With the timeline open it must be under 40 percent of
        // the height.
        Assert.True(free.Height < h * (timelineOpen ? 0.4f : 0.8f), "the bars take their part of the screen");
        var tape = viewer.Tape!;
        for (var f = 0; f < tape.FrameCount; f++)
        {
            viewer.time = tape.Times[f];
            var (center, size, roll) = viewer.CameraNow();
            var view = WorldView.Of(center, size, free.X, free.Y, free.Width, free.Height, roll);
            foreach (var track in tape.Tracks)
            {
                // Skips tracks that are not the body and parts that have no pose in this frame.
                if (!track.Body || track.At(f) is not { } pose) continue;
                var p = view.ToScreen(pose.Position);
                Assert.True(free.Contains(p), $"frame {f}: a part of the body at {p}, outside the free part {free}");
            }
        }
    }
}
