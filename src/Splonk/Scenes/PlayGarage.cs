/*
 * Builds the garage panel once and hands its pieces to the VehicleSelectManager it returns. Build
 * makes a dimmed panel with a box sized from the catalogue, calls Card for each entry in catalogue
 * order, then sets up the show and hide animations and switches the panel off. Card puts its
 * picture, texts and buttons on an ItemVehicleScript; it attaches no click handlers and leaves the
 * price empty.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scenes.Ui;
using Splonk.Screens;
using Splonk.Vehicles;

namespace Splonk.Scenes;

/// <summary>
/// The garage panel: a grid of cards, one per catalogue entry, each with its picture, its name and
/// either a ride button or, over the same spot, a buy button with the price. The garage object stays
/// active (its list is built with the scene); the panel under it is what the animations show and hide.
/// </summary>
public static class PlayGarage
{
    public const int Columns = 4;
    public static readonly Vector2 CardSize = new(268, 150);
    public static readonly Vector2 CardGap = new(16, 10);
    public const float ShowTime = 0.3f, HideTime = 0.2f;

    public static VehicleSelectManager Build(Transform canvas, ITEM_VEHICLE[] catalogue, GUIManager gui)
    {
        var garage = UiBuilder.Fill(canvas, "vehicleSelect");
        var select = garage.AddComponent<VehicleSelectManager>();

        var dim = UiBuilder.Dim(garage.Transform, "panelVehicle");
        dim.Color = new Color(11, 16, 32, 150);
        var panel = dim.GameObject;
        // Rounds up to whole rows: 8 entries give 11 / 4 = 2 rows, 9 entries give 12 / 4 = 3.
        var rows = (catalogue.Length + Columns - 1) / Columns;
        // Gaps count only between cards, so the width is 4 * 268 + 3 * 16 = 1120, and two rows are
        // 2 * 150 + 10 = 310 high.
        var gridSize = new Vector2(Columns * CardSize.X + (Columns - 1) * CardGap.X, rows * CardSize.Y + (rows - 1) * CardGap.Y);
        // The extra 40 of width leaves 20 at each side of the grid. The extra 110 of height is the
        // 86 that content starts below the top, plus 24 under the last row.
        var box = UiBuilder.Panel(panel.Transform, "garageBox", At.Center, new Vector2(0, 30), gridSize + new Vector2(40, 110), 28);
        UiBuilder.Label(box.Transform, "garageTitle", "GARAGE", At.Top, new Vector2(0, 12), new Vector2(400, 60), 46, color: Style.Coin);
        UiBuilder.Button(box.Transform, "btnCloseVehicle", "X", At.TopRight, new Vector2(-14, 12), new Vector2(62, 62), ButtonStyle.Danger, gui.HideSelectVehicle, 30).BackPrompt();

        var content = UiBuilder.Node(box.Transform, "content", At.Top, new Vector2(0, 86), gridSize);
        for (var i = 0; i < catalogue.Length; i++)
        {
            // Fills row by row using whole-number division: entry 5 is in column 5 % 4 = 1 and row
            // 5 / 4 = 1, so it lands at (284, 160).
            var at = new Vector2(i % Columns * (CardSize.X + CardGap.X), i / Columns * (CardSize.Y + CardGap.Y));
            Card(content.Transform, catalogue[i], at);
        }

        var anim = panel.AddComponent<Animator>();
        anim.UseRealTime = true; // the garage works the same whatever the game's speed
        var fix = panel.AddComponent<FixAnimShopVehicle>();
        fix.vehicles = select;
        UiBuilder.PopInOut(anim, panel, box.GameObject, ShowTime, HideTime, 0.7f, 0.85f, fix.disableAnim, fix.disableAnim);

        select.content = content.Transform;
        // The same array the cards were made from, so its order matches the order in which they
        // were added under content.
        select._Vehicle = catalogue;
        select.anim = anim;
        panel.SetActive(false);
        return select;
    }

    private static void Card(Transform content, ITEM_VEHICLE entry, Vector2 at)
    {
        // Used in the object names of the card and its buttons, so an entry without a name still
        // gets a readable one.
        var label = string.IsNullOrEmpty(entry.name) ? ItemVehicleScript.NoVehicleLabel : entry.name;
        // The text the player reads: entry.label if it has any characters, otherwise the object
        // label. Length is read directly, so entry.label must not be null.
        var shown = entry.label.Length > 0 ? entry.label : label;
        var card = UiBuilder.Node(content, "itemVehicle " + label, At.TopLeft, at, CardSize);
        var back = card.AddComponent<UIImage>();
        back.Color = Style.Neutral.Darken(0.35f);
        back.ColorBottom = Style.PanelBottom;
        back.CornerRadius = 18;
        back.OutlineColor = Style.PanelOutline;
        back.OutlineWidth = 3;

        var avatar = UiBuilder.Picture(card.Transform, "imgAvatar", entry.sprite, At.Top, new Vector2(0, 8), new Vector2(230, 58));
        var name = UiBuilder.Label(card.Transform, "txtName", shown, At.Top, new Vector2(0, 68), new Vector2(250, 30), 22);

        // Has the same anchor, offset and size as btnUnlock, so move or resize the two together.
        var select = UiBuilder.Button(card.Transform, "btnSelect " + label, "RIDE", At.Bottom, new Vector2(0, -9), new Vector2(170, 42), ButtonStyle.Go, fontSize: 24);
        // The buy button sits over the ride button: a locked vehicle never offers both.
        var unlock = UiBuilder.Button(card.Transform, "btnUnlock " + label, "", At.Bottom, new Vector2(0, -9), new Vector2(170, 42), ButtonStyle.Accent);
        UiBuilder.Picture(unlock.Transform, "coin", UiBuilder.CoinSprite, At.Left, new Vector2(12, 0), new Vector2(30, 30));
        var price = UiBuilder.Label(unlock.Transform, "txtPrice", "", At.Right, new Vector2(-14, 0), new Vector2(110, 36), 24, TextAlign.Right);

        var item = card.AddComponent<ItemVehicleScript>();
        item.imgAvatar = avatar;
        item.txtName = name;
        item.txtPrice = price;
        item.btnUnlock = unlock;
        item.btnSelect = select;
        // Relies on UiBuilder.Button putting a UIImage on the button's own object; the ! only
        // quiets the compiler and checks nothing at run time.
        item.buyFace = unlock.GetComponent<UIImage>()!;
        item.canBuy = (Style.Accent, Style.AccentBottom);
        item.cannotBuy = (Style.Neutral.Darken(0.2f), Style.NeutralBottom.Darken(0.3f));
        item.priceCanBuy = Color.White;
        item.priceCannotBuy = Style.Danger.Lighten(0.3f);
    }
}
