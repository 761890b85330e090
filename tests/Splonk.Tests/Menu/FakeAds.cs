using Splonk.Engine.Objects;
using Splonk.Services;

namespace Splonk.Tests.Menu;

/// <summary>An ad scheduler whose rewarded video is ready when the test says so; it records what it was asked.</summary>
public sealed class FakeAds : Component, IAdScheduler
{
    public bool videoReady;
    public readonly List<string> asked = new();

    public bool isRewardedVideoAvailable() => videoReady;
    public void playRewardedVdeo(int type) => asked.Add("video " + type);
    public void LoadAdmobBanner(string position) => asked.Add("banner " + position);
    public void hideAdmobBanner() => asked.Add("hide banner");
    public void playAdBetweenInterfaces() => asked.Add("interstitial");
}
