/*
 * Wires the menu's service components to the widgets they drive, in one pass through Build. A
 * component is created before the buttons that call it are bound, because the handlers are its own
 * methods. The static BadLogic.fake picks which menu shows at first, and BuildConfig supplies the
 * addresses and ids. BuildLeaderboards puts SCORES and SIGN IN into the column made by Build,
 * which then places SHARE and INVITE between them. Whether a leaderboard address is configured
 * decides which of two score screens is built: the one here or the one from MenuWorldBoard.
 */
using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scenes.Ui;
using Splonk.Screens;
using Splonk.Services;

namespace Splonk.Scenes;

/// <summary>
/// The menu's online services: the remote settings check with the fake-mode menu and the update
/// notice, the cross-promotion panel, the leaderboard buttons and screen, sharing and invites.
/// </summary>
public static class MenuServices
{
    /// <summary>
    /// Canvas layers: promotion (30) lies over the score screens (25), and MenuWorldBoard's name
    /// dialog (27) fits between them. Keep that order when changing one.
    /// </summary>
    public const int PromotionLayer = 30, LeaderboardLayer = 25;
    /// <summary>
    /// The width is also the width of the services column, and the height fixes the 76-unit spacing
    /// of its buttons.
    /// </summary>
    public static readonly Vector2 ServiceButton = new(200, 62);
    public const string NotSignedIn = "Not signed in", SignedInAs = "Signed in as ";
    public const string NoScores = "no scores yet", NothingReported = "nothing reported yet", StarsName = "STARS";

    public static void Build(Scene scene, Transform canvas, MenuFront front, StartManager menu)
    {
        var config = BuildConfig.Of(scene.Runtime);
        var services = scene.CreateObject("Services");

        var fake = services.AddComponent<MapFakeScript>();
        fake.panelMain = front.PanelMain;
        // The reduced menu goes under the same parent as the full one's buttons, so the pair can
        // be swapped in place.
        fake.panelFake = BuildFakeMenu(front.Buttons, menu);
        // Until a check decides, the menu shows the mode the last one left.
        fake.panelFake.SetActive(BadLogic.fake);
        // The two panels get opposite values of the same flag, so one of them is showing from the
        // start.
        fake.panelMain.SetActive(!BadLogic.fake);

        // The notice's widgets come back as a tuple because CheckMaps_Main, which fills the texts
        // and answers the three buttons, is added after them.
        var (panelUpdate, title, content, later, skip, update) = BuildUpdateNotice(canvas);
        var check = services.AddComponent<CheckMaps_Main>();
        check.MapfakeSc = fake;
        check.panelupdate = panelUpdate;
        check.title = title;
        check.content = content;
        check.probeUrl = config.ProbeUrl;
        check.settingsUrl = config.SettingsUrl;
        later.AddClick(check.OnClicLater);
        skip.AddClick(check.OnClicSkipVs);
        update.AddClick(check.OnClicUpDate);

        BuildPromotion(scene, config);
        // The height of 290 holds four buttons of 62 with gaps of 14: SCORES at 0, SHARE at 76,
        // INVITE at 152 and SIGN IN at 228, which ends at 228 + 62 = 290. A fifth button needs a
        // taller column.
        var column = UiBuilder.Node(front.Side, "servicesColumn", At.Center, Vector2.Zero, new Vector2(ServiceButton.X, 290));
        column.GetComponent<UIElement>()!.FitInside = true;
        BuildLeaderboards(scene, column.Transform, config);
        OnlineScores.AddTo(scene);

        var share = UiBuilder.Button(column.Transform, "btnShare", "SHARE", At.Top, new Vector2(0, 76), ServiceButton, ButtonStyle.Accent, fontSize: 26);
        var invite = UiBuilder.Button(column.Transform, "btnInvite", "INVITE", At.Top, new Vector2(0, 152), ServiceButton, ButtonStyle.Neutral, fontSize: 26);
        // BuildSocial takes the SHARE button and returns the object that also answers INVITE, so
        // both buttons must exist before one is bound.
        var fb = ServicePanels.BuildSocial(scene, share);
        invite.AddClick(fb.Invite);
        ServicePanels.BuildScreenshots(scene);
    }

    /// <summary>The reduced menu of fake mode: play and exit, where the full menu's buttons are.</summary>
    private static GameObject BuildFakeMenu(Transform buttons, StartManager menu)
    {
        // Both buttons call the same StartManager methods as the full menu's PLAY and EXIT, so a
        // change there reaches both menus.
        var panel = UiBuilder.Fill(buttons, "panelFake");
        var column = MenuFront.ButtonsOf(panel.Transform, "fakeColumn");
        UiBuilder.Button(column, "btnPlayFake", "PLAY", At.Top, Vector2.Zero, new Vector2(340, 110), ButtonStyle.Go, menu.clickPlay, 60);
        UiBuilder.Button(column, "btnExitFake", "EXIT", At.Bottom, Vector2.Zero, new Vector2(200, 68), ButtonStyle.Danger, menu.clickExit, 27);
        return panel;
    }

