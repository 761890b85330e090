/*
 * Drives the map list of the menu as a returning player would: opening it, buying maps, tapping
 * them and reading the coin counter. OpenList stores the coins and bought maps in the preferences,
 * starts the menu and clicks through to the list; the tests then compare the buttons with
 * MapCatalog, and the coins in memory with the stored ones and the text shown. The chosen map's
 * index passes through BadLogic.nameMap, which is static like the coin count and so outlives a
 * single scene.
 */
using Splonk.Core;
using Splonk.Scenes;
using Splonk.Scenes.Maps;
using Splonk.Screens;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Menu;

public sealed class MapSelectionTests
{
    /// <summary>A returning player with this many coins and these maps bought, the map list open.</summary>
    private static GameDriver OpenList(int coins, params int[] unlocked)
    {
        // The preferences are written before the scene loads, so the menu comes up with these
        // coins and maps already in place.
        var d = GameDriver.Start(MenuScene.Name, beforeLoad: r =>
        {
            GameDriver.DailyClaimed(r); // the daily window would hold the menu's buttons back
            r.Prefs.SetInt("FIRSTTIME", 1);
            r.Prefs.SetInt("COIN", coins);
            // The key is the map's name with "unlocked" straight after it, as in "TESTunlocked".
            // It uses Name and not the displayed Title, so a title can change without losing a
            // purchase.
            foreach (var i in unlocked) r.Prefs.SetInt(MapCatalog.All[i].Name + "unlocked", 1);
        });
        d.Step(2);
        d.Click("btnPlay");
        d.Step(2);
        return d;
    }

    /// <summary>
    /// Looks the button up afresh on each call, and needs the list to be open, as the manager's
    /// instance must exist.
    /// </summary>
    private static ButtonChooseMap Button(int index) => SelectMapManager.Instance!.btnsChooseMap[index];

    [Fact]
    public void The_list_is_built_from_the_buttons_in_catalogue_order()
    {
        using var d = OpenList(0, 2);
        var list = SelectMapManager.Instance;
        Assert.Equal(MapCatalog.All.Length, list!.count);
        for (var i = 0; i < list.count; i++)
        {
            var b = list.btnsChooseMap[i];
            // The button at index i must also be child i on the screen, so the order shown and the
            // order of the indexes cannot drift apart.
            Assert.Same(list.btnMaps.GetChild(i).GameObject, b.GameObject);
            Assert.Equal((i, MapCatalog.All[i].Name, MapCatalog.All[i].Price), (b.indexMap, b.key, b.price));
            Assert.Equal(MapCatalog.All[i].Title, b.txtName.Text);
            Assert.Equal(MapCatalog.All[i].Price.ToString(), b.txtPrice.Text);
            Assert.Same(list.imgMaps[i], b.imgMap.Sprite);
            // Only map 2 was bought for this test; any other map is open only if its price is 0.
            var open = i == 2 || MapCatalog.All[i].Price == 0;
            Assert.Equal(open, b.unlocked);
            Assert.Equal(!open, b.panelBlock.ActiveSelf);
        }
    }

    [Fact]
    public void The_free_first_map_is_open_from_the_start_under_its_name_and_one_tap_plays_it()
    {
        Assert.Equal(0, MapCatalog.All[0].Price);
        using var d = OpenList(5);
        Assert.Equal("FIRST FLIGHT", Button(0).txtName.Text);
        Assert.Equal("TEST", Button(0).key); // its stored keys are as they were
        Assert.True(Button(0).unlocked);
        Assert.False(Button(0).panelBlock.ActiveSelf);
        d.Click("map 0");
        Assert.True(d.StepUntil(() => d.Scene.Name == PlayScene.Name, 60));
        Assert.Equal(0, BadLogic.nameMap);
        Assert.Equal(5, CoinManager.coin);
        Assert.Equal(0, d.Runtime.Prefs.GetInt(MapCatalog.All[0].Name + "unlocked")); // nothing stored for it
    }

    [Fact]
    public void Unlocking_with_exactly_the_price_leaves_no_coins_and_is_stored()
    {
        // Holding exactly the price tests the edge at which buying is still allowed; the next test
        // holds one coin less.
        var price = MapCatalog.All[3].Price;
        using var d = OpenList(price);
        d.Click("btnUnlock 3");
        d.Step();

        Assert.Equal(0, CoinManager.coin);
        Assert.Equal(0, d.Runtime.Prefs.GetInt("COIN"));
        Assert.Equal(1, d.Runtime.Prefs.GetInt(MapCatalog.All[3].Name + "unlocked"));
        Assert.True(Button(3).unlocked);
        Assert.False(Button(3).panelBlock.ActiveSelf);
        Assert.Equal("0", SelectMapManager.Instance!.txtCoin.Text);
        Assert.True(d.Runtime.Log.Contains("Unlock Map!"));
        Assert.Equal(MenuScene.Name, d.Scene.Name); // unlocking never starts the map
    }

