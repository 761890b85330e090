using Splonk.Engine.Drawing;
using Splonk.Replays;
using Splonk.Scenes.Ui;

namespace Splonk.Scenes;

/// <summary>The replay viewer's, the timeline's and the ghost's look and texts.</summary>
public static class ReplayLook
{
    public static readonly Color ViewerBack = Color.Hex("#0b1020");
    public static readonly Color Bar = Color.Hex("#101a30");
    public static readonly Color ScrubBack = Color.Hex("#1d2433");

    /// <summary>The ghost: a pale blue-white at a third of full strength.</summary>
    public static readonly Color GhostFill = Color.Hex("#d8ecff60");
    public static readonly Color GhostOutline = Color.Hex("#5d86b8");
    /// <summary>The attempt raced from a world board: a warm orange, so it is never taken for the player's own best.</summary>
    public static readonly Color RaceFill = Color.Hex("#ffb35c70");
    public static readonly Color RaceOutline = Color.Hex("#b8642a");

    public static readonly TimelineLook Timeline = new(
        Back: Color.Hex("#101a30"),
        Lane: Color.Hex("#ffffff10"),
        Text: Style.Text,
        Axis: Color.Hex("#9fb3d1"),
        MaxLine: Color.Hex("#ff4d4d90"),
        Weak: Color.Hex("#7d8aa3"),
        Force: Style.Accent,
        ForceOver: Style.Danger,
        Bone: Style.Bone,
        Break: Color.Hex("#c58cff"),
        Slow: Color.Hex("#4fa3e038"),
        Air: Color.Hex("#7fd4ff"),
        Flip: Style.Go,
        Playhead: Style.Coin);

    public static readonly LimbLane[] Lanes =
    {
        new("HEAD", "head"),
        new("BODY", "spine"),
        new("ARMS", "arm"),
        new("LEGS", "leg", "foot"),
    };

    public const string VehicleLane = "VEHICLE";

    /// <summary>What the timeline's marks are, in one line under it.</summary>
    public static readonly LegendEntry[] Legend =
    {
        new(TimelineMark.Bar, Timeline.Force, "IMPACT"),
        new(TimelineMark.Bar, Timeline.ForceOver, "OVER ITS STRENGTH"),
        new(TimelineMark.Dot, Timeline.Bone, "BROKEN BONE"),
        new(TimelineMark.Dot, Timeline.Force, "POINTS"),
        new(TimelineMark.Band, Timeline.Air, "IN THE AIR"),
        new(TimelineMark.Diamond, Timeline.Flip, "FLIP"),
        new(TimelineMark.Diamond, Timeline.Break, "VEHICLE PART"),
        new(TimelineMark.Shade, Timeline.Slow, "SLOW MOTION"),
    };

    /// <summary>
    /// The shares of a recorded view's width and height the body stays within (the flight camera's
    /// safe area, with room for the limbs): the replay's follow camera fits this band to the free screen.
    /// </summary>
    public static readonly System.Numerics.Vector2 BodyBand = new(0.85f, 0.75f);

    /// <summary>The score rows, by the result panel's labels.</summary>
    public static readonly (ScoreMoment Moment, string Label)[] ScoreRows =
    {
        (ScoreMoment.Damage, "DAMAGE"),
        (ScoreMoment.AirTime, "AIR TIME"),
        (ScoreMoment.Flips, "FLIPS"),
        (ScoreMoment.Bones, "BONES BROKEN"),
        (ScoreMoment.VehicleBreaks, "VEHICLE BREAKS"),
    };

    public const string Preparing = "PREPARING THE REPLAY...";
    public const string Failed = "THIS REPLAY CANNOT BE SHOWN";
    public const string Diverged = "THIS REPLAY CAME OUT DIFFERENTLY";
}