    /// <summary>
    /// Returns the dimmed backdrop as the panel, since switching it off hides the box and its
    /// buttons too. The three buttons of 190 fill the 680 box evenly: 30 to 220, 245 to 435 and 460
    /// to 650, with gaps of 25.
    /// </summary>
    private static (GameObject Panel, UIText Title, UIText Content, UIButton Later, UIButton Skip, UIButton Update) BuildUpdateNotice(Transform canvas)
    {
        var dim = UiBuilder.Dim(canvas, "panelupdate");
        var box = UiBuilder.Panel(dim.Transform, "updateBox", At.Center, Vector2.Zero, new Vector2(680, 380), 28);
        var title = UiBuilder.Label(box.Transform, "txtUpdateTitle", "", At.Top, new Vector2(0, 28), new Vector2(620, 64), 44, color: Style.Coin);
        var content = UiBuilder.Label(box.Transform, "txtUpdateContent", "", At.Top, new Vector2(0, 104), new Vector2(620, 150), 26, outline: false);
        var later = UiBuilder.Button(box.Transform, "btnLater", "LATER", At.BottomLeft, new Vector2(30, -30), new Vector2(190, 72), ButtonStyle.Neutral, fontSize: 28);
        var skip = UiBuilder.Button(box.Transform, "btnSkipVersion", "SKIP", At.Bottom, new Vector2(0, -30), new Vector2(190, 72), ButtonStyle.Danger, fontSize: 28);
        var update = UiBuilder.Button(box.Transform, "btnUpdate", "UPDATE", At.BottomRight, new Vector2(-30, -30), new Vector2(190, 72), ButtonStyle.Go, fontSize: 28);
        dim.GameObject.SetActive(false);
        return (dim.GameObject, title, content, later, skip, update);
    }

    /// <summary>The promotion panel on a canvas of its own, which outlives the scene with its promoter.</summary>
    private static void BuildPromotion(Scene scene, BuildConfig config)
    {
        // CrossPromotion is added to this root and not to the dimmed panel, so it stays active
        // while the panel is switched off.
        var root = UiBuilder.Canvas(scene, "CrossPromotion", PromotionLayer);
        var dim = UiBuilder.Dim(root.Transform, "Panel_CrossPromotion");
        var frame = UiBuilder.Node(dim.Transform, "Image_Frame", At.Center, new Vector2(0, -30), new Vector2(700, 400)).AddComponent<UIImage>();
        frame.CornerRadius = 22;
        frame.OutlineColor = Style.PanelOutline;
        frame.OutlineWidth = 4;
        frame.ShadowColor = new Color(0, 0, 0, 110);
        frame.ShadowOffset = new Vector2(0, 8);
        // Smaller than the frame by 40 each way, which leaves a border of 20 around the picture.
        // It ignores the pointer, as the tag does, so a press there goes to what lies beneath.
        var picture = UiBuilder.Node(frame.Transform, "Image_Background", At.Center, Vector2.Zero, new Vector2(660, 360)).AddComponent<UIImage>();
        picture.Color = Color.White;
        picture.RaycastTarget = false;
        // The offset pushes the tag 18 past the frame's right edge and 22 above its top, so it
        // overhangs the corner.
        var tag = UiBuilder.Node(frame.Transform, "Image_Tag", At.TopRight, new Vector2(18, -22), new Vector2(150, 60)).AddComponent<UIImage>();
        tag.CornerRadius = 18;
        tag.OutlineColor = Style.PanelOutline;
        tag.OutlineWidth = 3;
        tag.RaycastTarget = false;
        var corner = UiBuilder.FillLabel(tag.Transform, "Text_Corner", "", 30);
        var store = UiBuilder.Button(dim.Transform, "btnPromoStore", "GET IT", At.Center, new Vector2(110, 232), new Vector2(200, 74), ButtonStyle.Go, fontSize: 32);
        var close = UiBuilder.Button(dim.Transform, "btnPromoClose", "CLOSE", At.Center, new Vector2(-110, 232), new Vector2(200, 74), ButtonStyle.Neutral, fontSize: 32);
        // The panel starts hidden, and showing it is left to the promoter.
        dim.GameObject.SetActive(false);

        var promo = root.AddComponent<CrossPromotion>();
        promo.crossPromotion_Database = new CrossPromotion_Database
        {
            jsonRawURL = config.PromoUrl,
            percentage = config.PromoPercentage,
            gameID = config.PromoGameId,
            portrait = config.PromoPortrait,
        };
        promo.Panel_CrossPromotion = dim.GameObject;
        promo.Image_Background = picture;
        promo.Image_Frame = frame;
        promo.Image_Tag = tag;
        promo.Text_Corner = corner;
        store.AddClick(promo.OpenPlatformStore);
        close.AddClick(promo.CloseCrossPromotion);
    }

