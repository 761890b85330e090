namespace Splonk.Engine.Services;

/// <summary>
/// How often the networks fill an interstitial, the way a real network caps a player's ads: none for
/// a session's first requests and first minutes, then at least a gap between two, at most so many in
/// a sliding window, and none soon after a rewarded video closed. Times are real seconds of the run.
/// Rewarded videos are never capped.
/// </summary>
public sealed record AdFrequencyCap
{
    public static readonly AdFrequencyCap None = new();

    public int FreeRequests { get; init; }
    public float FreeSeconds { get; init; }
    public float MinSecondsBetween { get; init; }
    public float WindowSeconds { get; init; }
    public int MaxPerWindow { get; init; } = int.MaxValue;
    public float SecondsAfterVideo { get; init; }
}
