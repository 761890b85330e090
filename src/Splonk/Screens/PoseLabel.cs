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

    protected override void LateUpdate()
    {
        var control = PlayerControlManager.Instance;
        if (!control.IsAlive()) return;
        if (control.isVehicles && control.vehiclesMovement.IsAlive())
        {
            var vehicle = control.vehiclesMovement;
            Show(vehicle, vehicle.currentIndexPose, () => RiderPoseName(vehicle));
        }
        else
        {
            var index = control.currentIndexPose;
            if (index >= 0 && index < names.Length) Show(control, index, () => names[index]);
        }
    }

    private void Show(object owner, int index, Func<string> text)
    {
        if (ReferenceEquals(owner, _shownFor) && index == _shown) return;
        _shownFor = owner;
        _shown = index;
        label.Text = text();
    }

    private string RiderPoseName(Splonk.Vehicles.VehiclesMovement vehicle)
    {
        var riders = vehicle._CreatePlayer?._PlayerPref;
        return riders is null || vehicle.currentIndexPose >= riders.Length ? "" : riderPoseName(riders[vehicle.currentIndexPose]);
    }
}
