using System.Numerics;
using Splonk.Engine;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Services;
using Splonk.Engine.UI;
using Splonk.Scenes.Ui;
using Splonk.Screens;
using Splonk.Services;

namespace Splonk.Scenes;

/// <summary>What every scene carries of the online services: the social dialog, the sharing managers, and screenshots.</summary>
public static class ServicePanels
{
    public const string ScreenshotFolder = "ScreenshotFolder";
    public const int DialogLayer = 40, NoticeLayer = 50;

    /// <summary>Where the game keeps its files; the temporary folder for a store kept in memory.</summary>
    public static string DataFolder(Runtime runtime)
        => runtime.Prefs.FilePath is { } prefs ? Path.GetDirectoryName(Path.GetFullPath(prefs)) ?? "." : Path.Combine(Path.GetTempPath(), "splonk");

    /// <summary>The capture aid (off) and F12, both writing into the screenshot folder of the data folder.</summary>
    public static void BuildScreenshots(Scene scene)
    {
        var folder = Path.Combine(DataFolder(scene.Runtime), ScreenshotFolder);
        var canvas = UiBuilder.Canvas(scene, "Screenshots", NoticeLayer);
        // Above the ad banner's strip, on a box of its own so it reads over whatever the screen shows.
        var box = UiBuilder.Panel(canvas.Transform, "screenshotNotice", At.Bottom, new Vector2(0, -84), new Vector2(1180, 46), 16);
        box.RaycastTarget = false;
        box.GetComponent<UIElement>()!.FitInside = true; // a large UI scale would put its ends past the screen's
        var notice = UiBuilder.FillLabel(box.Transform, "txtScreenshot", "", 22);
        var cmh = canvas.AddComponent<Cmh>();
        cmh.folder = folder;
        cmh.snap = false;
        var key = canvas.AddComponent<ScreenshotKey>();
        key.folder = folder;
        key.txtNotice = notice;
        key.notice = box.GameObject;
        canvas.AddComponent<FullscreenKey>();
    }

    /// <summary>
    /// The social network's managers and its dialog, with the share button's reward badge and its click;
    /// returns the manager, which an invite button calls too.
    /// </summary>
    public static FBManager BuildSocial(Scene scene, UIButton share)
    {
        var canvas = UiBuilder.Canvas(scene, "Social", DialogLayer);
        var dim = UiBuilder.Dim(canvas.Transform, "panelSocial");
        var box = UiBuilder.Panel(dim.Transform, "socialBox", At.Center, Vector2.Zero, new Vector2(760, 320), 28);
        var view = canvas.AddComponent<SocialDialogView>();
        view.panel = dim.GameObject;
        view.txtTitle = UiBuilder.Label(box.Transform, "txtSocialTitle", "", At.Top, new Vector2(0, 30), new Vector2(700, 56), 34, color: Style.Coin);
        var linkBack = UiBuilder.Node(box.Transform, "linkBox", At.Top, new Vector2(0, 104), new Vector2(700, 64)).AddComponent<UIImage>();
        linkBack.Color = Color.Hex("#0e1526");
        linkBack.CornerRadius = 12;
        linkBack.RaycastTarget = false;
        view.txtLink = UiBuilder.FillLabel(linkBack.Transform, "txtSocialLink", "", 18, color: Color.Hex("#9fd0ff"), outline: false);
        var row = UiBuilder.Node(box.Transform, "socialButtons", At.Bottom, new Vector2(0, -30), new Vector2(700, 76));
        view.btnLogIn = UiBuilder.Button(row.Transform, "btnSocialLogIn", "LOG IN", At.Left, Vector2.Zero, new Vector2(220, 72), ButtonStyle.Go, () => view.Choose(SocialChoice.LogIn), 30);
        view.btnCopy = UiBuilder.Button(row.Transform, "btnSocialCopy", "COPY", At.Left, Vector2.Zero, new Vector2(200, 72), ButtonStyle.Accent, () => view.Choose(SocialChoice.Copy), 30);
        view.btnOpen = UiBuilder.Button(row.Transform, "btnSocialOpen", "OPEN", At.Center, Vector2.Zero, new Vector2(200, 72), ButtonStyle.Go, () => view.Choose(SocialChoice.Open), 30);
        view.btnCancel = UiBuilder.Button(row.Transform, "btnSocialCancel", "CANCEL", At.Right, Vector2.Zero, new Vector2(200, 72), ButtonStyle.Danger, () => view.Choose(SocialChoice.Cancel), 30);

        var managers = scene.CreateObject("SocialManagers");
        var fb = managers.AddComponent<FBManager>();
        fb.appLink = BuildConfig.Of(scene.Runtime).AppLink;
        managers.AddComponent<FacebookManager>().blockShare = BuildShareBadge(share.Transform);
        share.AddClick(fb.Login);
        return fb;
    }

    /// <summary>The "+50" badge on a share button, shown while the share reward is available.</summary>
    private static GameObject BuildShareBadge(Transform button)
    {
        var badge = UiBuilder.Node(button, "blockShare", At.TopRight, new Vector2(14, -14), new Vector2(64, 34));
        var img = badge.AddComponent<UIImage>();
        img.Color = Style.Coin;
        img.CornerRadius = 14;
        img.OutlineColor = Style.CoinOutline;
        img.OutlineWidth = 2;
        img.RaycastTarget = false;
        UiBuilder.FillLabel(badge.Transform, "label", "+" + FacebookManager.ShareReward, 20, color: Style.TextDark, outline: false);
        return badge;
    }
}