    [Fact]
    public void One_coin_short_changes_nothing_but_the_log()
    {
        var price = MapCatalog.All[3].Price;
        using var d = OpenList(price - 1);
        d.Click("btnUnlock 3");
        d.Step();

        Assert.True(d.Runtime.Log.Contains("Unlock Map!"));
        Assert.True(d.Runtime.Log.Contains("khong du tien!"));
        // The full price - 1 must remain, in memory, in the preferences and on the counter.
        AssertUntouched(d, price - 1, 3);
    }

    [Fact]
    public void The_unlock_control_of_an_unlocked_map_changes_nothing_but_the_log()
    {
        using var d = OpenList(5000, 3);
        // Comparing the number of stored keys shows up any new key, whatever its name.
        var keysBefore = d.Runtime.Prefs.Count;
        // Calling the method directly tests its own check for an unlocked map, whatever the screen
        // would let a player tap.
        Button(3).clickUnlock();
        d.Step();
        Assert.Equal(1, d.Runtime.Log.Count("Unlock Map!"));
        Assert.False(d.Runtime.Log.Contains("khong du tien!"));
        Assert.Equal(5000, CoinManager.coin);
        Assert.Equal(keysBefore, d.Runtime.Prefs.Count);
        Assert.Equal(5000, d.Runtime.Prefs.GetInt("COIN"));
    }

    [Fact]
    public void Tapping_a_locked_map_changes_nothing_but_the_log()
    {
        using var d = OpenList(5000);
        // This static value may be left over from an earlier test, so it is set to 0 for the check
        // below to mean something.
        BadLogic.nameMap = 0;
        d.Click("map 4");
        // One real second is twice the delay before a chosen map loads, so a load started by
        // mistake would show.
        d.Step(60);
        Assert.True(d.Runtime.Log.Contains("Click ChooseMap!"));
        Assert.Equal(0, BadLogic.nameMap);
        Assert.Equal(MenuScene.Name, d.Scene.Name);
        Assert.Null(d.Find("fade"));
        AssertUntouched(d, 5000, 4);
    }

    /// <summary>
    /// Checks that a refused action left every trace alone: the coins in memory, in the preferences
    /// and on the counter, and the map's stored flag, button state and cover. The map must not have
    /// been bought beforehand.
    /// </summary>
    private static void AssertUntouched(GameDriver d, int coins, int map)
    {
        Assert.Equal(coins, CoinManager.coin);
        Assert.Equal(coins, d.Runtime.Prefs.GetInt("COIN"));
        Assert.Equal(0, d.Runtime.Prefs.GetInt(MapCatalog.All[map].Name + "unlocked"));
        Assert.False(Button(map).unlocked);
        Assert.True(Button(map).panelBlock.ActiveSelf);
        Assert.Equal(coins.ToString(), SelectMapManager.Instance!.txtCoin.Text);
    }

    [Fact]
    public void Choosing_a_map_sets_the_index_at_once_then_loads_the_play_scene_after_half_a_real_second()
    {
        using var d = OpenList(0, 5);
        Assert.Equal(0f, d.Runtime.Time.TimeScale); // the open list holds the menu still
        d.Click("map 5");
        d.Step();
        // The index is set well before the scene changes, so it is ready when the play scene is
        // built.
        Assert.Equal(5, BadLogic.nameMap);
        Assert.NotNull(d.Find("fade"));
        Assert.True(d.Runtime.Log.Contains("Click ChooseMap!"));

        // 0.5 s of real time is 30 frames; the load happens at the end of the frame the wait runs out.
        d.Step(28);
        Assert.Equal(MenuScene.Name, d.Scene.Name);
        // The steps so far stop just short of the 30 frames; these two go past them and leave room
        // for the load at the end of a frame.
        d.Step(2);
        Assert.Equal(PlayScene.Name, d.Scene.Name);
        var placed = d.Find<MapManager>()!;
        Assert.Equal(5, placed.indexMap);
        Assert.NotNull(d.Find("Map " + MapCatalog.All[5].Name));
    }

    [Fact]
    public void Coins_doubled_on_the_menu_show_on_the_map_list_counter()
    {
        using var d = OpenList(100);
        var go = d.Scene.CreateObject("result");
        // The object is switched off before its components are added, so the result panel does not
        // come up.
        go.SetActive(false); // only its doubling is wanted here, not its panel
        var line0 = go.AddComponent<Splonk.Engine.UI.UIText>();
        line0.Text = "25";
        var result = go.AddComponent<Splonk.Scoring.ScoreEndGame>();
        result.TEXTS = new[] { line0 };
        result.btnX2 = d.Scene.CreateObject("btnX2");
        result.coinsEarned = 25;
        result.SetX2Coin();
        // The 25 earned coins are added once to the 100 already held.
        Assert.Equal(125, CoinManager.coin);
        // No frame is stepped in between, so the counter must be updated by the doubling itself.
        Assert.Equal("125", SelectMapManager.Instance!.txtCoin.Text);
        // With the button gone, the same reward cannot be doubled a second time by tapping it.
        Assert.False(result.btnX2.ActiveSelf);
    }
}
