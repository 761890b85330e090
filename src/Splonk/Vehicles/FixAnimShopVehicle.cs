using Splonk.Engine.Objects;

namespace Splonk.Vehicles;

/// <summary>Sits on the garage's animated panel, so the panel's animation ends reach the garage.</summary>
public sealed class FixAnimShopVehicle : Component
{
    public VehicleSelectManager vehicles = null!;

    public void disableAnim() => vehicles.DisableAnim();
}
