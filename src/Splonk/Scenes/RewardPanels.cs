/*
 * Builds two reward dialogs in code, one offering a video draw and one listing coin packs, and
 * connects their widgets to the components that run them. Each builder lays a box over a dimmed
 * canvas layer, fills it, hands labels and buttons to its component, wires the clicks and leaves
 * the dialog inactive. The caller gets back a small holder with the controlling component and one
 * button, through which it can open the dialog or add to it. Pack contents, prices and the roll
 * pace come from RewardData, so those change there and not here.
 */
using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Rewards;
using Splonk.Scenes.Ui;

namespace Splonk.Scenes;

/// <summary>The reward panels the menu and the play screen share: the video offer and the coin packs.</summary>
public static class RewardPanels
{
    public sealed class VideoOffer
    {
        /// <summary>
        /// Filled by the object initializer at the end of BuildVideoOffer; null! only quiets the
        /// compiler, so a holder made elsewhere must set both fields itself.
        /// </summary>
        public PanelWatchVideo Panel = null!;
        public UIButton Second = null!;
    }

    /// <summary>
    /// The video offer: three digit wheels, the watch button and a second button that reads CANCEL until
    /// a draw has settled and Collect after. Built hidden; the opening screen shows it.
    /// </summary>
    public static VideoOffer BuildVideoOffer(Transform canvas, float topClear = 0)
    {
        var dim = UiBuilder.Dim(canvas, "panelWatchVideo", topClear);
        var box = UiBuilder.Panel(dim.Transform, "offerBox", At.Center, Vector2.Zero, new Vector2(600, 440), 30);
        UiBuilder.Label(box.Transform, "offerTitle", "FREE COINS", At.Top, new Vector2(0, 22), new Vector2(540, 66), 52, color: Style.Coin);
        UiBuilder.Label(box.Transform, "offerInfo", "Watch a video, then spin for up to 999 coins", At.Top, new Vector2(0, 88), new Vector2(540, 34), 22, color: Style.TextInfo, outline: false);

        var wheels = UiBuilder.Node(box.Transform, "digits", At.Top, new Vector2(0, 134), new Vector2(390, 140));
        var digits = new UIText[3];
        for (var i = 0; i < 3; i++)
        {
            // Offsets of -130, 0 and 130 centre the three wheels; at 112 wide they leave gaps of
            // 18 and span 372 of the row's 390.
            var wheel = UiBuilder.Node(wheels.Transform, "digit " + i, At.Center, new Vector2((i - 1) * 130, 0), new Vector2(112, 136));
            var face = wheel.AddComponent<UIImage>();
            face.Color = Color.Hex("#fdf6e3");
            face.ColorBottom = Color.Hex("#e6dcc0");
            face.CornerRadius = 18;
            face.OutlineColor = Style.CoinOutline;
            face.OutlineWidth = 4;
            face.RaycastTarget = false;
            // The array runs left to right, so digits[0] is the leftmost wheel, the hundreds place
            // when the three are read as one number.
            digits[i] = UiBuilder.FillLabel(wheel.Transform, "txtNumber " + i, "0", 96, color: Style.TextDark, outline: false);
        }

        var watch = UiBuilder.Button(box.Transform, "btnShowADS", "WATCH VIDEO", At.Bottom, new Vector2(-130, -34), new Vector2(250, 78), ButtonStyle.Go, fontSize: 28);
        var second = UiBuilder.Button(box.Transform, "btnCollect", "CANCEL", At.Bottom, new Vector2(130, -34), new Vector2(220, 78), ButtonStyle.Neutral, fontSize: 30);

        var panel = dim.GameObject.AddComponent<PanelWatchVideo>();
        panel.txtNumber = digits;
        panel.durationFrame = RewardData.VideoRollSeconds;
        panel.btnWatchVideo = watch.GameObject;
        // The button's own label is handed over so the panel can change its wording without
        // knowing the button.
        panel.txtcancel = second.GetComponentInChildren<UIText>()!;
        watch.AddClick(panel.showADS);
        // One handler serves both wordings of this button, so AddCoin is also what a tap on CANCEL
        // calls.
        second.AddClick(panel.AddCoin);
        dim.GameObject.SetActive(false);
        return new VideoOffer { Panel = panel, Second = second };
    }

    public sealed class CoinPacks
    {
        /// <summary>
        /// Set once by BuildCoinPacks, like the fields of VideoOffer.
        /// </summary>
        public InAppManager Manager = null!;
        public UIButton Close = null!;
    }

