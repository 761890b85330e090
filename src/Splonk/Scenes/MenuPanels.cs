using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Ui;
using Splonk.Screens;

namespace Splonk.Scenes;

/// <summary>The menu's panels: the map list with its cards, the exit question, the coin box and the fade.</summary>
public static class MenuPanels
{
    public static readonly Vector2 CardSize = new(260, 370);
    public const float CardGap = 30f, ListMargin = 70f;
    /// <summary>The badge and the card text of a map the player made.</summary>
    public const string OwnMapLabel = "YOUR MAP", OwnMapBlurb = "Made by you";

    public sealed class MapList
    {
        public GameObject Panel = null!;
        public SelectMapManager Manager = null!;
        public ScrollViewMap Scroll = null!;
        public UIButton Back = null!;
    }

    /// <summary>
    /// The map list: a card per map under <c>btnMaps</c>, in catalogue order, scrolled a page at a time.
    /// Its entry animation runs on real time (the menu stands still while it is open) and shows the coins.
    /// </summary>
    public static MapList BuildMapList(Transform canvas, IReadOnlyList<MapInfo> maps, IReadOnlyList<Sprite> pictures)
    {
        var list = new MapList();
        var dim = UiBuilder.Dim(canvas, "panelMap");
        dim.Color = Color.Hex("#0b1020e8"); // the menu's title and buttons would show through a lighter one
        list.Panel = dim.GameObject;
        var root = dim.Transform;
        var heading = UiBuilder.Label(root, "mapTitle", "CHOOSE A MAP", At.Top, new Vector2(0, 26), new Vector2(700, 80), 60, color: Style.Coin);
        // As wide as the FREE COINS button it sits over, so nothing of that peeks out.
        list.Back = UiBuilder.Button(root, "btnBack", "BACK", At.TopLeft, new Vector2(20, 22), new Vector2(220, 70), ButtonStyle.Neutral, fontSize: 30);

        var content = UiBuilder.Node(root, "btnMaps", At.Left, new Vector2(0, 40), new Vector2(0, CardSize.Y));
        for (var i = 0; i < maps.Count; i++) BuildCard(content.Transform, i, maps[i], new Vector2(ListMargin + i * (CardSize.X + CardGap), 0));
        var contentEl = content.GetComponent<UIElement>()!;
        var width = ListMargin * 2 + maps.Count * (CardSize.X + CardGap) - CardGap;
        contentEl.Size = new Vector2(width, CardSize.Y);

        list.Scroll = dim.GameObject.AddComponent<ScrollViewMap>();
        list.Scroll.rectContent = contentEl;
        list.Scroll.maxX = 0;
        list.Scroll.minX = MathF.Min(0, Canvas.ReferenceResolution.X - width);
        var pager = dim.GameObject.AddComponent<ScrollPager>();
        pager.scroll = list.Scroll;
        pager.step = 2 * (CardSize.X + CardGap);
        var left = UiBuilder.Button(root, "btnScrollLeft", "<", At.Left, new Vector2(14, 40), new Vector2(64, 110), ButtonStyle.Icon, fontSize: 44);
        var right = UiBuilder.Button(root, "btnScrollRight", ">", At.Right, new Vector2(-14, 40), new Vector2(64, 110), ButtonStyle.Icon, fontSize: 44);
        left.AddClick(pager.Prev);
        right.AddClick(pager.Next);
        pager.prevButton = left.GameObject;
        pager.nextButton = right.GameObject;

        var manager = dim.GameObject.AddComponent<SelectMapManager>();
        manager.btnMaps = content.Transform;
        manager.nameMaps = maps.Select(m => m.Name).ToArray();
        manager.titleMaps = maps.Select(m => m.Title).ToArray();
        manager.prices = maps.Select(m => m.Price).ToArray();
        manager.imgMaps = pictures.ToArray();
        list.Manager = manager;

        // Entry: the heading drops in, the cards rise and fade in; the end shows the coin box.
        var animator = dim.GameObject.AddComponent<Animator>();
        animator.UseRealTime = true;
        var entry = dim.GameObject.AddComponent<PanelSelectAnim>();
        entry.anim = animator;
        var headingEl = heading.GetComponent<UIElement>()!;
        animator.AddTrigger("show", new AnimationClip("show", 0.4f,
            new AnimationTrack(dim.GameObject.GetComponent<UIElement>()!, AnimatedProperty.Alpha, (0, 0), (0.2f, 1)),
            new AnimationTrack(headingEl, AnimatedProperty.OffsetY, (0, -120), (0.35f, 0)) { Ease = Ease.BackOut },
            new AnimationTrack(contentEl, AnimatedProperty.OffsetY, (0, 160), (0.4f, 0)) { Ease = Ease.CubeOut }).OnEnd(entry.disableAnim));
        return list;
    }

