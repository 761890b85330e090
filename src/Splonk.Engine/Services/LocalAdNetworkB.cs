/*
 * Keeps two named placements stocked: Initialize creates them and starts their loads, and each
 * loads again when a load fails or its ad closes. Show looks the placement up and offers
 * AdServices a view. The outcome is posted to the callback, not returned.
 */
namespace Splonk.Engine.Services;

/// <summary>
/// Network B, local: its placements start loading when it is initialised, load again by themselves
/// after each show (and after a failed load), and report how a show ended.
/// </summary>
public sealed class LocalAdNetworkB : IAdNetworkB
{
    public const string Name = "B";
    public const string InterstitialPlacement = "Interstitial", RewardedPlacement = "rewardedVideo";

    private readonly AdServices _ads;
    private readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);

    internal LocalAdNetworkB(AdServices ads) => _ads = ads;

    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        // Later calls change nothing: new placements would drop a ready ad and start extra loads.
        if (GameId is not null) return;
        GameId = gameId;
        TestMode = testMode;
        _placements[InterstitialPlacement] = new Placement(this, AdKind.Interstitial);
        _placements[RewardedPlacement] = new Placement(this, AdKind.RewardedVideo);
        foreach (var p in _placements.Values) p.Load();
    }

    public bool IsReady(string placement) => _placements.TryGetValue(placement, out var p) && p.Ready;

    public void Show(string placement, Action<ShowResult>? resultCallback = null)
    {
        // An unknown name, nothing ready, and a refusal by the cap or by an ad already on screen
        // all end as Failed.
        if (!_placements.TryGetValue(placement, out var p) || !p.TryShow(resultCallback))
            _ads.Post(() => resultCallback?.Invoke(ShowResult.Failed));
    }

    private sealed class Placement(LocalAdNetworkB network, AdKind kind)
    {
        private AdServices Ads => network._ads;
        public bool Ready { get; private set; }

        /// <summary>
        /// A retry is a new load with its own delay, counted from the next tick, so repeated
        /// failures do not recurse.
        /// </summary>
        public void Load() => Ads.Load(() => Ready = true, _ => Load());

        public bool TryShow(Action<ShowResult>? resultCallback)
        {
            if (!Ready) return false;
            var length = kind == AdKind.RewardedVideo ? Ads.VideoLength : Ads.InterstitialCountdown;
            var view = new AdView(Name, kind, length);
            if (!Ads.TryShowFullScreen(view)) return false;
            Ready = false;
            // Runs after Leave has freed the screen. A 5-second video closed at 3 gives Skipped;
            // an interstitial closes only after its countdown, so it gives Finished.
            view.OnClosed = finished =>
            {
                Ads.Post(() => resultCallback?.Invoke(finished ? ShowResult.Finished : ShowResult.Skipped));
                Load();
            };
            return true;
        }
    }
}
