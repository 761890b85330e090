namespace Splonk.Replays;

/// <summary>What a replay came to, beside what was recorded.</summary>
public sealed class ReplayResult
{
    public List<string> ScoreLines { get; } = new();
    public int Total { get; set; }
    /// <summary>The attempt ended, with its result, on the recording's last frame.</summary>
    public bool Ended { get; set; }
    public bool WorldMatched { get; set; }
    /// <summary>What the copy did beside what was recorded: its own placing, the inputs it took, its bar's charge.</summary>
    public ReplayPlayback? Playback { get; set; }
    /// <summary>Where every moving body of the copy ended, as one number: equal runs give equal hashes.</summary>
    public ulong BodyHash { get; set; }

    public bool Matches(AttemptRecording r) => Ended && WorldMatched && Total == r.Total && ScoreLines.SequenceEqual(r.ScoreLines);
}
