namespace Splonk.Replays;

/// <summary>What the verifier made of one replay file: verified with the total it re-simulated, or refused with one reason.</summary>
/// <remarks><see cref="MapHash"/> is the content hash of the map it was played on: a player's map's board is named by it.</remarks>
public sealed record ReplayVerdict(bool Verified, string Reason, int Total, int Map, string MapName, string MapHash = "")
{
    /// <summary>Whether it was played on a map the player made (carried in the replay), not a built-in.</summary>
    public bool OnPlayerMap { get; init; }

    public static ReplayVerdict Accept(AttemptRecording r, int total)
        => new(true, "", total, r.Map, r.MapName, r.MapHash) { OnPlayerMap = r.MapFile.Length > 0 };

    public static ReplayVerdict Refuse(string reason, AttemptRecording? r = null)
        => new(false, reason, 0, r?.Map ?? -1, r?.MapName ?? "", r?.MapHash ?? "") { OnPlayerMap = r is { MapFile.Length: > 0 } };
}

/// <summary>
/// Decides whether a replay file is an attempt this game really played. The file's own score lines are
/// never taken on trust: the total is what the re-simulation came to. Safe to call from several threads
/// at once: every verification builds a runtime of its own.
/// </summary>
public static class ReplayVerifier
{
    public static ReplayVerdict Verify(string text, CancellationToken cancel = default)
    {
        AttemptRecording? r = null;
        try
        {
            r = ReplayFile.Read(text);
            var result = ReplayRun.Simulate(r, null, cancel);
            if (!result.Ended) return ReplayVerdict.Refuse("never came to rest within its frames", r);
            if (!result.Matches(r)) return ReplayVerdict.Refuse("did not come out as recorded", r);
            return ReplayVerdict.Accept(r, result.Total);
        }
        catch (ReplayFileException e)
        {
            return ReplayVerdict.Refuse(e.Message, r);
        }
    }
}