    /// <summary>The coin packs, one card each, with the panel's honest line under them. Built hidden.</summary>
    public static CoinPacks BuildCoinPacks(Scene scene, Transform canvas, bool isInGame, float topClear = 0)
    {
        var dim = UiBuilder.Dim(canvas, "pannelInApp", topClear);
        var box = UiBuilder.Panel(dim.Transform, "inAppBox", At.Center, Vector2.Zero, new Vector2(1080, 440), 30);
        UiBuilder.Label(box.Transform, "inAppTitle", "COIN PACKS", At.Top, new Vector2(0, 22), new Vector2(600, 66), 52, color: Style.Coin);
        var close = UiBuilder.Button(box.Transform, "btnCloseInApp", "\u00d7", At.TopRight, new Vector2(-18, 18), new Vector2(66, 66), ButtonStyle.Danger, fontSize: 44).BackPrompt();

        var packs = RewardData.CoinPacks;
        var buttons = new ButtonGetCoinInApp[packs.Length];
        const float cardWidth = 180, gap = 18;
        // Centre of the first card when the row is centred on the box. Five packs take 5 * 180 + 4
        // * 18 = 972, so left is -486 + 90 = -396 and the cards sit at -396, -198, 0, 198 and 396.
        // The box is 1080 wide, leaving 54 at each side; a sixth pack would need 1170 and overflow
        // it.
        var left = -(packs.Length * cardWidth + (packs.Length - 1) * gap) / 2 + cardWidth / 2;
        for (var i = 0; i < packs.Length; i++)
        {
            var card = UiBuilder.Node(box.Transform, "pack " + i, At.Top, new Vector2(left + i * (cardWidth + gap), 104), new Vector2(cardWidth, 230));
            var back = card.AddComponent<UIImage>();
            back.Color = Style.Card;
            back.ColorBottom = Style.CardBottom;
            back.CornerRadius = 20;
            back.OutlineColor = Style.PanelOutline;
            back.OutlineWidth = 3;
            var pile = UiBuilder.Node(card.Transform, "coins", At.Top, new Vector2(0, 14), new Vector2(120, 80));
            // The heap's count argument grows with the pack and stops at four: 1, 2, 3, 4, 4 for
            // the five packs.
            UiBuilder.CoinHeap(pile.Transform, Math.Min(i, 3) + 1, new Vector2(22, 6), 62);
            var coins = UiBuilder.Label(card.Transform, "packCoin " + i, "0", At.Top, new Vector2(0, 100), new Vector2(cardWidth - 10, 44), 34, color: Style.Coin);
            var buy = UiBuilder.Button(card.Transform, "btnPack " + i, "", At.Bottom, new Vector2(0, -14), new Vector2(cardWidth - 30, 62), ButtonStyle.Go);
            var price = UiBuilder.FillLabel(buy.Transform, "packPrice " + i, "0$", 28);
            var pack = card.AddComponent<ButtonGetCoinInApp>();
            pack.txtCoin = coins;
            pack.txtPrice = price;
            // No click is attached to the button here; the card's component receives it instead.
            pack.btnGetCoin = buy;
            buttons[i] = pack;
        }
        UiBuilder.Label(box.Transform, "inAppNotice", RewardData.CoinPacksNotice, At.Bottom, new Vector2(0, -26), new Vector2(1000, 40), 22, color: Style.TextInfo, outline: false);

        var animator = dim.GameObject.AddComponent<Animator>();
        animator.UseRealTime = true; // the panel opens over a game it has stopped
        var panelAnim = dim.GameObject.AddComponent<PanelAnimator>();
        panelAnim.anim = animator;
        // Takes two of panelAnim's methods as callbacks, so that component has to exist before
        // this call.
        UiBuilder.PopInOut(animator, dim.GameObject, box.GameObject, 0.3f, 0.2f, 0.7f, 0.8f, panelAnim.disableAnimator, panelAnim.disableGO);

        // The manager lives on a scene object of its own, so switching the dialog off does not
        // deactivate the manager with it.
        var manager = scene.CreateObject("inAppManager").AddComponent<InAppManager>();
        manager.btns = buttons;
        // Buttons, coins and prices are matched by index, all in the order of
        // RewardData.CoinPacks; reordering one array alone would pair a card with another pack's
        // numbers.
        manager.coinsGet = packs.Select(p => p.Coins).ToArray();
        manager.prices = packs.Select(p => p.Price).ToArray();
        manager.pannelInApp = dim.GameObject;
        manager.panelAnim = panelAnim;
        manager.isInGame = isInGame;
        close.AddClick(manager.hideInApp);
        dim.GameObject.SetActive(false);
        return new CoinPacks { Manager = manager, Close = close };
    }
}
