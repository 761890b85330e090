using Splonk.Engine.Objects;

namespace Splonk.Screens;

/// <summary>
/// Escape on the menu backs out one step: it closes the exit question, the coin packs or the map list
/// when one is open (the settings first), and otherwise asks whether to quit.
/// </summary>
public sealed class MenuEscape : Component
{
    public StartManager menu = null!;
    public SettingsPanel? settings;
    public Core.ICoinPacks? coinPacks;

    protected override void Update()
    {
        if (!Runtime.Ui.BackPressed) return;
        if (settings is { IsShown: true }) settings.Hide();
        else if (menu.panelExit.ActiveSelf) menu.exitNo();
        else if (coinPacks is { IsShown: true }) coinPacks.hideInApp();
        else if (menu.panelMap.ActiveSelf) menu.clickbackMap();
        else menu.clickExit();
    }
}
