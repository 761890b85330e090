using Splonk.Engine.Objects;
using Splonk.Vehicles;

namespace Splonk.Screens;

/// <summary>
/// Escape (or the pad's B over a panel) in the play scene: it closes the settings or the garage when that is open, resumes from the pause panel,
/// and otherwise pauses, whenever the pause button itself is on offer (not on the result panel).
/// </summary>
public sealed class PlayEscape : Component
{
    public GUIManager gui = null!;
    public VehicleSelectManager garage = null!;
    public SettingsPanel? settings;

    protected override void Update()
    {
        if (!Runtime.Ui.BackPressed) return;
        if (settings is { IsShown: true })
        {
            settings.Hide();
            return;
        }
        if (garage.anim.GameObject.ActiveSelf && !garage.hide) gui.HideSelectVehicle();
        else if (gui.pauseManager.GameObject.ActiveSelf) gui.hidePause();
        else if (gui.btnPause.ActiveInHierarchy) gui.showPause();
    }
}
