using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Rewards;
using Splonk.Scenes.Ui;
using Splonk.Screens;

namespace Splonk.Scenes;

/// <summary>
/// The menu's rewards: the daily window, the video offer, the coin packs and the coin pop-up. Built under
/// the coin box, which the panels show over themselves, with the pop-up above everything.
/// </summary>
public sealed class MenuRewards
{
    public DailyManager Daily = null!;
    public RewardPanels.VideoOffer Offer = null!;
    public RewardPanels.CoinPacks Packs = null!;
    public UIButton BtnCoinPacks = null!;

    /// <summary>The menu's button for the coin packs, built before the map list so the list covers it.</summary>
    public static UIButton BuildCoinPacksButton(Transform canvas)
        => UiBuilder.Button(canvas, "btnCoinPacks", "COIN PACKS", At.TopLeft, new Vector2(20, 100), new Vector2(220, 66), ButtonStyle.Neutral, fontSize: 26);

    public static MenuRewards Build(Scene scene, Transform canvas, UIButton btnCoinPacks)
    {
        var r = new MenuRewards { BtnCoinPacks = btnCoinPacks };
        r.Offer = RewardPanels.BuildVideoOffer(canvas);
        r.Packs = RewardPanels.BuildCoinPacks(scene, canvas, isInGame: false);
        r.Daily = MenuDaily.Build(scene, canvas);
        PlayPanels.BuildCoinPopup(UiBuilder.Canvas(scene, "Popups", 30).Transform);
        r.BtnCoinPacks.AddClick(r.Packs.Manager.showInApp);
        return r;
    }

    /// <summary>The bindings that need the menu itself.</summary>
    public void Connect(StartManager menu)
    {
        menu.panelWatchVideo = Offer.Panel.GameObject;
        Offer.Second.AddClick(menu.hidePanelWatchVideo); // after the offer's own handler has collected
    }
}
