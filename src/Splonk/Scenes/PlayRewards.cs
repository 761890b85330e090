using Splonk.Rewards;
using Splonk.Screens;

namespace Splonk.Scenes;

/// <summary>
/// The play screen's rewards: the video offer behind FREE COINS, and the coin packs behind the "+" beside
/// the coins. Both leave the top bar clear, so the coins read above them.
/// </summary>
public static class PlayRewards
{
    public static void Build(PlayScreen hud, GUIManager gui)
    {
        var canvas = hud.Canvas.Transform;
        var offer = RewardPanels.BuildVideoOffer(canvas, PlayPanels.TopBarHeight);
        gui.panelWatchVideo = offer.Panel.GameObject;
        offer.Second.AddClick(gui.hideWatchVideo); // after the offer's own handler has collected

        var packs = RewardPanels.BuildCoinPacks(canvas.GameObject.Scene, canvas, isInGame: true, PlayPanels.TopBarHeight);
        var open = hud.BtnCoinPacks;
        var inGame = open.GameObject.AddComponent<InAppInGame>();
        inGame.inAppMan = packs.Manager;
        open.AddClick(inGame.Show);
        packs.Close.RemoveAllClicks();
        packs.Close.AddClick(inGame.Hide);
    }
}
