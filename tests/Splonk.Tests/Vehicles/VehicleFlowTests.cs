/*
 * Plays one attempt from the shop to the result screen in a single long test, with each stage
 * relying on the state the one before left. Coins are stored before the scene loads, spent on the
 * truck, and topped up by the score at the end. The truck and rider are captured after the
 * purchase and followed through launch, eject and crash.
 */
using Splonk.Core;
using Splonk.Scenes;
using Splonk.Scenes.Vehicles;
using Splonk.Scoring;
using Splonk.Screens;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Vehicles;

/// <summary>A whole vehicle attempt, through the buttons a player presses.</summary>
public class VehicleFlowTests
{
    /// <summary>
    /// Read from the catalogue so the sums below follow a price change; Single throws if the name
    /// is missing or listed twice.
    /// </summary>
    private static readonly int TruckPrice = VehicleCatalog.All.Single(v => v.Name == Truck.Name).Price;

    [Fact]
    public void Buy_choose_ride_eject_crash_and_the_result_counts_the_breaks()
    {
        const int coins = 5000;
        using var d = GameDriver.Start(beforeLoad: r => r.Prefs.SetInt(StoredKeys.Coin, coins));
        d.Step(3);
        d.Click("btnVehicle");
        d.Step(20);
        d.Click("btnUnlock TRUCK");
        d.Step();
        d.Click("btnSelect TRUCK");
        d.Step(30);
        Assert.Equal(coins - TruckPrice, CoinManager.coin);
        Assert.False(d.Find("panelVehicle") is { ActiveSelf: true });

        var control = PlayerControlManager.Instance!;
        var truck = control.vehiclesMovement!;
        var rider = truck.playerMovenent!;
        Assert.Equal(Truck.Name, truck.Name);
        var startX = truck.rg2d.Position.X;

        d.LaunchFullCharge();
        Assert.True(d.Find("goBtnEject")!.ActiveSelf);
        d.Step(45);
        Assert.True(truck.rg2d.Position.X > startX + 1.5f, "the truck drives");
        Assert.False(truck.playerExit, "the rider is still aboard");

        // Taken just before the click, so the later difference leaves out the speed gained while
        // riding.
        var before = rider!.rg2d.Velocity;
        d.Click("goBtnEject");
        d.Step(3);
        Assert.True((rider.rg2d.Velocity - before).Y > 5, "the eject throws the rider up and clear");
        Assert.False(d.Find("goBtnEject") is { ActiveSelf: true });

        Assert.True(d.StepUntil(() => !rider.checking, 60 * 30), "the attempt ends");
        var broken = truck.wheelScripts.Count(p => p.breaked);
        Assert.True(broken > 0, "the rider-less truck crashes on and breaks");
        Assert.True(truck.playerExit);
        Assert.True(d.Find("scoreEndGame") is { ActiveSelf: true });
        // Built from the parts flagged as broken, so the screen is checked against the vehicle's
        // own state.
        var line = $"{Economy.VehicleBreakPoints * broken} ({broken} TIMES)";
        Assert.Equal(line, GUIManager.Instance!.scoreEndGame.TEXTS[5].Text);
        // The attempt pays one coin per 100 points: a score of 1200 adds 12 to what the purchase
        // left.
        Assert.Equal(coins - TruckPrice + ScoreManager.Instance!.totalScore / 100, CoinManager.coin);
    }
}
