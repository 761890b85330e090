using Splonk.Engine.Drawing;

namespace Splonk.Replays;

/// <summary>How a mark of the timeline is drawn, for its legend.</summary>
public enum TimelineMark { Bar, Dot, Diamond, Band, Shade }

/// <summary>One entry of the timeline's legend: a mark as the chart draws it, and what it means.</summary>
public sealed record LegendEntry(TimelineMark Mark, Color Color, string Text);

/// <summary>A lane of the timeline for a group of limbs: its label and the limb names it takes (by prefix).</summary>
public sealed record LimbLane(string Label, params string[] Prefixes)
{
    /// <summary>Asked for every impact of every lane each drawn frame: a plain loop, no closure to allocate.</summary>
    public bool Takes(string limb)
    {
        foreach (var prefix in Prefixes)
            if (limb.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }
}

/// <summary>The timeline's colours and proportions, from the scene.</summary>
public sealed record TimelineLook(
    Color Back, Color Lane, Color Text, Color Axis, Color MaxLine, Color Weak, Color Force, Color ForceOver,
    Color Bone, Color Break, Color Slow, Color Air, Color Flip, Color Playhead)
{
    /// <summary>Reference pixels: the label column, a row's height.</summary>
    public float LabelWidth { get; init; } = 230;
    public float RowHeight { get; init; } = 22;
    public float FontSize { get; init; } = 18;
    /// <summary>Reference pixels: the time axis's labels, and the legend's line under it with its text.</summary>
    public float TickFontSize { get; init; } = 16;
    public float LegendHeight { get; init; } = 28;
    public float LegendFontSize { get; init; } = 16;
    /// <summary>A bar reaches the row's top at this many times the limb's maxForce; the maxForce line sits below.</summary>
    public float ForceCeiling { get; init; } = 1.5f;
    /// <summary>Reference pixels: above the rows, right of the time axis, an impact bar's width, a broken bone's dot.</summary>
    public float TopMargin { get; init; } = 8;
    public float RightMargin { get; init; } = 14;
    public float BarWidth { get; init; } = 4;
    public float BoneRadius { get; init; } = 4.5f;
}
