namespace Splonk.Engine.Services;

/// <summary>What the networks remember of one run's ads, to answer an interstitial request by their cap.</summary>
internal sealed class AdPacing
{
    private readonly Queue<double> _shown = new();
    private int _requests;
    private double _lastShown = double.NegativeInfinity;
    private double _lastVideo = double.NegativeInfinity;

    /// <summary>Counts the request; true when the cap lets an interstitial show now (the caller then shows it).</summary>
    public bool Admit(AdFrequencyCap cap, double now)
    {
        _requests++;
        while (_shown.Count > 0 && now - _shown.Peek() >= cap.WindowSeconds) _shown.Dequeue();
        var free = _requests <= cap.FreeRequests
            || now < cap.FreeSeconds
            || now - _lastShown < cap.MinSecondsBetween
            || _shown.Count >= cap.MaxPerWindow
            || now - _lastVideo < cap.SecondsAfterVideo;
        return !free;
    }

    public void InterstitialShown(double now)
    {
        _lastShown = now;
        _shown.Enqueue(now);
    }

    public void VideoClosed(double now) => _lastVideo = now;
}
