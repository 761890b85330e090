using Splonk.Engine.Services;

namespace Splonk.Services;

/// <summary>
/// What the ad scheduler keeps for the whole run, whichever copy of it is live: the two request counters
/// (never stored; every run starts at 0) and the banner it holds. One per running game.
/// </summary>
public sealed class AdCounters
{
    public int interstitialShowCount;
    public int videoShowCount;
    public IBannerView? admobBanner;
}
