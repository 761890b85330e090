using Splonk.Engine.Objects;

namespace Splonk.Core;

/// <summary>
/// What the screens, the result panel and the reward panels ask of the game's one ad scheduler, which
/// sits above them with the services. It is found as the single object of its kind in the scene, at
/// every call; without one (a run started in the play scene), no rewarded video is available and ad
/// requests do nothing.
/// </summary>
public interface IAdScheduler
{
    static IAdScheduler? Find(Scene scene) => scene.FindObjectOfType<IAdScheduler>();

    static bool IsRewardedVideoAvailable(Scene scene) => Find(scene)?.isRewardedVideoAvailable() ?? false;

    void LoadAdmobBanner(string position);

    void hideAdmobBanner();

    void playAdBetweenInterfaces();

    bool isRewardedVideoAvailable();

    void playRewardedVdeo(int type);
}
