using Splonk.Verification;

namespace Splonk.Server.Verification;

/// <summary>Decides what a replay file is worth: the game's own verifier, in this process.</summary>
public interface IReplayChecker
{
    /// <summary>Cheap: whether the file can be read at all, without playing it; the reason when it cannot.</summary>
    string? Unreadable(string text);

    ReplayVerdict Verify(string text, CancellationToken cancel);
}
