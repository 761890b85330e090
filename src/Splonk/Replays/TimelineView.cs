/*
 * Paints a recorded attempt as a chart, redrawn whole on each Paint: the tape turns frames into
 * times, the timeline says what happened, and one TimelineLayout turns both into pixels. Paint
 * walks a single row counter down the limb lanes, the vehicle lane and the score rows, and
 * RowCount must agree with that walk. Order matters, since later shapes cover earlier ones:
 * shading first, then marks, axis, playhead and legend. Between paints only the tick labels are
 * cached.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Replays;

/// <summary>Which moments of an attempt a score row of the timeline marks.</summary>
public enum ScoreMoment { Damage, AirTime, Flips, Bones, VehicleBreaks }

/// <summary>
/// The crash timeline: a lane per group of limbs with every impact's joint force as a bar against the
/// limb's maxForce (the line across the lane) and broken bones marked on top, a lane for the vehicle's
/// breaks, then a row per score category marking the moments that earned it, the slow-motion windows
/// shaded across all, and the replay's position as a line. A tap on it moves the replay there.
/// </summary>
public sealed class TimelineView : Component, IUiPainter
{
    public ReplayViewer viewer = null!;
    public TimelineLook look = null!;
    /// <summary>
    /// Drawn top to bottom in array order. An impact shows in each lane that takes its limb, and in
    /// no lane when none does, though it can still appear in the score rows.
    /// </summary>
    public LimbLane[] lanes = Array.Empty<LimbLane>();
    public string vehicleLane = "";
    public (ScoreMoment Moment, string Label)[] scoreRows = Array.Empty<(ScoreMoment, string)>();
    /// <summary>Scene data: the line under the chart that says what its bars, dots, diamonds and bands are.</summary>
    public LegendEntry[] legend = Array.Empty<LegendEntry>();

    /// <summary>
    /// The vehicle lane counts under the same test Paint uses; if the two differed, the axis and
    /// playhead would end at the wrong row. Four lanes, a vehicle and five score rows give 10.
    /// </summary>
    public int RowCount(AttemptTimeline t) => lanes.Length + (t.OnVehicle ? 1 : 0) + scoreRows.Length;

    public void Paint(IRenderBackend backend, Rect rect, float alpha, float scale)
    {
        if (viewer.Tape is not { } tape || viewer.Timeline is not { } t) return;
        var layout = TimelineLayout.Of(rect, scale, look, tape.Duration);
        var rows = RowCount(t);
        var bottom = layout.RowTop(rows);
        // Clamped because spans ask for the frame before their first, which is -1 for a span
        // starting at frame 0. The tape needs at least one frame, or Clamp's bounds cross and it
        // throws.
        float Time(int frame) => tape.Times[Math.Clamp(frame, 0, tape.FrameCount - 1)];

        for (var r = 0; r < rows; r++)
            if (r % 2 == 0) Box(backend, rect.X, layout.RowTop(r), rect.Width, layout.RowHeight, look.Lane);
        // A span starts at the time of the frame before it, so a single-frame span (10 to 10)
        // still covers the step from frame 9 to 10. The minimum width keeps it visible on a long
        // tape.
        foreach (var (from, to) in t.SlowSpans)
            Box(backend, layout.X(Time(from - 1)), layout.Top, MathF.Max(1, layout.X(Time(to)) - layout.X(Time(from - 1))), bottom - layout.Top, look.Slow);

        var row = 0;
        foreach (var lane in lanes)
        {
            Label(backend, lane.Label, rect.X, layout, row, scale);
            var top = layout.RowTop(row);
            // The height a bar reaches at exactly maxForce: with a ceiling of 1.5 the line lies a
            // third of the row below its top, and such a bar fills the other two thirds.
            var maxY = top + layout.RowHeight * (1 - 1 / look.ForceCeiling);
            backend.Line(new Vector2(layout.Left, maxY), new Vector2(layout.Right, maxY), MathF.Max(1, scale), look.MaxLine);
            foreach (var i in t.Impacts)
            {
                if (!lane.Takes(i.Limb)) continue;
                // Capped at the ceiling, so a bar stays inside its row: at ceiling 1.5, 0.75 times
                // maxForce fills half and 3 times fills it all. A limb without a positive maxForce
                // gets 0 instead of a division by zero.
                var share = i.MaxForce > 0 ? MathF.Min(i.Force / i.MaxForce, look.ForceCeiling) / look.ForceCeiling : 0;
                // Even the weakest impact keeps a visible stub.
                var h = MathF.Max(2 * scale, layout.RowHeight * share);
                var x = layout.X(Time(i.Frame));
                // Points are tested first, so an impact that earned nothing is drawn weak even
                // when it exceeds maxForce.
                var color = i.Points <= 0 ? look.Weak : i.Force >= i.MaxForce ? look.ForceOver : look.Force;
                Box(backend, x - look.BarWidth / 2 * scale, top + layout.RowHeight - h, look.BarWidth * scale, h, color);
                if (i.BrokeBone) backend.FillCircle(new Vector2(x, top + look.BoneRadius * scale), look.BoneRadius * scale, look.Bone);
            }
            row++;
        }
        if (t.OnVehicle)
        {
            Label(backend, vehicleLane, rect.X, layout, row, scale);
            foreach (var (frame, _) in t.VehicleBreaks) Mark(backend, layout.X(Time(frame)), layout, row, scale, look.Break);
            row++;
        }
        foreach (var (moment, label) in scoreRows)
        {
            Label(backend, viewer.ScoreLine(label), rect.X, layout, row, scale);
            switch (moment)
            {
                case ScoreMoment.Damage:
                    // The dot grows with the square root of the points and stops at 9, so big hits
                    // do not swamp the row: 81 points give a radius of 5, 441 or more give 9,
                    // before scaling.
                    foreach (var i in t.Impacts)
                        if (i.Points > 0) backend.FillCircle(new Vector2(layout.X(Time(i.Frame)), layout.RowTop(row) + layout.RowHeight / 2), MathF.Min(9, 2 + MathF.Sqrt(i.Points) / 3) * scale, look.Force);
                    break;
                case ScoreMoment.AirTime:
                    foreach (var (from, to) in t.AirSpans)
                        Box(backend, layout.X(Time(from - 1)), layout.RowTop(row) + layout.RowHeight * 0.3f, MathF.Max(2, layout.X(Time(to)) - layout.X(Time(from - 1))), layout.RowHeight * 0.4f, look.Air);
                    break;
                case ScoreMoment.Flips:
                    foreach (var f in t.Flips) Mark(backend, layout.X(Time(f)), layout, row, scale, look.Flip);
                    break;
                case ScoreMoment.Bones:
                    foreach (var i in t.Impacts) if (i.BrokeBone) Mark(backend, layout.X(Time(i.Frame)), layout, row, scale, look.Bone);
                    break;
                // Takes VehicleBreaks, and would take a newly added moment without its own case.
                // This row stays even when the vehicle lane is left out.
                default:
                    foreach (var (frame, _) in t.VehicleBreaks) Mark(backend, layout.X(Time(frame)), layout, row, scale, look.Break);
                    break;
            }
            row++;
        }

        // One tick per whole second reached: 7.4 s gives 0 to 7.
        for (var s = 0; s <= (int)tape.Duration; s++)
        {
            var x = layout.X(s);
            backend.Line(new Vector2(x, bottom), new Vector2(x, bottom + 5 * scale), MathF.Max(1, scale), look.Axis);
            backend.Text(Tick(s), new Vector2(x + 2 * scale, bottom + 3 * scale), look.TickFontSize * scale, look.Axis, false);
        }
        // X clamps, so a replay time outside the tape rests at an end of the chart.
        var px = layout.X(viewer.time);
        backend.Line(new Vector2(px, layout.Top), new Vector2(px, bottom), 2.5f * scale, look.Playhead);
        Legend(backend, rect, scale);
    }

    /// <summary>The legend along the bottom: each mark drawn as the chart draws it, then its words.</summary>
    private void Legend(IRenderBackend b, Rect rect, float scale)
    {
        var size = look.LegendFontSize * scale;
        var mid = rect.Y + rect.Height - look.LegendHeight * scale / 2;
        var x = rect.X + 12 * scale;
        var r = 6 * scale;
        foreach (var entry in legend)
        {
            var c = new Vector2(x + r, mid);
            switch (entry.Mark)
            {
                case TimelineMark.Bar: Box(b, c.X - look.BarWidth / 2 * scale, mid - r, look.BarWidth * scale, 2 * r, entry.Color); break;
                case TimelineMark.Dot: b.FillCircle(c, r * 0.8f, entry.Color); break;
                case TimelineMark.Diamond: Diamond(b, c, r, entry.Color); break;
                case TimelineMark.Band: Box(b, c.X - r, mid - r * 0.4f, 2 * r, r * 0.8f, entry.Color); break;
                default: Box(b, c.X - r, mid - r, 2 * r, 2 * r, entry.Color); break;
            }
            b.Text(entry.Text, new Vector2(x + 2 * r + 6 * scale, mid - size / 2), size, look.Text, false);
            // Moves past the mark, the gap, the measured text and the space before the next entry:
            // text width plus 40 at scale 1.
            x += 2 * r + 6 * scale + b.MeasureText(entry.Text, size, false).X + 22 * scale;
        }
    }

    private readonly List<string> _ticks = new();

    /// <summary>
    /// Fills the cache up to the second asked for, so the index equals the second and repeated
    /// paints build no new strings.
    /// </summary>
    private string Tick(int second)
    {
        while (_ticks.Count <= second) _ticks.Add(Core.NumberText.Int(_ticks.Count) + " s");
        return _ticks[second];
    }

    private void Label(IRenderBackend b, string text, float x, TimelineLayout layout, int row, float scale)
    {
        var size = look.FontSize * scale;
        b.Text(text, new Vector2(x + 12 * scale, layout.RowTop(row) + (layout.RowHeight - size) / 2), size, look.Text, true);
    }

    private static void Mark(IRenderBackend b, float x, TimelineLayout layout, int row, float scale, Color color)
        => Diamond(b, new Vector2(x, layout.RowTop(row) + layout.RowHeight / 2), layout.RowHeight * 0.32f, color);

    private static void Diamond(IRenderBackend b, Vector2 c, float r, Color color)
    {
        // On the stack, as this runs for many marks per paint. The corners follow the outline in
        // order; swapping two would make it cross itself.
        Span<Vector2> diamond = stackalloc Vector2[] { c + new Vector2(0, -r), c + new Vector2(r, 0), c + new Vector2(0, r), c + new Vector2(-r, 0) };
        b.FillPolygon(diamond, color);
    }

    private static void Box(IRenderBackend b, float x, float y, float w, float h, Color color)
    {
        Span<Vector2> quad = stackalloc Vector2[] { new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h) };
        b.FillPolygon(quad, color);
    }
}
