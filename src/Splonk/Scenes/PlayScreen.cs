using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scenes.Ui;
using Splonk.Screens;

namespace Splonk.Scenes;

/// <summary>The objects of the play scene's heads-up screen, as the screen's components need them.</summary>
public sealed class PlayScreen
{
    public GameObject Canvas = null!;
    public GameObject TopBar = null!;
    public GameObject PanelUIGPL = null!;
    public UIButton BtnPlay = null!;
    public UIButton BtnReset = null!;
    public UIButton BtnPrev = null!;
    public UIButton BtnNext = null!;
    public UIButton BtnZoomOn = null!;
    public UIButton BtnDone = null!;
    public UIButton BtnEject = null!;
    public UIButton BtnPause = null!;
    public UIButton BtnVehicle = null!;
    public UIButton BtnWatchVideo = null!;
    /// <summary>The "+" beside the coins that opens the coin packs; with the top bar, so panels cover it.</summary>
    public UIButton BtnCoinPacks = null!;
    public GameObject StatusVehicle = null!;
    public UIText TextStatus = null!;
    public UIImage ProgressBar = null!;
    public GameObject ChargeBar = null!;
    public UIText TxtCountdown = null!;
    public UIText TxtCoin = null!;
    public UIText TxtScore = null!;
    public UIText TxtBestScore = null!;
    public UIText PoseName = null!;
    public ResetNote ResetNote = null!;

    public const string LaunchText = "HOLD TO LAUNCH", DriveText = "HOLD TO DRIVE";

    /// <summary>
    /// The bottom row's height (up to the pose editor's button over the posing panel) and the width its
    /// pieces need side by side: the posing panel's 440 on the left, the launch button's 340 centred, a gap.
    /// </summary>
    public const float ControlsHeight = 190, ControlsMinWidth = 1260;
    public const string NoDamageText = "NO DAMAGE - TRY AGAIN"; // the game's font has no long dash