    /// <summary>One map card: the picture, the name, and the lock overlay with the price and the unlock button.</summary>
    private static void BuildCard(Transform content, int index, MapInfo map, Vector2 position)
    {
        var blurb = map.IsPlayerMap && map.Blurb.Length == 0 ? OwnMapBlurb : map.Blurb;
        var card = UiBuilder.Button(content, "map " + index, "", At.Left, position, CardSize, ButtonStyle.Icon);
        var cardImage = card.GetComponent<UIImage>()!;
        cardImage.CornerRadius = 24;
        var choose = card.GameObject.AddComponent<ButtonChooseMap>();
        choose.playScene = PlayScene.Name;
        choose.own = map.IsPlayerMap;
        card.AddClick(choose.clickChooseMap);

        var frame = UiBuilder.Node(card.Transform, "pictureFrame", At.Top, new Vector2(0, 14), new Vector2(CardSize.X - 24, 116));
        var sky = frame.AddComponent<UIImage>();
        sky.Color = Style.SkyTop;
        sky.ColorBottom = Style.SkyBottom;
        sky.CornerRadius = 14;
        sky.OutlineColor = Style.PanelOutline;
        sky.OutlineWidth = 2;
        sky.RaycastTarget = false;
        // Pictures are wider than the frame: standing on its bottom, the map gets the frame's sky above it.
        var pictureWidth = CardSize.X - 28;
        var pictureSize = new Vector2(pictureWidth, pictureWidth * (1 - MapPieces.TopShare - MapPieces.BottomShare) / MapPicture.Aspect);
        var picture = UiBuilder.Node(frame.Transform, "imgMap", At.Bottom, new Vector2(0, -2), pictureSize).AddComponent<UIImage>();
        picture.RaycastTarget = false;
        choose.imgMap = picture;

        var go = UiBuilder.Node(card.Transform, "playTag", At.Bottom, new Vector2(0, -22), new Vector2(170, 58));
        var tag = go.AddComponent<UIImage>();
        tag.Color = Style.Go;
        tag.ColorBottom = Style.GoBottom;
        tag.CornerRadius = 20;
        tag.OutlineColor = Style.PanelOutline;
        tag.OutlineWidth = 3;
        tag.RaycastTarget = false;
        UiBuilder.FillLabel(go.Transform, "label", "PLAY", 32);

        // The lock: dims the card, shows the price and the way to pay it.
        var block = UiBuilder.Fill(card.Transform, "panelBlock");
        var shade = block.AddComponent<UIImage>();
        shade.Color = Color.Hex("#0b102088");
        shade.CornerRadius = 24;
        UiBuilder.Picture(block.Transform, "lock", LockSprite, At.TopLeft, new Vector2(20, 22), new Vector2(46, 52));
        var priceRow = UiBuilder.Node(block.Transform, "priceRow", At.Bottom, new Vector2(0, -84), new Vector2(200, 48));
        UiBuilder.Picture(priceRow.Transform, "coin", UiBuilder.CoinSprite, At.Left, new Vector2(20, 0), new Vector2(42, 42));
        choose.txtPrice = UiBuilder.Label(priceRow.Transform, "txtPrice", "0", At.Left, new Vector2(72, 0), new Vector2(120, 50), 36, TextAlign.Left, Style.Coin);
        var unlock = UiBuilder.Button(block.Transform, "btnUnlock " + index, "UNLOCK", At.Bottom, new Vector2(0, -18), new Vector2(190, 60), ButtonStyle.Accent, fontSize: 28);
        unlock.AddClick(choose.clickUnlock);
        choose.panelBlock = block;

        // The name and the blurb stay readable over the lock.
        choose.txtName = UiBuilder.Label(card.Transform, "txtName", "", At.Top, new Vector2(0, 138), new Vector2(CardSize.X - 20, 44), 30);
        UiBuilder.Label(card.Transform, "blurb", blurb, At.Top, new Vector2(0, 182), new Vector2(CardSize.X - 20, 52), 19, color: Style.TextInfo, outline: false);
        if (map.IsPlayerMap)
        {
            // Over the picture's corner: the player's own maps stand out from the game's.
            var badge = UiBuilder.Node(card.Transform, "ownBadge", At.TopRight, new Vector2(-8, 8), new Vector2(128, 34));
            var look = badge.AddComponent<UIImage>();
            look.Color = Style.Coin;
            look.CornerRadius = 12;
            look.OutlineColor = Style.PanelOutline;
            look.OutlineWidth = 2;
            look.RaycastTarget = false;
            UiBuilder.FillLabel(badge.Transform, "label", OwnMapLabel, 20, color: Style.TextDark, outline: false);
        }
    }

