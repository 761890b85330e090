using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Ui;
using Splonk.Screens;
using Splonk.Services;

namespace Splonk.Scenes;

/// <summary>
/// Scene 0, the main menu, over the intro crash. Creation order is start order: the map list starts
/// (and writes the coins into the coin box) before the menu closes its panel.
/// </summary>
public static class MenuScene
{
    public const string Name = "menu";

    /// <summary>Store pages: another game of ours, and the store's app-details address (the package id follows).</summary>
    public const string MoreGamesUrl = BuildConfig.MoreGamesUrl;
    public const string StoreDetailsUrl = BuildConfig.StoreDetailsUrl;

    /// <summary>Real seconds of the first, nearly frozen stage of the crash.</summary>
    public const float IntroFreeze = 1.6f;

    public static void Build(Scene scene)
    {
        MenuAds.Build(scene);
        var stage = IntroStage.Build(scene);
        var canvas = UiBuilder.Canvas(scene, "Menu", 0).Transform;
        var front = MenuFront.Build(canvas);
        MenuEffects.Build(scene, canvas); // under the map list, which covers the switches
        // Left of the switches, which are left of the coin box: all three show at once over the calendar.
        var btnSettings = UiBuilder.Button(canvas, "btnSettings", "SETTINGS", At.TopRight, new Vector2(-412, 22), new Vector2(176, 66), ButtonStyle.Neutral, fontSize: 24);
        var btnWatchVideo = UiBuilder.Button(canvas, "btnWatchVideo", "FREE COINS", At.TopLeft, new Vector2(20, 22), new Vector2(220, 66), ButtonStyle.Accent, fontSize: 26);
        btnWatchVideo.GameObject.SetActive(false); // until a rewarded video is ready
        var btnCoinPacks = MenuRewards.BuildCoinPacksButton(canvas);

        var maps = MapLibrary.Of(scene.Runtime).Listed;
        var pictures = maps.Select(m => MapPicture.Of(scene, m.Template)).ToArray();
        var mapList = MenuPanels.BuildMapList(canvas, maps, pictures);
        var rewards = MenuRewards.Build(scene, canvas, btnCoinPacks);
        // Over the map list, which shows it.
        var (coinHUD, txtCoin) = MenuPanels.BuildCoinBox(canvas);
        mapList.Manager.txtCoin = txtCoin;
        var exit = MenuPanels.BuildExit(canvas);
        var fade = MenuPanels.BuildFade(UiBuilder.Canvas(scene, "Fade", 20).Transform);

        var managers = scene.CreateObject("Managers");
        managers.AddComponent<ImpactChannel>(); // the intro's hard landings bleed
        var slow = managers.AddComponent<SlowMotionIntro>();
        slow.anim = front.Anim;
        slow.duration = IntroFreeze;
        slow.minStepPerScale = Tuning.FixedStep;

        var menu = managers.AddComponent<StartManager>();
        menu.selectmapMan = mapList.Manager;
        menu.panelMap = mapList.Panel;
        menu.panelExit = exit.Panel;
        menu.fadeScipt = fade;
        menu.coinHUD = coinHUD;
        menu.btnWatchVideo = btnWatchVideo.GameObject;
        menu.moreGamesUrl = MoreGamesUrl;
        menu.storeDetailsUrl = StoreDetailsUrl;
        rewards.Connect(menu);
        managers.AddComponent<Preload>();
        var warmUp = managers.AddComponent<PlayWarmUp>();
        warmUp.idleFrames = 30;
        warmUp.chargeFrames = 70;
        warmUp.flightFrames = 60 * 20;
        managers.AddComponent<Intro>().vehiclesMovement = stage.Vehicle;
        MenuFeel.Build(scene, stage, menu, slow, canvas);
        MenuServices.Build(scene, canvas, front, menu);

        front.BtnPlay.AddClick(menu.clickPlay);
        front.BtnEditor.AddClick(() => scene.Runtime.Scenes.LoadScene(Editor.EditorScene.Name));
        front.BtnRate.AddClick(menu.showLB);
        front.BtnMoreGames.AddClick(menu.Moregame);
        front.BtnExit.AddClick(menu.clickExit);
        btnWatchVideo.AddClick(menu.showPanelWatchVideo);
        mapList.Back.BackPrompt().AddClick(menu.clickbackMap);
        exit.Yes.AddClick(menu.exitYes);
        exit.No.BackPrompt().AddClick(menu.exitNo);

        var settings = SettingsScreen.Build(canvas, null); // over every other panel
        btnSettings.AddClick(settings.Show);
        var escape = menu.GameObject.GetComponent<MenuEscape>()!;
        escape.settings = settings;
        escape.coinPacks = scene.FindObjectOfType<Rewards.InAppManager>(includeInactive: true);
    }
}
