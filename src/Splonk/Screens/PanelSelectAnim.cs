using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>The map panel's entry animation: plays each time the panel opens, without rebinding.</summary>
public sealed class PanelSelectAnim : Component
{
    public Animator anim = null!;

    protected override void OnEnable() => show();

    public void show()
    {
        anim.Enabled = true;
        anim.SetTrigger("show");
    }

    public void disableAnim()
    {
        anim.Enabled = false;
        StartManager.Instance?.statusCoin(true);
    }
}
