using Splonk.Engine.Objects;

namespace Splonk.Services;

/// <summary>What the screens ask of the game's one ad scheduler.</summary>
public interface IAdScheduler
{
    bool isRewardedVideoAvailable();
    void playRewardedVdeo(int type);
    void LoadAdmobBanner(string position);
    void hideAdmobBanner();
    void playAdBetweenInterfaces();
}

/// <summary>
/// Finds the scheduler as the single object of its kind in the scene, at every call. Without one,
/// no rewarded video is available and ad requests do nothing.
/// </summary>
public static class Ads
{
    public static IAdScheduler? Find(Scene scene) => scene.FindObjectOfType<IAdScheduler>();

    public static bool IsRewardedVideoAvailable(Scene scene) => Find(scene)?.isRewardedVideoAvailable() ?? false;
}
