namespace Splonk.Engine.Services;

/// <summary>How the local networks answer a load: after their delay, never, or with a failure.</summary>
public enum AdFill { Normal, Never, Fail }

/// <summary>
/// The ad networks of one running game. The local ones work offline: an ad loads after a short delay
/// drawn from the networks' own seeded generator (so ads never shift the game's draws), an interstitial
/// shows only when the <see cref="Cap"/> lets it (a capped one stays loaded and shows nothing), what they show
/// sits in <see cref="FullScreen"/> and <see cref="Banner"/> for the game to draw, and every event is
/// delivered on the main thread at one point of the frame.
/// </summary>
public sealed class AdServices
{
    public const string NoFill = "No fill";

    private readonly List<PendingLoad> _loads = new();
    private readonly Completions _events = new();
    private readonly AdPacing _pacing = new();

    public AdServices(int seed)
    {
        Random = new GameRandom(seed);
        NetworkA = new LocalAdNetworkA(this);
        NetworkB = new LocalAdNetworkB(this);
    }

    public GameRandom Random { get; }
    public AdFill Fill { get; set; }
    public float MinLoadSeconds { get; set; } = 0.5f;
    public float MaxLoadSeconds { get; set; } = 1.5f;
    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float InterstitialCountdown { get; set; } = 3f;
    /// <summary>Real seconds a rewarded video runs before it has earned its reward.</summary>
    public float VideoLength { get; set; } = 5f;
    /// <summary>How often an interstitial is filled; uncapped unless the game sets one.</summary>
    public AdFrequencyCap Cap { get; set; } = AdFrequencyCap.None;
    /// <summary>Real seconds the networks have run.</summary>
    public double Seconds { get; private set; }

    public IAdNetworkA NetworkA { get; set; }
    public IAdNetworkB NetworkB { get; set; }

    /// <summary>The interstitial or rewarded video on screen; there is at most one.</summary>
    public AdView? FullScreen { get; private set; }
    public AdView? Banner { get; private set; }

    internal sealed class PendingLoad
    {
        public double Left;
        public bool Cancelled;
        public Action Loaded = null!;
        public Action<string> Failed = null!;
        public void Cancel() => Cancelled = true;
    }

    /// <summary>Starts a load that ends, after the delay, as <see cref="Fill"/> says; a never-filled one stays pending.</summary>
    internal PendingLoad Load(Action loaded, Action<string> failed)
    {
        var load = new PendingLoad { Left = Random.Range(MinLoadSeconds, MaxLoadSeconds), Loaded = loaded, Failed = failed };
        if (Fill != AdFill.Never) _loads.Add(load);
        return load;
    }

    internal void Post(Action e) => _events.Post(e);

    internal bool TryShowFullScreen(AdView view)
    {
        if (view.Kind == AdKind.Interstitial && !_pacing.Admit(Cap, Seconds)) return false;
        if (FullScreen is not null) return false;
        FullScreen = view;
        if (view.Kind == AdKind.Interstitial) _pacing.InterstitialShown(Seconds);
        view.Leave = v =>
        {
            if (FullScreen == v) FullScreen = null;
            if (v.Kind == AdKind.RewardedVideo) _pacing.VideoClosed(Seconds);
        };
        return true;
    }

    internal void ShowBanner(AdView view) => Banner = view;

    internal void HideBanner(AdView view)
    {
        if (Banner == view) Banner = null;
    }

    /// <summary>
    /// Once a frame: loads run on, the ad on screen counts on, and the events so far are delivered (a
    /// handler's exception goes to <paramref name="onError"/>, as a completion's does).
    /// </summary>
    internal void Tick(float realSeconds, Action<Exception> onError)
    {
        Seconds += realSeconds;
        var count = _loads.Count; // a load started by a handler below begins counting next frame
        for (var i = 0; i < count; i++)
        {
            var load = _loads[i];
            if (load.Cancelled) continue;
            load.Left -= realSeconds;
            if (load.Left > 0) continue;
            load.Cancel(); // done: whatever its handler starts is a new load
            if (Fill == AdFill.Fail) load.Failed(NoFill);
            else load.Loaded();
        }
        _loads.RemoveAll(l => l.Cancelled);
        FullScreen?.Advance(realSeconds);

        // Events raised while these are delivered wait for the next frame.
        _events.Run(onError);
    }
}
