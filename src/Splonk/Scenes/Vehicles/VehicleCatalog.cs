using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Vehicles;

namespace Splonk.Scenes.Vehicles;

/// <summary>
/// The vehicles, in the order of the garage's name table (template i is vehicle index i), and the
/// garage's catalogue: the entry without a vehicle first, then every vehicle with its price. Prices
/// live in <see cref="Economy"/>.
/// </summary>
public static class VehicleCatalog
{
    public sealed record Vehicle(string Name, Template Template, Sprite Picture, int Price, float RideHeight, float Rear)
    {
        /// <summary>What the garage shows: the name, unless that is only a key.</summary>
        public string Title { get; init; } = Name;
    }

    public static readonly Vehicle[] All =
    {
        new(ShopCart.Name, ShopCart.Template, ShopCart.Picture, Economy.ShopCartPrice, ShopCart.RideHeight, ShopCart.Rear),
        new(Chair.Name, Chair.Template, Chair.Picture, Economy.ChairPrice, Chair.RideHeight, Chair.Rear),
        new(Scooter.Name, Scooter.Template, Scooter.Picture, Economy.ScooterPrice, Scooter.RideHeight, Scooter.Rear),
        new(Bed.Name, Bed.Template, Bed.Picture, Economy.BedPrice, Bed.RideHeight, Bed.Rear),
        new(Skate.Name, Skate.Template, Skate.Picture, Economy.SkatePrice, Skate.RideHeight, Skate.Rear),
        new(Bike.Name, Bike.Template, Bike.Picture, Economy.BikePrice, Bike.RideHeight, Bike.Rear),
        new(Jeep.Name, Jeep.Template, Jeep.Picture, Economy.JeepPrice, Jeep.RideHeight, Jeep.Rear),
        new(SportBike.Name, SportBike.Template, SportBike.Picture, Economy.SportBikePrice, SportBike.RideHeight, SportBike.Rear),
        new(Truck.Name, Truck.Template, Truck.Picture, Economy.TruckPrice, Truck.RideHeight, Truck.Rear),
        new(SportCar.Name, SportCar.Template, SportCar.Picture, Economy.SportCarPrice, SportCar.RideHeight, SportCar.Rear),
        new(Bulldozer.Name, Bulldozer.Template, Bulldozer.Picture, Economy.BulldozerPrice, Bulldozer.RideHeight, Bulldozer.Rear) { Title = Bulldozer.Title },
    };

    /// <summary>The garage list: "NONE" (no name) first.</summary>
    public static ITEM_VEHICLE[] Garage()
    {
        var items = new List<ITEM_VEHICLE> { new() { name = "", price = 0, sprite = NoVehicle } };
        foreach (var v in All) items.Add(new ITEM_VEHICLE { name = v.Name, label = v.Title, price = v.Price, sprite = v.Picture });
        return items.ToArray();
    }

    /// <summary>The "NONE" entry's picture: the stickman's own launch arrow.</summary>
    private static readonly Sprite NoVehicle = new("no vehicle",
        VehicleArt.Poly(Ui.Style.Marker, new(-1.0f, -0.15f), new(0.4f, -0.15f), new(0.4f, 0.15f), new(-1.0f, 0.15f)),
        VehicleArt.Poly(Ui.Style.Marker, new(0.35f, -0.42f), new(1.0f, 0f), new(0.35f, 0.42f)));
}
