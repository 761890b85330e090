using System.Collections;
using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;
using Splonk.Engine.UI;
using Splonk.Screens;

namespace Splonk.Rewards;

/// <summary>
/// The daily window's show and hide. A window whose show has not finished 1.2 s (real time) after it
/// began is dropped, so a stuck animation can never leave the menu paused behind it.
/// </summary>
public sealed class DailyAnim : Component
{
    public const float ShowWatchdog = 1.2f;

    public Animator anim = null!;
    public bool ishow;
    public UIElement? rect;

    public void showDaily()
    {
        anim.Rebind();
        anim.Enabled = true;
        anim.SetTrigger("show");
        ishow = false;
        StartCoroutine(DropIfNotShown());
    }

    private IEnumerator DropIfNotShown()
    {
        yield return Wait.RealSeconds(ShowWatchdog);
        if (ishow) yield break;
        Time.Resume(PauseReason.DailyReward);
        if (StartManager.Instance.IsAlive()) StartManager.Instance.statusCoin(false);
        GameObject.SetActive(false);
    }

    /// <summary>End of "show".</summary>
    public void disableAnim()
    {
        anim.Enabled = false;
        ishow = true;
        if (rect is not null) rect.Scale = Vector2.One;
    }

    public void hideDaily()
    {
        anim.Rebind();
        anim.Enabled = true;
        anim.SetTrigger("hide");
    }

    /// <summary>End of "hide".</summary>
    public void HideGO() => GameObject.SetActive(false);
}
