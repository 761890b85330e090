using Splonk.Engine.Objects;

namespace Splonk.Services;

/// <summary>The game's one ad scheduler itself, found as the lower folders find it (<see cref="Core.IAdScheduler.Find"/>), for what needs more of it.</summary>
public static class Ads
{
    public static MyAdsManager? Find(Scene scene) => scene.FindObjectOfType<MyAdsManager>();
}