    private static readonly Color LockMetal = Color.Hex("#c9ced6"), LockDark = Color.Hex("#5d636e");

    private static readonly Sprite LockSprite = new("lock",
        new SpritePart { Kind = ShapeKind.RoundedBox, Center = new Vector2(0, 0.55f), Size = new Vector2(1.0f, 1.2f), Radius = 0.5f, Fill = LockMetal, Outline = LockDark, OutlineWidth = 0.08f },
        new SpritePart { Kind = ShapeKind.RoundedBox, Center = new Vector2(0, 0.55f), Size = new Vector2(0.6f, 0.85f), Radius = 0.3f, Fill = Color.Hex("#151d33") },
        new SpritePart { Kind = ShapeKind.RoundedBox, Center = new Vector2(0, -0.35f), Size = new Vector2(1.4f, 1.1f), Radius = 0.16f, Fill = Style.Coin, Outline = Style.CoinOutline, OutlineWidth = 0.08f },
        new SpritePart { Kind = ShapeKind.Circle, Center = new Vector2(0, -0.25f), Radius = 0.16f, Fill = Style.CoinOutline },
        new SpritePart { Kind = ShapeKind.Box, Center = new Vector2(0, -0.5f), Size = new Vector2(0.1f, 0.35f), Fill = Style.CoinOutline });

    public static (GameObject Panel, UIButton Yes, UIButton No) BuildExit(Transform canvas)
    {
        var dim = UiBuilder.Dim(canvas, "panelExit");
        var box = UiBuilder.Panel(dim.Transform, "exitBox", At.Center, Vector2.Zero, new Vector2(520, 280), 28);
        UiBuilder.Label(box.Transform, "exitTitle", "QUIT SPLONK?", At.Top, new Vector2(0, 34), new Vector2(460, 70), 50, color: Style.Coin);
        var no = UiBuilder.Button(box.Transform, "btnExitNo", "NO", At.BottomLeft, new Vector2(40, -36), new Vector2(200, 80), ButtonStyle.Go, fontSize: 36);
        var yes = UiBuilder.Button(box.Transform, "btnExitYes", "YES", At.BottomRight, new Vector2(-40, -36), new Vector2(200, 80), ButtonStyle.Danger, fontSize: 36);
        return (dim.GameObject, yes, no);
    }

    /// <summary>The coin box at the top right; hidden until a panel asks for it.</summary>
    public static (GameObject Box, UIText Text) BuildCoinBox(Transform canvas)
    {
        var box = UiBuilder.Panel(canvas, "coinHUD", At.TopRight, new Vector2(-20, 22), new Vector2(220, 66), 32);
        UiBuilder.Picture(box.Transform, "coinIcon", UiBuilder.CoinSprite, At.Left, new Vector2(10, 0), new Vector2(48, 48));
        var text = UiBuilder.Label(box.Transform, "txtCoin", "0", At.Right, new Vector2(-18, 0), new Vector2(150, 52), 34, TextAlign.Right);
        UiBuilder.CountCoins(text);
        return (box.GameObject, text);
    }

    /// <summary>The full-screen fade played when a map is chosen; real time, since the menu is paused then.</summary>
    public static FadeScript BuildFade(Transform canvas)
    {
        var img = UiBuilder.Fill(canvas, "fade").AddComponent<UIImage>();
        img.Color = Color.Hex("#0b1020");
        var el = img.GetComponent<UIElement>()!;
        el.Alpha = 0;
        var animator = img.GameObject.AddComponent<Animator>();
        animator.UseRealTime = true;
        var fade = img.GameObject.AddComponent<FadeScript>();
        fade.anim = animator;
        animator.AddTrigger("show", new AnimationClip("show", 0.45f, new AnimationTrack(el, AnimatedProperty.Alpha, (0, 0), (0.45f, 1)) { Ease = Ease.Linear }).OnEnd(fade.DisableAnim));
        animator.AddTrigger("hide", new AnimationClip("hide", 0.45f, new AnimationTrack(el, AnimatedProperty.Alpha, (0, 1), (0.45f, 0)) { Ease = Ease.Linear }).OnEnd(fade.DisableAnim));
        img.GameObject.SetActive(false);
        return fade;
    }
}
