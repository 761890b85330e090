/*
 * Builds the daily reward window under the given canvas and returns the manager that drives it.
 * Build lays out a dimmed backdrop and a panel, calls BuildSlot once for each entry of
 * RewardData.DailySlots, then adds the pop animation and hands window, slots and animation to a
 * DailyManager. Nothing is kept in static state besides the card measures, so each call makes a
 * new window. The window is left inactive, and showing it is up to the code that holds the
 * manager.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Rewards;
using Splonk.Scenes.Ui;

namespace Splonk.Scenes;

/// <summary>The daily window: six slot cards in a row, today's with its CLAIM button, the others covered.</summary>
public static class MenuDaily
{
    public static readonly Vector2 SlotSize = new(170, 250);
    public const float SlotGap = 16f;

    public static DailyManager Build(Scene scene, Transform canvas)
    {
        var dim = UiBuilder.Dim(canvas, "winDaily");
        var box = UiBuilder.Panel(dim.Transform, "dailyBox", At.Center, new Vector2(0, 0), new Vector2(1150, 430), 30);
        UiBuilder.Label(box.Transform, "dailyTitle", "DAILY REWARD", At.Top, new Vector2(0, 22), new Vector2(700, 70), 56, color: Style.Coin);
        UiBuilder.Label(box.Transform, "dailyInfo", "Come back every day: the calendar moves on one day each day you play", At.Top, new Vector2(0, 92), new Vector2(1000, 34), 22, color: Style.TextInfo, outline: false);
        var close = UiBuilder.Button(box.Transform, "btnCloseDaily", "\u00d7", At.TopRight, new Vector2(-18, 18), new Vector2(66, 66), ButtonStyle.Danger, fontSize: 44);

        var slots = new ButtonGetCoin_Daily[RewardData.DailySlots.Length];
        var count = slots.Length;
        // Centre of the first card, measured from the middle of the panel. With six cards the row
        // is 6 * 170 + 5 * 16 = 1100 wide, so this gives -550 + 85 = -465 and the last card lands
        // at +465. The panel's width is fixed at 1150, so a seventh card (1286) would overflow it.
        var left = -(count * SlotSize.X + (count - 1) * SlotGap) / 2 + SlotSize.X / 2;
        for (var i = 0; i < count; i++)
        {
            var (day, coin) = RewardData.DailySlots[i];
            slots[i] = BuildSlot(box.Transform, i, day, coin, new Vector2(left + i * (SlotSize.X + SlotGap), 146));
        }

        var anim = dim.GameObject.AddComponent<Animator>();
        anim.UseRealTime = true; // the menu stands still while the window is up
        var dailyAnim = dim.GameObject.AddComponent<DailyAnim>();
        dailyAnim.anim = anim;
        var boxEl = box.GameObject.GetComponent<UIElement>()!;
        dailyAnim.rect = boxEl;
        // Both callbacks are methods of dailyAnim, so that component has to exist before this
        // call.
        UiBuilder.PopInOut(anim, dim.GameObject, box.GameObject, 0.4f, 0.25f, 0.6f, 0.7f, dailyAnim.disableAnim, dailyAnim.HideGO);

        // The manager sits on its own scene object, not under the window, so deactivating the
        // window does not deactivate it.
        var manager = scene.CreateObject("dailyManager").AddComponent<DailyManager>();
        manager.winDaily = dim.GameObject;
        manager.btnGetCoin = slots;
        manager.dailyAnim = dailyAnim;
        close.AddClick(manager.clickBackDaily);
        dim.GameObject.SetActive(false);
        return manager;
    }

    private static ButtonGetCoin_Daily BuildSlot(Transform box, int index, string day, string coin, Vector2 position)
    {
        var card = UiBuilder.Node(box, "slot " + (index + 1), At.Top, position, SlotSize);
        var back = card.AddComponent<UIImage>();
        back.Color = Style.Card;
        back.ColorBottom = Style.CardBottom;
        back.CornerRadius = 22;
        back.OutlineColor = Style.Coin;
        back.OutlineWidth = 3;
        var title = UiBuilder.Label(card.Transform, "dailyTitle " + (index + 1), "", At.Top, new Vector2(0, 10), new Vector2(SlotSize.X - 16, 40), 28);
        var pile = UiBuilder.Node(card.Transform, "coins", At.Top, new Vector2(0, 56), new Vector2(120, 70));
        // The heap grows with the day and stops at four: indexes 0 to 5 give 1, 2, 3, 4, 4, 4.
        UiBuilder.CoinHeap(pile.Transform, Math.Min(index, 3) + 1, new Vector2(20, 5), 58);
        var amount = UiBuilder.Label(card.Transform, "dailyCoin " + (index + 1), "", At.Top, new Vector2(0, 130), new Vector2(SlotSize.X - 16, 44), 36, color: Style.Coin);
        var claim = UiBuilder.Button(card.Transform, "btnDaily " + (index + 1), "CLAIM", At.Bottom, new Vector2(0, -14), new Vector2(SlotSize.X - 30, 58), ButtonStyle.Go, fontSize: 28);

        // Over the whole card while it cannot be claimed; it takes the pointer, so the button beneath never answers.
        var block = UiBuilder.Fill(card.Transform, "block");
        var shade = block.AddComponent<UIImage>();
        shade.Color = Color.Hex("#0b1020a8");
        shade.CornerRadius = 22;

        // The title and amount labels were created empty; the slot receives their texts as day and
        // coin, together with the labels themselves.
        var slot = card.AddComponent<ButtonGetCoin_Daily>();
        slot.day = day;
        slot.coin = coin;
        slot.txtTitle = title;
        slot.txtCoin = amount;
        slot.btn = claim;
        slot.block = block;
        return slot;
    }
}
