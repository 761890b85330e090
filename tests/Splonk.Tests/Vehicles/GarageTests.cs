/*
 * Plays the garage through GameDriver: coins or unlocks are put into the settings before the scene
 * loads, then buttons are clicked by object name and frames stepped so the clicks take effect.
 * Results are read from the cards, the settings and the static managers (VehiclesManager.Instance,
 * PlayerControlManager.Instance, CoinManager.coin), which is why those are looked up only after a
 * driver has started. Buying a vehicle and choosing it are separate steps: the first is saved
 * under the vehicle's name plus "unlocked", the second lasts only for the run.
 */
using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Scenes.Vehicles;
using Splonk.Screens;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Vehicles;

/// <summary>The garage on the real play scene: names, buying, choosing, the badge.</summary>
public sealed class GarageTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-garage-");

    public void Dispose() => _dir.Dispose();

    private GameDriver StartWithCoins(int coins)
    {
        // The coins are written before the scene loads, so its objects already find them when they
        // start. This replaces a saved amount, so a test of what was saved must call
        // GameDriver.Start itself.
        var d = GameDriver.Start(prefsPath: _dir.Prefs, beforeLoad: r => r.Prefs.SetInt(StoredKeys.Coin, coins));
        d.Step(2);
        return d;
    }

    /// <summary>
    /// Looks a card up by its key, not by the name it shows: "Bulldozers", not "BULLDOZER". Single
    /// throws if the card is missing or there are two.
    /// </summary>
    private static ItemVehicleScript Entry(GameDriver d, string label)
        => d.Scene.Objects.Single(o => o.Name == "itemVehicle " + label).GetComponent<ItemVehicleScript>()!;

    /// <summary>
    /// The match is exact, capitals included: "JEEP" gives 6 but "Jeep" falls back to 0, and of the
    /// three spellings of the bulldozer only "Bulldozers" gives 10.
    /// </summary>
    [Theory]
    [InlineData("SHOP CART", 0)]
    [InlineData("CHAIR", 1)]
    [InlineData("SCOOTER", 2)]
    [InlineData("BED", 3)]
    [InlineData("SKATE", 4)]
    [InlineData("BIKE", 5)]
    [InlineData("JEEP", 6)]
    [InlineData("SPORTBIKE", 7)]
    [InlineData("TRUCK", 8)]
    [InlineData("SPORTCAR", 9)]
    [InlineData("Bulldozers", 10)]
    [InlineData("BULLDOZERS", 0)]
    [InlineData("bulldozers", 0)]
    [InlineData("Jeep", 0)]
    [InlineData("UFO", 0)]
    [InlineData("", 0)]
    public void A_name_chooses_its_vehicle_and_anything_else_the_first(string name, int index)
    {
        using var d = StartWithCoins(0);
        // Nothing has been bought here: ChangeVehicle takes any name without asking whether it is
        // unlocked. That check is made on the way through the card's SelectVehicle.
        VehiclesManager.Instance!.ChangeVehicle(name);
        d.Step();

        Assert.Equal(index, VehiclesManager.Instance.indexVehicles);
        var control = PlayerControlManager.Instance!;
        Assert.True(control!.isVehicles);
        // The vehicle placed on the tower is the one the index names, seated and held.
        Assert.Equal(VehicleCatalog.All[index].Name, control.vehiclesMovement!.Name);
        Assert.True(control.vehiclesMovement.rg2d.IsKinematic);
        Assert.True(control.vehiclesMovement!.playerMovenent!.rg2d.IsKinematic);
        Assert.Contains(d.Runtime.Log.Entries, e => e.Text == "vccc");
    }

    [Fact]
    public void The_list_starts_with_none_and_every_catalogue_name_is_a_vehicle()
    {
        using var d = StartWithCoins(0);
        var items = d.Find<VehicleSelectManager>()!.itemVehicles;
        // The NONE card and the eleven vehicles, catalogue indexes 0 to 10. Because NONE comes
        // first, card i belongs to catalogue entry i - 1.
        Assert.Equal(12, items.Length);
        Assert.True(items[0].notVehicle && items[0].unlocked);
        Assert.Equal("NONE", items[0].txtName.Text);
        Assert.False(items[0].btnUnlock.GameObject.ActiveSelf);
        for (var i = 1; i < items.Length; i++)
        {
            Assert.Equal(VehicleCatalog.All[i - 1].Name, items[i].keyName);
            Assert.True(items[i].price > items[i - 1].price, "prices climb through the list");
        }
        Assert.True(items[1].price <= 768, "the first vehicle is within the starting coins");
    }

    [Fact]
    public void The_bulldozer_shows_a_plain_name_while_its_key_stays()
    {
        using var d = StartWithCoins(0);
        var bulldozer = Entry(d, "Bulldozers");
        Assert.Equal("BULLDOZER", bulldozer.txtName.Text);
        Assert.Equal("Bulldozers", bulldozer.keyName);
    }

    [Fact]
    public void Locked_cards_show_whether_the_coins_reach_their_price_and_follow_a_purchase()
    {
        using var d = StartWithCoins(500);
        d.Click("btnVehicle");
        d.Step(30);
        var items = d.Find<VehicleSelectManager>()!.itemVehicles.Where(i => !i.notVehicle).ToArray();
        // Compares each locked card's colours with what the given coins can pay for; a price equal
        // to the coins counts as enough. Bought cards are passed over, so after the purchase the
        // first card is no longer checked.
        void AssertShows(int coins)
        {
            foreach (var i in items.Where(i => !i.unlocked))
            {
                var enough = i.price <= coins;
                Assert.Equal(enough ? i.canBuy.Top : i.cannotBuy.Top, i.buyFace.Color);
                Assert.Equal(enough ? i.priceCanBuy : i.priceCannotBuy, i.txtPrice.Color);
            }
        }
        AssertShows(500);
        // Guards the test itself: if no card changed sides, the second AssertShows would pass even
        // with cards that never refresh. If the first vehicle cost 100, for example, a card priced
        // from 401 to 500 would do.
        Assert.Contains(items, i => i.price <= 500 && i.price > 500 - items[0].price); // one that the purchase below puts out of reach
        d.Click("btnUnlock " + items[0].keyName);
        d.Step();
        Assert.Equal(500 - items[0].price, CoinManager.coin);
        AssertShows(CoinManager.coin);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_nothing_and_stays_bought_but_the_choice_does_not()
    {
        // Entry 6 is the JEEP, the same one the button names below use.
        var price = VehicleCatalog.All[6].Price;
        using (var d = StartWithCoins(price))
        {
            d.Step(65); // the badge's first count, 1 s after the start
            // Prices climb through the catalogue, so the price of entry 6 pays for any one of
            // entries 0 to 6, which makes seven.
            Assert.Equal("7", d.Scene.Objects.Single(o => o.Name == "textStatus").GetComponent<Splonk.Engine.UI.UIText>()!.Text);

            d.Click("btnVehicle");
            d.Step();
            d.Click("btnUnlock JEEP");
            d.Step();
            var jeep = Entry(d, "JEEP");
            Assert.Equal(0, CoinManager.coin);
            Assert.Equal(0, d.Runtime.Prefs.GetInt(StoredKeys.Coin));
            Assert.Equal(1, d.Runtime.Prefs.GetInt("JEEPunlocked"));
            Assert.True(jeep.unlocked);
            Assert.False(jeep.btnUnlock.GameObject.ActiveSelf);
            Assert.True(jeep.btnSelect.GameObject.ActiveSelf);
            Assert.Equal("0", GUIManager.Instance!.txtCoinmain.Text);
            // Buying is not choosing.
            Assert.False(PlayerControlManager.Instance!.isVehicles);

            d.Click("btnCloseVehicle");
            // Time for the panel to close; it is still active until that has finished.
            d.Step(30);
            Assert.False(d.Scene.Objects.Single(o => o.Name == "panelVehicle").ActiveSelf);
            Assert.False(d.Scene.Objects.Single(o => o.Name == "statusVehicle").ActiveSelf); // nothing left to afford

            d.Click("btnVehicle");
            d.Step();
            d.Click("btnSelect JEEP");
            d.Step();
            Assert.True(PlayerControlManager.Instance.isVehicles);
            Assert.Equal("JEEP", PlayerControlManager.Instance!.vehiclesMovement!.Name);
        }

        // The first driver is disposed before this one starts on the same settings. It does not
        // use StartWithCoins, so the coins and the unlock are those the first run saved.
        using (var again = GameDriver.Start(prefsPath: _dir.Prefs))
        {
            again.Step(2);
            Assert.True(Entry(again, "JEEP").unlocked);
            Assert.False(Entry(again, "JEEP").btnUnlock.GameObject.ActiveSelf);
            Assert.False(Entry(again, "TRUCK").unlocked);
            // The JEEP was the chosen ride when the first run ended, yet this run starts with the
            // player on foot and no vehicle in the scene.
            Assert.False(PlayerControlManager.Instance.isVehicles);
            Assert.Null(again.Find<VehiclesMovement>());
            Assert.True(PlayerControlManager.Instance.playerMovement.IsAlive());
        }
    }

    [Fact]
    public void Too_few_coins_buy_nothing_and_a_locked_vehicle_cannot_be_chosen()
    {
        // One coin short, the closest amount that must be refused; the exact price is covered by
        // the test above.
        using var d = StartWithCoins(VehicleCatalog.All[0].Price - 1);
        d.Click("btnVehicle");
        d.Step();
        d.Click("btnUnlock SHOP CART");
        d.Step();
        var cart = Entry(d, "SHOP CART");
        Assert.False(cart.unlocked);
        Assert.Equal(VehicleCatalog.All[0].Price - 1, CoinManager.coin);
        Assert.Equal(0, d.Runtime.Prefs.GetInt("SHOP CARTunlocked"));
        // The ride button is not offered next to the price, and choosing anyway does nothing.
        Assert.False(cart.btnSelect.GameObject.ActiveSelf);
        // Called directly because the button is hidden: the card has to refuse by its own check,
        // not only by hiding the way in.
        cart.SelectVehicle();
        d.Step();
        Assert.False(PlayerControlManager.Instance!.isVehicles);
        Assert.Null(d.Find<VehiclesMovement>());
    }

    [Fact]
    public void None_leaves_vehicle_mode_and_places_the_current_pose()
    {
        // The unlock is written straight into the settings, so the test needs no coins and no
        // purchase.
        using var d = GameDriver.Start(beforeLoad: r => r.Prefs.SetInt("BEDunlocked", 1));
        d.Step(2);
        // Two clicks bring the pose to index 2, so the end of the test can tell the current pose
        // from the first one.
        d.Click("btnNext");
        d.Step();
        d.Click("btnNext");
        d.Step();
        d.Click("btnVehicle");
        d.Step();
        d.Click("btnSelect BED");
        d.Step();
        var control = PlayerControlManager.Instance!;
        // Both are held now, because once NONE is chosen they can no longer be found in the scene,
        // and the test must ask these same objects whether they are gone.
        var bed = control.vehiclesMovement!;
        var rider = bed.playerMovenent!;
        Assert.True(control.isVehicles);
        // Choosing a vehicle replaces the standing player with a rider of the vehicle's own.
        Assert.False(control.playerMovement.IsAlive());

        d.Step(30); // the garage has closed
        d.Click("btnVehicle");
        d.Step();
        d.Click("btnSelect NONE");
        d.Step();
        Assert.False(control.isVehicles);
        Assert.False(bed.IsAlive());
        Assert.False(rider.IsAlive());
        Assert.Null(d.Find<VehiclesMovement>());
        // Inactive objects are searched too, so wheels that were only hidden would count as left
        // behind.
        Assert.Empty(d.Scene.FindObjectsOfType<WheelScript>(includeInactive: true));
        Assert.Equal(2, control.currentIndexPose);
        Assert.Same(control.POSE[2].playerPref, control.curPlayerPref);
        // Exactly one player: the new standing one, with neither the rider nor the earlier player
        // left over.
        Assert.Single(d.Scene.FindObjectsOfType<PlayerMovement>());
    }
}
