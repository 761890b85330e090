namespace Splonk.Engine.Services;

public enum AdKind { Banner, Interstitial, RewardedVideo }

/// <summary>
/// One ad on screen, for the game to draw. An interstitial can be closed once its countdown has run;
/// a rewarded video can be closed at any moment, and has earned its reward only if it ran to the end.
/// Time on an ad is real time: it runs while the game is paused.
/// </summary>
public sealed class AdView
{
    internal AdView(string network, AdKind kind, float length, AdPosition position = AdPosition.Bottom)
    {
        Network = network;
        Kind = kind;
        Length = kind == AdKind.Banner ? 0 : MathF.Max(0, length);
        Position = position;
    }

    /// <summary>The network showing it ("A" or "B").</summary>
    public string Network { get; }
    public AdKind Kind { get; }
    public AdPosition Position { get; }

    /// <summary>Seconds of the countdown (interstitial) or the clip (rewarded video).</summary>
    public float Length { get; }
    public float Elapsed { get; private set; }
    public bool Finished => Elapsed >= Length;
    public bool CanClose => !Closed && (Kind == AdKind.RewardedVideo || (Kind == AdKind.Interstitial && Finished));
    public bool Closed { get; private set; }

    internal Action? OnFinished;
    internal Action<bool>? OnClosed;
    internal Action<AdView>? Leave;

    /// <summary>The player's close; refused while an interstitial is still counting down.</summary>
    public void Close()
    {
        if (!CanClose) return;
        Closed = true;
        Leave?.Invoke(this);
        OnClosed?.Invoke(Finished);
    }

    internal void Advance(float seconds)
    {
        if (Closed || Kind == AdKind.Banner || Finished) return;
        Elapsed = MathF.Min(Length, Elapsed + seconds);
        if (Finished) OnFinished?.Invoke();
    }
}
