using Splonk.Engine.Input;
using Splonk.Engine.Objects;

namespace Splonk.Screens;

/// <summary>
/// Escape on the menu backs out one step: it closes the exit question or the map list when one is
/// open, and otherwise asks whether to quit.
/// </summary>
public sealed class MenuEscape : Component
{
    public StartManager menu = null!;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (menu.panelExit.ActiveSelf) menu.exitNo();
        else if (menu.panelMap.ActiveSelf) menu.clickbackMap();
        else menu.clickExit();
    }
}
