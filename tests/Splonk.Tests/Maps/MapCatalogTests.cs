/*
 * Holds the map catalogue to its rules: distinct names, rising prices, and for each map a placed
 * root with framing, zones and tower, and a launch that ends in a score. The first test reads only
 * the catalogue's data. The other two start a game driver on each map index and find the placed
 * root as "Map " plus the map's name.
 */
using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Scenes.Maps;
using Splonk.Scoring;
using Splonk.Screens;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Maps;

public sealed class MapCatalogTests
{
    /// <summary>
    /// Names no map may take, compared exactly, case included.
    /// </summary>
    private static readonly string[] VehicleNames =
        { "SHOP CART", "CHAIR", "SCOOTER", "BED", "SKATE", "BIKE", "JEEP", "SPORTBIKE", "TRUCK", "SPORTCAR", "Bulldozers" };

    public static IEnumerable<object[]> Maps() => Enumerable.Range(0, MapCatalog.All.Length).Select(i => new object[] { i });

    [Fact]
    public void Eight_maps_with_their_own_keys_and_a_first_map_a_new_player_can_buy()
    {
        var maps = MapCatalog.All;
        Assert.True(maps.Length >= 8);
        Assert.Equal(maps.Length, maps.Select(m => m.Name).Distinct().Count());
        Assert.Empty(maps.Select(m => m.Name).Intersect(VehicleNames));
        Assert.True(maps[1].Price <= 768);
        // Strictly rising from the first map on, so two maps at one price fail too.
        for (var i = 1; i < maps.Length; i++) Assert.True(maps[i].Price > maps[i - 1].Price, $"map {i} should cost more than map {i - 1}");
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Each_map_is_placed_with_its_framing_zones_and_launch_tower(int index)
    {
        using var d = GameDriver.Start(map: index);
        d.Step();
        var root = d.Find("Map " + MapCatalog.All[index].Name);
        Assert.NotNull(root);
        var config = root!.GetComponent<MapConfigScript>()!;
        Assert.True(config.sizeCam > 15);
        Assert.Same(root.Transform, config._Center.Parent);

        var zones = root.GetComponentsInChildren<BoxCollider2D>().Where(c => c.IsTrigger).Select(c => c.GameObject.Tag).ToList();
        Assert.Contains(Splonk.Scenes.Tags.CheckEnd, zones);
        Assert.Contains(Splonk.Scenes.Tags.Platform, zones);
        // Every map launches from the same tower top.
        var hit = d.Scene.Physics.Raycast(new System.Numerics.Vector2(0, 8), new System.Numerics.Vector2(0, -1), 10, 1 << Splonk.Scenes.Layers.Ground);
        // The ray starts at height 8 and goes 10 m down, so it can meet ground between 8 and -2 at
        // x = 0.
        Assert.NotNull(hit.Collider);
        Assert.Equal(LaunchTower.Top, hit.Point.Y, 2);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_full_launch_ends_inside_the_map_with_a_score(int index)
    {
        using var d = GameDriver.Start(map: index);
        d.Step(3);
        d.LaunchFullCharge();
        var body = PlayerControlManager.Instance!.playerMovement;
        var ended = d.StepUntil(() => ScoreEndGame.instance.IsAlive() && ScoreEndGame.instance.GameObject.ActiveSelf, 60 * 30);
        Assert.True(ended, $"the attempt on map {index} did not end within 30 s");
        var config = d.Find("Map " + MapCatalog.All[index].Name)!.GetComponent<MapConfigScript>()!;
        var c = config._Center.Position2D;
        var p = body!.rg2d.Position;
        // sizeCam is half the framing's height, and 16:9 gives half its width: a sizeCam of 18
        // allows 32 m to either side of the centre and 18 m up or down.
        Assert.InRange(p.X, c.X - config.sizeCam * 16 / 9, c.X + config.sizeCam * 16 / 9);
        Assert.InRange(p.Y, c.Y - config.sizeCam, c.Y + config.sizeCam);
        Assert.True(CoinManager.coin > 0);
    }
}
