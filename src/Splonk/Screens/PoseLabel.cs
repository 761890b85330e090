using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Vehicles;

namespace Splonk.Screens;

/// <summary>Shows the name of the pose the launch control has placed, or of the rider's pose on a vehicle.</summary>
public sealed class PoseLabel : Component
{
    public UIText label = null!;
    public string[] names = Array.Empty<string>();
    /// <summary>The name of a rider template's pose, from the scene data that built it.</summary>
    public Func<Template, string> riderPoseName = _ => "";
    private object _shownFor = null!;
    private int _shown = -1;
    private string[]? _namesShown;

    protected override void LateUpdate()
    {
        var control = PlayerControlManager.Instance;
        if (!control.IsAlive()) return;
        // The name is looked up only when the pose changes: a lambda for it would be allocated every frame.
        if (control.isVehicles && control.vehiclesMovement.IsAlive())
        {
            var vehicle = control.vehiclesMovement;
            if (Changed(vehicle, vehicle.currentIndexPose)) label.Text = RiderPoseName(vehicle);
        }
        else
        {
            var index = control.currentIndexPose;
            if (!ReferenceEquals(names, _namesShown)) (_namesShown, _shown) = (names, -1); // the list changed: a pose of the player's came or went
            if (index >= 0 && index < names.Length && Changed(control, index)) label.Text = names[index];
        }
    }

    private bool Changed(object owner, int index)
    {
        if (ReferenceEquals(owner, _shownFor) && index == _shown) return false;
        _shownFor = owner;
        _shown = index;
        return true;
    }

    private string RiderPoseName(Splonk.Vehicles.VehiclesMovement vehicle)
    {
        var riders = vehicle._CreatePlayer?._PlayerPref;
        return riders is null || vehicle.currentIndexPose >= riders.Length ? "" : riderPoseName(riders[vehicle.currentIndexPose]);
    }
}
