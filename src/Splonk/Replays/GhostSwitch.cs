using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Replays;

/// <summary>The button that turns the ghost on and off; its label says which it is.</summary>
public sealed class GhostSwitch : Component
{
    public GhostRunner ghost = null!;
    public UIText label = null!;
    public string onLabel = "", offLabel = "";

    protected override void OnEnable() => Show();

    public void Toggle()
    {
        ghost.On = !ghost.On;
        Show();
    }

    private void Show() => label.Text = ghost.On ? onLabel : offLabel;
}
