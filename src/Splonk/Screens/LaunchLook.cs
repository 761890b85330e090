using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Vehicles;

namespace Splonk.Screens;

/// <summary>
/// The launch button and its charge bar as the mode has them. Posed, the bar sets the throw. On a
/// vehicle the charge changes nothing a player can see (its motors run for far longer than any ride,
/// however little it charged), so the button says so and no bar is shown.
/// </summary>
public sealed class LaunchLook : Component
{
    public PlayerControlManager control = null!;
    public UIText label = null!;
    public GameObject chargeBar = null!;
    /// <summary>Scene texts: the button's words posed and on a vehicle.</summary>
    public string launchText = "", driveText = "";

    private bool? _onVehicle;

    protected override void LateUpdate()
    {
        var onVehicle = control.isVehicles;
        if (onVehicle == _onVehicle) return;
        _onVehicle = onVehicle;
        label.Text = onVehicle ? driveText : launchText;
        chargeBar.SetActive(!onVehicle);
    }
}
