using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Vehicles;

/// <summary>
/// Marks the garage card of the ride the next attempt starts on: its outline glows and its button
/// reads as chosen; every other owned card offers itself to ride. It reads the choice, never sets it.
/// </summary>
public sealed class GarageMarks : Component
{
    public VehicleSelectManager garage = null!;
    /// <summary>Scene data: vehicle names by template index, and the looks and words of the marks.</summary>
    public string[] vehicleNames = Array.Empty<string>();
    public string rideText = "", chosenText = "";
    public Color chosenOutline = Color.White, outline = Color.White;
    public float chosenOutlineWidth = 6f, outlineWidth = 3f;

    /// <summary>Each card with its picture frame and its ride button's label, found once: the cards are made with the garage.</summary>
    private (ItemVehicleScript Item, UIImage? Card, UIText? Label)[]? _cards;

    protected override void LateUpdate()
    {
        if (!garage.anim.GameObject.ActiveSelf) return;
        var control = PlayerControlManager.Instance;
        var manager = VehiclesManager.Instance;
        if (control is null) return;
        var chosenName = control.isVehicles && manager is not null && manager.indexVehicles < vehicleNames.Length ? vehicleNames[manager.indexVehicles] : null;
        _cards ??= garage.itemVehicles.Select(i => (i, i.GetComponent<UIImage>(), i.btnSelect.GetComponentInChildren<UIText>(includeInactive: true))).ToArray();
        foreach (var (item, card, label) in _cards)
        {
            var chosen = item.notVehicle ? chosenName is null : item.keyName == chosenName;
            if (card is not null)
            {
                card.OutlineColor = chosen ? chosenOutline : outline;
                card.OutlineWidth = chosen ? chosenOutlineWidth : outlineWidth;
            }
            // A locked card's button is hidden until it is bought; its label waits with it.
            if (label is not null && label.GameObject.ActiveInHierarchy) label.Text = chosen ? chosenText : rideText;
        }
    }
}
