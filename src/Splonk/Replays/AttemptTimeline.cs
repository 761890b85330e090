namespace Splonk.Replays;

/// <summary>
/// Why an attempt scored what it did, moment by moment (moments are frames of its <see cref="ReplayTape"/>):
/// every judged impact with its joint force against the limb's maxForce, bone and vehicle breaks, flips,
/// the spans in the air and in slow motion.
/// </summary>
public sealed class AttemptTimeline
{
    public readonly record struct Impact(int Frame, string Limb, float Force, float MaxForce, int Points, bool BrokeBone);

    public List<Impact> Impacts { get; } = new();
    public List<(int Frame, string Part)> VehicleBreaks { get; } = new();
    public List<int> Flips { get; } = new();
    public List<(int From, int To)> AirSpans { get; } = new();
    public List<(int From, int To)> SlowSpans { get; } = new();
    public bool OnVehicle { get; set; }

    /// <summary>Grows the last span when it ends just before this frame, or starts a new one.</summary>
    internal static void Extend(List<(int From, int To)> spans, int frame)
    {
        if (spans.Count > 0 && spans[^1].To == frame - 1) spans[^1] = (spans[^1].From, frame);
        else spans.Add((frame, frame));
    }
}
