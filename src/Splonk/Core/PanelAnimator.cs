using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Core;

/// <summary>A panel shown and hidden by the animator triggers "show" and "hide".</summary>
public sealed class PanelAnimator : Component
{
    public Animator anim = null!;

    public void show()
    {
        anim.Enabled = true;
        anim.Rebind();
        anim.SetTrigger("show");
    }

    public void hide()
    {
        anim.Enabled = true;
        anim.Rebind();
        anim.SetTrigger("hide");
    }

    /// <summary>End of "show".</summary>
    public void disableAnimator() => anim.Enabled = false;

    /// <summary>End of "hide".</summary>
    public void disableGO() => GameObject.SetActive(false);
}
