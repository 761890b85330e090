using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>Shows the name of the pose the launch control has placed.</summary>
public sealed class PoseLabel : Component
{
    public UIText label;
    public string[] names = Array.Empty<string>();
    private int _shown = -1;

    protected override void LateUpdate()
    {
        var control = PlayerControlManager.Instance;
        if (!control.IsAlive()) return;
        var index = control.currentIndexPose;
        if (index == _shown || index < 0 || index >= names.Length) return;
        _shown = index;
        label.Text = names[index];
    }
}
