namespace Splonk.Engine.Services;

public enum ShowResult { Failed, Skipped, Finished }

/// <summary>Ad network B: full-screen placements shown by name. Results arrive on the main thread.</summary>
public interface IAdNetworkB
{
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placement);

    /// <summary>Shows a placement; the callback, if any, hears how it ended (failed when nothing was ready).</summary>
    void Show(string placement, Action<ShowResult>? resultCallback = null);
}
