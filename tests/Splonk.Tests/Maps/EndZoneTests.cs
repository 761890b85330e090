using Splonk.Core;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Vehicles;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Maps;

public class EndZoneTests
{
    public static TheoryData<int> Maps() => new(Enumerable.Range(0, MapCatalog.All.Length));

    /// <summary>End zones lie where flights end: a vehicle rolling off the tower keeps its rider's riding limits.</summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void A_ride_switches_to_flight_limits_before_any_end_zone_restores_the_normal_ones(int map)
    {
        using var d = GameDriver.Start(map: map);
        d.Step(2);
        VehiclesManager.Instance!.ChangeVehicle(ShopCart.Name);
        d.Step(2);
        var rider = PlayerControlManager.Instance!.vehiclesMovement!.playerMovenent!;
        d.LaunchFullCharge();
        Assert.True(d.StepUntil(() => !rider.checking, 60 * 40), "the ride ends");
        var texts = d.Runtime.Log.Entries.Select(e => e.Text).ToList();
        var jump = texts.IndexOf("To Jump");
        var normal = texts.IndexOf("To normal");
        Assert.True(jump >= 0, "the rider leaves the cart");
        Assert.True(normal < 0 || jump < normal, $"To Jump at {jump}, To normal at {normal}: {string.Join(" | ", texts)}");
    }
}