    public static PlayScreen Build(Scene scene)
    {
        var s = new PlayScreen { Canvas = UiBuilder.Canvas(scene, "HUD", 0) };
        var root = s.Canvas.Transform;

        // Top: the running score in the middle, pause on the left, coins on the right.
        s.TopBar = UiBuilder.Strip(root, "bgGO", At.Top, Vector2.Zero, 120);
        var shade = s.TopBar.AddComponent<UIImage>();
        shade.Color = new Color(10, 20, 40, 90);
        shade.ColorBottom = new Color(10, 20, 40, 0);
        shade.RaycastTarget = false;

        s.BtnPause = UiBuilder.Button(root, "btnPause", "II", At.TopLeft, new Vector2(20, 18), new Vector2(72, 72), ButtonStyle.Icon, fontSize: 30);
        s.TxtScore = UiBuilder.Label(root, "txtScore", "0", At.Top, new Vector2(0, 8), new Vector2(520, 70), 60);
        s.TxtBestScore = UiBuilder.Label(root, "txtBestScore", "BEST: 0", At.Top, new Vector2(0, 74), new Vector2(520, 34), 24, color: Style.Coin);

        var coinBox = UiBuilder.Panel(root, "coinHUD", At.TopRight, new Vector2(-20, 22), new Vector2(210, 64), 32);
        UiBuilder.Picture(coinBox.Transform, "coinIcon", UiBuilder.CoinSprite, At.Left, new Vector2(10, 0), new Vector2(46, 46));
        s.TxtCoin = UiBuilder.Label(coinBox.Transform, "txtCoinmain", "0", At.Right, new Vector2(-18, 0), new Vector2(140, 50), 32, TextAlign.Right);
        s.BtnCoinPacks = UiBuilder.Button(root, "btnCoinPacks", "+", At.TopRight, new Vector2(-240, 22), new Vector2(64, 64), ButtonStyle.Go, fontSize: 44);
        UiBuilder.CountCoins(s.TxtCoin);

        s.BtnVehicle = UiBuilder.Button(root, "btnVehicle", "GARAGE", At.TopRight, new Vector2(-20, PlayPanels.TopBarHeight + 4), new Vector2(160, 60), ButtonStyle.Accent, fontSize: 24);
        // Beside the label and not above the button: the result panel dims all below the top bar, the badge with it.
        s.StatusVehicle = UiBuilder.Node(s.BtnVehicle.Transform, "statusVehicle", At.TopRight, new Vector2(12, 2), new Vector2(36, 36));
        var badge = s.StatusVehicle.AddComponent<UIImage>();
        badge.Color = Style.Danger;
        badge.CornerRadius = 18;
        badge.OutlineColor = Style.PanelOutline;
        badge.OutlineWidth = 2;
        badge.RaycastTarget = false;
        s.TextStatus = UiBuilder.FillLabel(s.StatusVehicle.Transform, "textStatus", "0", 20);
        s.StatusVehicle.SetActive(false); // until the first count finds an affordable vehicle
        s.BtnWatchVideo = UiBuilder.Button(root, "btnWatchVideo", "FREE COINS", At.TopRight, new Vector2(-20, PlayPanels.TopBarHeight + 76), new Vector2(160, 54), ButtonStyle.Go, fontSize: 20);
        s.BtnWatchVideo.GameObject.SetActive(false); // until a rewarded video is ready

        // The bottom row, in a strip that keeps the width its controls need side by side and shrinks
        // into a narrower room (a large UI scale) instead of letting them run into each other.
        var controls = UiBuilder.Strip(root, "controls", At.Bottom, Vector2.Zero, ControlsHeight);
        controls.GetComponent<UIElement>()!.MinWidth = ControlsMinWidth;
        var row = controls.Transform;

        // The posing panel: choose a pose, preview the map.
        s.PanelUIGPL = UiBuilder.Node(row, "panelUIGPL", At.BottomLeft, new Vector2(20, -20), new Vector2(420, 90));
        var poseBox = UiBuilder.Panel(s.PanelUIGPL.Transform, "poseBox", At.Left, Vector2.Zero, new Vector2(330, 84), 26);
        s.BtnPrev = UiBuilder.Button(poseBox.Transform, "btnPrev", "<", At.Left, new Vector2(8, 0), new Vector2(66, 66), ButtonStyle.Neutral, fontSize: 36);
        s.BtnNext = UiBuilder.Button(poseBox.Transform, "btnNext", ">", At.Right, new Vector2(-8, 0), new Vector2(66, 66), ButtonStyle.Neutral, fontSize: 36);
        s.PoseName = UiBuilder.Label(poseBox.Transform, "poseName", "STANDING", At.Center, Vector2.Zero, new Vector2(170, 50), 24);
        s.BtnZoomOn = UiBuilder.Button(s.PanelUIGPL.Transform, "btnZoomOn", "MAP", At.Right, new Vector2(0, 0), new Vector2(80, 84), ButtonStyle.Icon, fontSize: 22);
        s.BtnDone = UiBuilder.Button(row, "btnDone", "DONE", At.Bottom, new Vector2(0, -30), new Vector2(220, 80), ButtonStyle.Go, fontSize: 32);

        // The launch: hold the button, watch the bar.
        var barBack = UiBuilder.Node(row, "chargeBar", At.Bottom, new Vector2(0, -128), new Vector2(460, 38));
        s.ChargeBar = barBack;
        var back = barBack.AddComponent<UIImage>();
        back.Color = Style.BarBack;
        back.CornerRadius = 19;
        back.OutlineColor = Style.PanelOutline;
        back.OutlineWidth = 3;
        back.RaycastTarget = false;
        var fill = UiBuilder.Fill(barBack.Transform, "progressBar", 5).AddComponent<UIImage>();
        fill.Color = Style.Accent;
        fill.ColorBottom = Style.AccentBottom;
        fill.CornerRadius = 14;
        fill.RaycastTarget = false;
        fill.FillAmount = 0;
        s.ProgressBar = fill;
        UiBuilder.Label(barBack.Transform, "chargeLabel", "POWER", At.Left, new Vector2(-96, 0), new Vector2(90, 30), 22, TextAlign.Right);

        s.BtnPlay = UiBuilder.Button(row, "btnPlay", LaunchText, At.Bottom, new Vector2(0, -24), new Vector2(340, 92), ButtonStyle.Go, fontSize: 30);
        s.BtnReset = UiBuilder.Button(row, "btnReset", "RESET", At.BottomLeft, new Vector2(20, -24), new Vector2(180, 80), ButtonStyle.Neutral, fontSize: 30);
        s.BtnEject = UiBuilder.Button(row, "goBtnEject", "EJECT!", At.BottomRight, new Vector2(-24, -24), new Vector2(200, 92), ButtonStyle.Danger, fontSize: 34);

        s.TxtCountdown = UiBuilder.Label(root, "txtCountdown", "3", At.Center, new Vector2(0, -60), new Vector2(200, 160), 120, color: Style.Coin);

        // Over the tower, where the next body stands: the reason for the reset is read where the eye is.
        var note = UiBuilder.Panel(root, "resetNote", At.Center, new Vector2(0, -150), new Vector2(700, 96), 28);
        note.RaycastTarget = false;
        UiBuilder.FillLabel(note.Transform, "label", NoDamageText, 44, color: Style.Coin);
        s.ResetNote = note.GameObject.AddComponent<ResetNote>();
        s.ResetNote.box = note.GameObject.GetComponent<UIElement>()!;
        return s;
    }
}
