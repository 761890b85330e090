using Splonk.Engine.Hosting;
using Xunit;

namespace Splonk.Tests.Engine;

public class FrameTimeSnapTests
{
    private const float Display = 1f / 60f;

    /// <summary>
    /// A synced loop wakes on display frames and reads the clock a little late each time: its frame times
    /// jitter, but their errors do not add up. A loop that misses frames at random has no rhythm; both come out whole.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.6f, false)]
    public void Jittered_frame_times_come_out_as_whole_display_frames_and_keep_step_with_the_wall_clock(float jitter, bool synced)
    {
        var snap = new FrameTimeSnap(Display);
        var random = new Random(3);
        double measured = 0, given = 0;
        var odd = 0;
        var lateBefore = 0f;
        for (var i = 0; i < 3000; i++)
        {
            var late = Display * jitter * (float)random.NextDouble();
            var dt = synced ? Display + late - lateBefore : Display * (1 - jitter + 2 * jitter * (float)random.NextDouble());
            lateBefore = late;
            measured += dt;
            var t = snap.Next(dt);
            given += t;
            var frames = MathF.Round(t / Display);
            if (t != frames * Display) odd++;
            Assert.True(Math.Abs(measured - given) < Display, $"frame {i}: {given} s given for {measured} s");
        }
        Assert.Equal(0, odd);
    }

    [Theory]
    [InlineData(0.0335f, 2 * Display)] // a dropped frame: two display frames
    [InlineData(0.108f, 6 * Display)]  // a stall between whole frames: the nearest whole number, the rest carried
    [InlineData(0.004f, 0f)]           // far under a display frame: none yet, carried into the next
    public void A_time_far_from_the_display_rhythm_comes_out_as_whole_frames(float measured, float expected)
    {
        Assert.Equal(expected, new FrameTimeSnap(Display).Next(measured));
    }
}
