using Splonk.Engine;
using Splonk.Engine.Objects;

namespace Splonk.Vehicles;

/// <summary>
/// The play scene's vehicle catalogue: knows which template each vehicle name stands for, keeps the
/// chosen one, and creates it whenever the launch control places the stickman on a vehicle.
/// </summary>
public sealed class VehiclesManager : Component
{
    public static VehiclesManager? Instance { get => Runtime.Current.Slots.Get<VehiclesManager>(); set => Runtime.Current.Slots.Set(value); }

    public VehiclesCreatePlayer vehicles_ = null!;
    public int indexVehicles;

    protected override void Awake() => Instance = this;

    public VehiclesMovement create_vehiclesMovement()
    {
        Debug.Info("vccc");
        return vehicles_._Player(indexVehicles).GetComponent<VehiclesMovement>()!;
    }

    public void ChangeVehicle(string name)
    {
        indexVehicles = _GetIndex(name);
        var control = PlayerControlManager.Instance!;
        control.isVehicles = true;
        control.click_Reset();
    }

    /// <summary>Exact, case-sensitive names; anything else is the first vehicle.</summary>
    private static int _GetIndex(string s) => s switch
    {
        "SHOP CART" => 0,
        "CHAIR" => 1,
        "SCOOTER" => 2,
        "BED" => 3,
        "SKATE" => 4,
        "BIKE" => 5,
        "JEEP" => 6,
        "SPORTBIKE" => 7,
        "TRUCK" => 8,
        "SPORTCAR" => 9,
        "Bulldozers" => 10,
        _ => 0,
    };
}
