using Splonk.Replays;
using Splonk.Verification;

namespace Splonk.Server.Verification;

/// <summary>The game's verifier: every call re-simulates in a headless runtime of its own.</summary>
public sealed class GameReplayChecker : IReplayChecker
{
    public string? Unreadable(string text)
    {
        try
        {
            ReplayFile.Read(text);
            return null;
        }
        catch (ReplayFileException e)
        {
            return "the replay " + e.Message;
        }
    }

    public ReplayVerdict Verify(string text, CancellationToken cancel) => ReplayVerifier.Verify(text, cancel);
}
