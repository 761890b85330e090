/*
 * Checks that the timeline of an attempt agrees with the score lines recorded for it. Each test
 * makes an attempt with a ReplayKit, Explain simulates its recording again to collect the
 * timeline, and Line reads the matching figures out of the score text. Counts and points are then
 * summed over the timeline and compared, once for a pose launch and once for a ride.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Splonk.Replays;
using Splonk.Scenes;
using Xunit;

namespace Splonk.Tests.Replays;

/// <summary>The crash timeline explains the score: the moments it marks add up to every category's line.</summary>
public class TimelineTests
{
    /// <summary>
    /// Reads one score line by its label. "BONES BROKEN 300 (3 bones)" gives amount 3 and points
    /// 300, while "DAMAGE 1200" has no bracket and gives amount 0. Single throws unless exactly one
    /// line fits.
    /// </summary>
    private static (float Amount, int Points) Line(IEnumerable<string> lines, string label)
    {
        var line = lines.Single(l => l.StartsWith(label + " ", StringComparison.Ordinal));
        var m = Regex.Match(line[(label.Length + 1)..], @"^(\d+)(?: \(([\d.]+) )?");
        var amount = m.Groups[2].Success ? float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) : 0;
        return (amount, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The capture is filled while the simulation runs, so Timeline may only be read after Simulate
    /// returns.
    /// </summary>
    private static AttemptTimeline Explain(ReplayKit.Run run)
    {
        var capture = new ReplayCapture(run.Recording);
        ReplayRun.Simulate(run.Recording, capture);
        return capture.Timeline;
    }

    [Fact]
    public void Impacts_bones_flips_and_air_time_of_a_pose_launch_add_up_to_its_result()
    {
        using var kit = new ReplayKit(3);
        kit.D.Step(3);
        kit.D.Click("btnNext");
        kit.D.Step();
        var run = kit.Attempt(hold: 62);
        var t = Explain(run);
        var lines = run.Recording.ScoreLines;

        Assert.Equal(Line(lines, "DAMAGE").Points, t.Impacts.Sum(i => i.Points));
        Assert.Equal(Line(lines, "BONES BROKEN").Amount, t.Impacts.Count(i => i.BrokeBone));
        Assert.Equal(Line(lines, "FLIPS").Amount, t.Flips.Count);
        // Air time counts game time: a span in slow motion lasts longer than the seconds it earns.
        var frames = run.Recording.Frames;
        // Span frames count from the launch, with frame 1 at index LaunchFrame. If that is 40, a
        // span from 5 to 7 reads indices 44 to 46, both ends included.
        var first = run.Recording.LaunchFrame - 1;
        var air = t.AirSpans.Sum(s => Enumerable.Range(s.From, s.To - s.From + 1).Sum(k => frames[first + k].ScaledDelta));
        Assert.Equal(Line(lines, "AIR TIME").Amount, air, 0.011f);
        Assert.Contains(t.Impacts, i => i.Force >= i.MaxForce);
        Assert.NotEmpty(t.SlowSpans);
        Assert.All(t.Impacts, i => Assert.True(i.MaxForce > 0 && i.Frame > 0));
    }

    [Fact]
    public void A_rides_vehicle_breaks_are_marked_where_they_happened()
    {
        using var kit = new ReplayKit(0);
        kit.D.Step(3);
        kit.D.ChooseInGarage("TRUCK");
        var run = kit.Attempt(hold: 50, inFlight: d => { d.Step(45); d.Click("goBtnEject"); });
        var t = Explain(run);
        var breaks = Line(run.Recording.ScoreLines, "VEHICLE BREAKS").Amount;
        // Without this, a ride that broke nothing would pass the next check as 0 equals 0.
        Assert.True(breaks > 0);
        Assert.Equal(breaks, t.VehicleBreaks.Count);
        Assert.Equal(Line(run.Recording.ScoreLines, "BONES BROKEN").Amount, t.Impacts.Count(i => i.BrokeBone));
        Assert.Equal(Line(run.Recording.ScoreLines, "DAMAGE").Points, t.Impacts.Sum(i => i.Points));
        Assert.True(t.OnVehicle);
        // A part may be marked as broken only once, so the distinct parts must be as many as the
        // breaks.
        Assert.Equal(t.VehicleBreaks.Count, t.VehicleBreaks.Select(b => b.Part).Distinct().Count());
    }
}
