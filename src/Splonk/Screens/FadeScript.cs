/*
 * Plays the fade by trigger, waking the object and its animator first, because DisableAnim may
 * have left the animator off since the last fade.
 */
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>The full-screen fade played when a map is chosen.</summary>
public sealed class FadeScript : Component
{
    public Animator anim = null!;

    public void showFade()
    {
        GameObject.SetActive(true);
        anim.Enabled = true;
        anim.SetTrigger("show");
    }

    public void hideFade()
    {
        GameObject.SetActive(true);
        anim.Enabled = true;
        anim.SetTrigger("hide");
    }

    public void DisableAnim() => anim.Enabled = false;
}
