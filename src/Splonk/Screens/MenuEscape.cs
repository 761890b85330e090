using Splonk.Engine.Objects;

namespace Splonk.Screens;

/// <summary>
/// Escape on the menu backs out one step: it closes the exit question or the map list when one is
/// open (the settings first), and otherwise asks whether to quit.
/// </summary>
public sealed class MenuEscape : Component
{
    public StartManager menu = null!;
    public SettingsPanel? settings;

    protected override void Update()
    {
        if (!Runtime.Ui.BackPressed) return;
        if (settings is { IsShown: true }) settings.Hide();
        else if (menu.panelExit.ActiveSelf) menu.exitNo();
        else if (menu.panelMap.ActiveSelf) menu.clickbackMap();
        else menu.clickExit();
    }
}