    /// <summary>The SCORES and SIGN IN buttons at the top of the column, and the service's screen.</summary>
    private static void BuildLeaderboards(Scene scene, Transform column, BuildConfig config)
    {
        // The three service components share one object that is separate from the buttons, so
        // hiding SIGN IN does not switch them off.
        var managers = scene.CreateObject("Leaderboards");
        var controller = managers.AddComponent<LeaderboardController>();
        var gg = managers.AddComponent<LeaderboardGG>();
        var android = managers.AddComponent<LeaderBoardAndroid>();

        var scores = UiBuilder.Button(column, "btnLeaderboard", "SCORES", At.Top, Vector2.Zero, ServiceButton, ButtonStyle.Neutral, fontSize: 26);
        // SCORES gets two handlers, the controller's first and then gg's, whichever screen is
        // built below.
        scores.AddClick(controller.showLeaderBoardsUI);
        scores.AddClick(gg.OnShowLeaderBoard);
        var signIn = UiBuilder.Button(column, "btnSignIn", "SIGN IN", At.Top, new Vector2(0, 228), ServiceButton, ButtonStyle.Go, gg.LogIn, 26);
        // A configured address selects the world boards, and the early return then skips the local
        // screen, so the two never share LeaderboardLayer. SIGN IN keeps gg.LogIn from its
        // construction and gains the dialog as a second handler.
        if (config.LeaderboardUrl is not null)
        {
            // With a score server the screen is the world's boards, and signing in asks for a name once.
            managers.AddComponent<ShowWhileOnlineSignedOut>().target = signIn.GameObject;
            // The dialog comes first because both this SIGN IN button and the world board's own
            // one open it.
            var dialog = MenuWorldBoard.BuildNameDialog(scene);
            signIn.AddClick(dialog.Open);
            MenuWorldBoard.Build(scene, dialog);
            return;
        }
        managers.AddComponent<ShowWhileSignedOut>().target = signIn.GameObject;

        var canvas = UiBuilder.Canvas(scene, "LeaderboardScreen", LeaderboardLayer);
        var dim = UiBuilder.Dim(canvas.Transform, "panelLeaderboard");
        var box = UiBuilder.Panel(dim.Transform, "leaderboardBox", At.Center, Vector2.Zero, new Vector2(1040, 560), 28);
        UiBuilder.Label(box.Transform, "txtLeaderboardTitle", "LEADERBOARDS", At.Top, new Vector2(0, 22), new Vector2(700, 64), 48, color: Style.Coin);
        // The screen component sits on the canvas and is handed the panel, so it can outlast the
        // panel being hidden.
        var screen = canvas.AddComponent<LeaderboardScreen>();
        screen.panel = dim.GameObject;
        // The score board's id is a constant of LeaderboardController, while the star board's id
        // comes from the configuration.
        screen.scoreBoard = LeaderboardController.LEADERBOARD_HS;
        screen.starBoard = config.StarLeaderboardId;
        screen.notSignedIn = NotSignedIn;
        screen.signedInAs = SignedInAs;
        screen.noScores = NoScores;
        screen.nothingReported = NothingReported;
        screen.starsName = StarsName;
        screen.txtPlayer = UiBuilder.Label(box.Transform, "txtPlayer", "", At.Top, new Vector2(0, 86), new Vector2(900, 36), 22, outline: false);
        // Columns of 320 centred at -340, 0 and 340 leave gaps of 20 and span 1000 of the box's
        // 1040.
        screen.txtScores = Column(box.Transform, "txtHighscore", "BEST SCORES", -340);
        screen.txtStars = Column(box.Transform, "txtStars", "STARS", 0);
        screen.txtHistory = Column(box.Transform, "txtHistory", "YOUR HISTORY", 340);
        UiBuilder.Button(box.Transform, "btnLeaderboardClose", "CLOSE", At.BottomRight, new Vector2(-28, -24), new Vector2(180, 64), ButtonStyle.Neutral, screen.Close, 28);
        screen.btnSignIn = UiBuilder.Button(box.Transform, "btnLeaderboardSignIn", "SIGN IN", At.BottomLeft, new Vector2(28, -24), new Vector2(180, 64), ButtonStyle.Go, android.OnShowLeaderBoard, 28).GameObject;
    }

    /// <summary>
    /// Builds a backed column centred at x and returns just the body label, which the screen fills.
    /// The name is the stem for the other objects: "txtStars" also gives "txtStarsColumn" and
    /// "txtStarsHeading".
    /// </summary>
    private static UIText Column(Transform box, string name, string heading, float x)
    {
        var col = UiBuilder.Node(box, name + "Column", At.Top, new Vector2(x, 140), new Vector2(320, 320));
        var back = col.AddComponent<UIImage>();
        back.Color = Color.Hex("#0e152680");
        back.CornerRadius = 16;
        back.RaycastTarget = false;
        UiBuilder.Label(col.Transform, name + "Heading", heading, At.Top, new Vector2(0, 10), new Vector2(300, 40), 26, color: Style.Coin);
        return UiBuilder.Label(col.Transform, name, "", At.Top, new Vector2(0, 62), new Vector2(300, 150), 19, outline: false);
    }
}
