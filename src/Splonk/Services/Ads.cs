using Splonk.Engine.Objects;

namespace Splonk.Services;

/// <summary>
/// Finds the game's one ad scheduler as the single object of its kind in the scene, at every call.
/// Without one (a run started in the play scene), no rewarded video is available and ad requests do nothing.
/// </summary>
public static class Ads
{
    public static MyAdsManager? Find(Scene scene) => scene.FindObjectOfType<MyAdsManager>();

    public static bool IsRewardedVideoAvailable(Scene scene) => Find(scene)?.isRewardedVideoAvailable() ?? false;
}
