/*
 * Builds one object tree holding the ad manager and, under it, a canvas with three ad layers that
 * start hidden. Build is the way in: it fills the manager's settings, collects the house ad's
 * pictures and captions, then lets one method per layer create the widgets. Each of those methods
 * stores what must change at run time in the shared AdOverlay's fields, so the overlay is the link
 * between this layout and the code that runs an ad. Nothing here chooses, times or shows an ad.
 * Widget texts that depend on the ad are created empty.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Services;
using Splonk.Engine.UI;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Ui;
using Splonk.Scenes.Vehicles;
using Splonk.Services;

namespace Splonk.Scenes;

/// <summary>
/// The ad scheduler's object, with the identifiers it is built with and the layer that draws the ads:
/// a banner strip, an interstitial and a rewarded video, each a house ad for the game's own maps and
/// vehicles. It lives on across scenes; the copy built by a later menu removes itself.
/// </summary>
public static class MenuAds
{
    public const string AdmobAppId = "local-app-splonk";
    public const string AdmobVideoId = "local-unit-rewarded";
    public const string AdmobInterstitialId = "local-unit-interstitial";
    public const string AdmobBannerId = "local-unit-banner";
    public const string OvraGameId = "local-game-splonk";
    /// <summary>Network A serves every fourth request.</summary>
    public const int AdmobEvery = 4;
    /// <summary>
    /// The house networks fill interstitials as a real network caps them: none in a session's first three
    /// attempts (a request as the map is chosen, one after each of the first two) nor its first five
    /// minutes, then at least a minute and a half apart and at most two in any ten minutes, and none in
    /// the minute after a rewarded video closed.
    /// </summary>
    public static readonly AdFrequencyCap Cap = new()
    {
        FreeRequests = 3,
        FreeSeconds = 300,
        MinSecondsBetween = 90,
        WindowSeconds = 600,
        MaxPerWindow = 2,
        SecondsAfterVideo = 60,
    };
    /// <summary>Above every canvas of both scenes: an ad covers everything.</summary>
    public const int CanvasOrder = 100;

    /// <summary>
    /// The strip's children sit at fixed offsets worked out for this width. The text ends at 106 +
    /// 464 = 570 and the play box starts at 728 - 10 - 134 = 584, so a strip narrower than 714
    /// would push one over the other. The height must hold the text's 50.
    /// </summary>
    public static readonly Vector2 BannerSize = new(728, 60);
    private static readonly Color Paper = Color.Hex("#fdf6e3"), PaperBottom = Color.Hex("#efe4c6");

    /// <summary>The house ad's frames, in order: what it shows and what it says.</summary>
    private static (Sprite Picture, string Caption)[] Frames(Scene scene) => new[]
    {
        (MapPicture.Of(scene, MapCatalog.Named("HILLSIDE").Template), $"{MapCatalog.All.Length} MAPS TO CRASH ON"),
        (Jeep.Picture, $"{VehicleCatalog.All.Length} VEHICLES IN THE GARAGE"),
        (MapPicture.Of(scene, MapCatalog.Named("THE DROP").Template), "FORTY METRES STRAIGHT DOWN"),
        (Bulldozer.Picture, "DRIVE A BULLDOZER OFF A TOWER"),
        (MapPicture.Of(scene, MapCatalog.Named("WINDMILLS").Template), "BREAK EVERY BONE. PLAY SPLONK!"),
    };

    /// <summary>
    /// Returns the manager on the root object, with the overlay already filled. It needs the
    /// built-in maps, so the first call may load the whole catalog, and it throws if a map named in
    /// Frames is missing from it.
    /// </summary>
    public static MyAdsManager Build(Scene scene)
    {
        var root = scene.CreateObject("MyAdsManager");
        var ads = root.AddComponent<MyAdsManager>();
        ads.admobAppId = AdmobAppId;
        ads.admobAndroidVideoId = AdmobVideoId;
        ads.admobAndroidInterstitialId = AdmobInterstitialId;
        ads.admobAndroidBannerId = AdmobBannerId;
        ads.ovraGameId = OvraGameId;
        ads.showAdmobInterstitialEvery = AdmobEvery;

        // The canvas is a child of the manager's object, so both share one lifetime. The overlay
        // sits on the canvas and not on a layer, so switching a layer off leaves the overlay
        // itself active.
        var canvas = scene.CreateObject("adsCanvas", root.Transform);
        canvas.AddComponent<Canvas>().SortOrder = CanvasOrder;
        var overlay = canvas.AddComponent<AdOverlay>();
        // Called once and kept, as drawing a map's picture places a copy of that map in the scene
        // for a moment. Later builds get the three map pictures from MapPicture's cache.
        var frames = Frames(scene);
        // Pictures and captions are split into two arrays that share an index: entry 1 is the jeep
        // in both. Change them only through Frames, or a caption lands under the wrong picture.
        overlay.pictures = frames.Select(f => f.Picture).ToArray();
        overlay.captions = frames.Select(f => f.Caption).ToArray();
        BuildBanner(canvas.Transform, overlay);
        // Collects the full-screen layers' labels in build order: index 0 is the interstitial's,
        // index 1 the video's. The array is taken only after both layers are built, so swapping
        // the two calls swaps the indices.
        var tags = new List<UIText>();
        BuildInterstitial(canvas.Transform, overlay, tags);
        BuildVideo(canvas.Transform, overlay, tags);
        overlay.networkTags = tags.ToArray();
        return ads;
    }

    /// <summary>The "AD" label of an ad; the full-screen ones name their network in it.</summary>
    private static UIText Tag(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float radius, float fontSize)
    {
        // The label is returned, not the box, so that a caller can rewrite the text. The banner
        // ignores it and keeps the plain "AD".
        var box = UiBuilder.Node(parent, "adTag", anchor, position, size);
        var img = box.AddComponent<UIImage>();
        img.Color = Style.Coin;
        img.CornerRadius = radius;
        img.RaycastTarget = false;
        return UiBuilder.FillLabel(box.Transform, "label", "AD", fontSize, color: Style.TextDark, outline: false);
    }

    /// <summary>
    /// Much wider than the banner's tag (230 against 40), to leave room for a network's name after
    /// the label.
    /// </summary>
    private static void NetworkTag(Transform parent, List<UIText> tags)
        => tags.Add(Tag(parent, At.TopLeft, new Vector2(24, 24), new Vector2(230, 40), 10, 20));

    private static void BuildBanner(Transform canvas, AdOverlay overlay)
    {
        var strip = UiBuilder.Node(canvas, "adBanner", At.Bottom, Vector2.Zero, BannerSize);
        var img = strip.AddComponent<UIImage>();
        img.Color = Paper;
        img.ColorBottom = PaperBottom;
        img.OutlineColor = Style.PanelOutline;
        img.OutlineWidth = 3;
        Tag(strip.Transform, At.Left, new Vector2(6, 0), new Vector2(40, 24), 6, 16);
        UiBuilder.Picture(strip.Transform, "coin", UiBuilder.CoinSprite, At.Left, new Vector2(54, 0), new Vector2(42, 42));
        overlay.bannerText = UiBuilder.Label(strip.Transform, "bannerText", "", At.Left, new Vector2(106, 0), new Vector2(464, 50), 22, TextAlign.Left, Style.TextDark, outline: false);
        // Looks like a button but is only a picture: it gets no click handler, and its image is no
        // target for the pointer.
        var play = UiBuilder.Node(strip.Transform, "bannerPlay", At.Right, new Vector2(-10, 0), new Vector2(134, 44));
        var playImg = play.AddComponent<UIImage>();
        playImg.Color = Style.Go;
        playImg.ColorBottom = Style.GoBottom;
        playImg.CornerRadius = 14;
        playImg.RaycastTarget = false;
        UiBuilder.FillLabel(play.Transform, "label", "PLAY FREE", 21);
        overlay.banner = strip;
        strip.SetActive(false);
    }

    private static UIButton CloseButton(Transform parent, AdOverlay overlay)
    {
        // Both full-screen layers close through the same overlay method, which therefore has to
        // know for itself which ad is open.
        var close = UiBuilder.Button(parent, "btnCloseAd", "\u00d7", At.TopRight, new Vector2(-24, 24), new Vector2(76, 76), ButtonStyle.Neutral, fontSize: 50);
        close.AddClick(overlay.CloseAd);
        return close;
    }

    private static void BuildInterstitial(Transform canvas, AdOverlay overlay, List<UIText> tags)
    {
        // The dimming image's object is the root of the layer. Everything else is parented to it,
        // so one SetActive shows or hides the whole ad.
        var shade = UiBuilder.Dim(canvas, "adInterstitial");
        shade.Color = Color.Hex("#05070ef2");
        var back = shade.GameObject;
        NetworkTag(back.Transform, tags);
        var card = UiBuilder.Panel(back.Transform, "adCard", At.Center, new Vector2(0, 20), new Vector2(920, 540), 30);
        var frame = UiBuilder.Node(card.Transform, "adFrame", At.Top, new Vector2(0, 24), new Vector2(860, 400));
        Sky(frame);
        overlay.interstitialPicture = Picture(frame.Transform, new Vector2(800, 360));
        // Fits just below the frame: that ends at 24 + 400 = 424 from the card's top, and the
        // caption starts at 540 - 34 - 80 = 426.
        overlay.interstitialCaption = UiBuilder.Label(card.Transform, "adCaption", "", At.Bottom, new Vector2(0, -34), new Vector2(860, 80), 46, color: Style.Coin);
        // Shares the top right corner with the close button. The overlay is given both, so it can
        // show one in place of the other.
        overlay.interstitialCountdown = UiBuilder.Label(back.Transform, "adCountdown", "", At.TopRight, new Vector2(-24, 36), new Vector2(260, 50), 30, TextAlign.Right);
        overlay.interstitialClose = CloseButton(back.Transform, overlay).GameObject;
        overlay.interstitial = back;
        back.SetActive(false);
    }

    private static void BuildVideo(Transform canvas, AdOverlay overlay, List<UIText> tags)
    {
        var shade = UiBuilder.Dim(canvas, "adVideo");
        shade.Color = Color.Hex("#020308");
        shade.ColorBottom = Color.Hex("#10172a");
        var back = shade.GameObject;
        var frame = UiBuilder.Node(back.Transform, "clipFrame", At.Center, new Vector2(0, 8), new Vector2(1120, 540));
        Sky(frame);
        overlay.videoPicture = Picture(frame.Transform, new Vector2(900, 420));
        // Overlaps the picture on purpose of space: the picture stops 60 above the frame's bottom,
        // while the caption reaches up to 22 + 90 = 112.
        overlay.videoCaption = UiBuilder.Label(frame.Transform, "clipCaption", "", At.Bottom, new Vector2(0, -22), new Vector2(1060, 90), 58, color: Style.Coin);
        NetworkTag(back.Transform, tags);
        overlay.videoStatus = UiBuilder.Label(back.Transform, "clipStatus", "", At.Top, new Vector2(0, 26), new Vector2(600, 50), 32);

        var bar = UiBuilder.Node(back.Transform, "clipBar", At.Bottom, new Vector2(0, -26), new Vector2(1120, 18));
        var barBack = bar.AddComponent<UIImage>();
        barBack.Color = Style.BarBack;
        // Half the bar's height of 18, which makes the ends fully round; the fill uses the same
        // radius to match.
        barBack.CornerRadius = 9;
        barBack.RaycastTarget = false;
        var fill = UiBuilder.Fill(bar.Transform, "clipProgress").AddComponent<UIImage>();
        fill.Color = Style.Coin;
        fill.CornerRadius = 9;
        fill.RaycastTarget = false;
        overlay.videoProgress = fill;

        // Handed over as an object of its own, so it can be switched apart from the layer. It is
        // left active here, inside a layer that is hidden.
        var earned = UiBuilder.Panel(back.Transform, "clipEarned", At.Center, new Vector2(0, -40), new Vector2(720, 150), 28);
        earned.RaycastTarget = false;
        UiBuilder.Label(earned.Transform, "earnedTitle", "REWARD EARNED!", At.Top, new Vector2(0, 18), new Vector2(680, 70), 56, color: Style.Go);
        UiBuilder.Label(earned.Transform, "earnedInfo", "Close the video to collect it", At.Bottom, new Vector2(0, -20), new Vector2(680, 40), 28);
        overlay.videoEarned = earned.GameObject;
        // Unlike the interstitial's, this button is not handed to the overlay: it comes and goes
        // with the layer.
        CloseButton(back.Transform, overlay);
        overlay.video = back;
        back.SetActive(false);
    }

    private static void Sky(GameObject frame)
    {
        var sky = frame.AddComponent<UIImage>();
        sky.Color = Style.SkyTop;
        sky.ColorBottom = Style.SkyBottom;
        sky.CornerRadius = 0; // square: a rounded fill draws its gradient in two bands
        sky.OutlineColor = Style.PanelOutline;
        sky.OutlineWidth = 3;
        sky.RaycastTarget = false;
    }

    private static UIImage Picture(Transform frame, Vector2 size)
    {
        // The frame's own image already holds the sky, so the picture needs a child node. It has
        // no sprite until one of the overlay's pictures is put in.
        var img = UiBuilder.Node(frame, "adPicture", At.Center, Vector2.Zero, size).AddComponent<UIImage>();
        img.RaycastTarget = false;
        return img;
    }
}
