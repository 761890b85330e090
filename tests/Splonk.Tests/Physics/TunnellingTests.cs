using Splonk.Scenes;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Vehicles;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Physics;

/// <summary>
/// The hardest launches on every map: no limb, wheel or part ever passes through a platform. The
/// first seconds of flight are the fast ones, so each attempt is watched until it ends or slows down.
/// </summary>
public class TunnellingTests
{
    public static readonly TheoryData<int> AllMaps = new(Enumerable.Range(0, MapCatalog.All.Length));

    private const int WatchedFrames = 60 * 8;

    [Theory]
    [MemberData(nameof(AllMaps))]
    public void Full_charge_launches_in_every_pose_never_pass_through_a_platform(int map)
    {
        var crossings = new List<string>[Poses.All.Length];
        Parallel.For(0, Poses.All.Length, pose =>
        {
            using var d = GameDriver.Start(map: map, seed: 5);
            d.Step(3);
            d.NextPose(pose);
            crossings[pose] = Watch(d, () => PlayerControlManager.Instance!.playerMovement!.checking);
        });
        Assert.All(crossings, Assert.Empty);
    }

    [Theory]
    [MemberData(nameof(AllMaps))]
    public void The_fastest_vehicle_at_full_charge_never_passes_through_a_platform(int map)
    {
        using var d = GameDriver.Start(map: map, seed: 5);
        d.Step(3);
        VehiclesManager.Instance!.ChangeVehicle(SportCar.Name);
        d.Step(10);
        var rider = PlayerControlManager.Instance!.vehiclesMovement!.playerMovenent!;
        Assert.Empty(Watch(d, () => rider.checking));
    }

    private static List<string> Watch(GameDriver d, Func<bool> flying)
    {
        d.LaunchFullCharge();
        var watch = new TunnelWatch(d.Scene, 1 << Layers.Ground);
        for (var i = 0; i < WatchedFrames && flying(); i++)
        {
            watch.Look();
            d.Step();
        }
        watch.Look();
        return watch.Crossings;
    }
}
