using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Vehicles;

namespace Splonk.Screens;

/// <summary>
/// Escape (or the pad's B over a panel) in the play scene backs out one step: it closes the replay
/// viewer, the settings, the coin packs or the garage when one is open (the topmost first), resumes from the pause panel,
/// and otherwise pauses, whenever the pause button itself is on offer (not on the result panel). It
/// never opens a panel under another.
/// </summary>
public sealed class PlayEscape : Component
{
    public GUIManager gui = null!;
    public VehicleSelectManager garage = null!;
    public ICoinPacks coinPacks = null!;
    public SettingsPanel? settings;
    /// <summary>Closes the screen over every panel (the replay viewer) when it is open: true when it did.</summary>
    public Func<bool>? closeTop;
    /// <summary>Set when the play scene tests the editor's map: Escape goes back to the editor instead of pausing.</summary>
    public Action? backOut;

    protected override void Update()
    {
        if (!Runtime.Ui.BackPressed) return;
        if (closeTop?.Invoke() == true) return;
        if (settings is { IsShown: true }) settings.Hide();
        else if (coinPacks.IsShown) coinPacks.hideInApp();
        else if (garage.anim.GameObject.ActiveSelf && !garage.hide) gui.HideSelectVehicle();
        else if (backOut is not null) backOut();
        else if (gui.pauseManager.GameObject.ActiveSelf) gui.hidePause();
        else if (gui.btnPause.ActiveInHierarchy) gui.showPause();
    }
}
