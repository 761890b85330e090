using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Rewards;
using Splonk.Scenes.Ui;
using Splonk.Scenes.Vehicles;
using Splonk.Screens;
using Splonk.Vehicles;

namespace Splonk.Scenes;

/// <summary>
/// What makes the play scene answer the player, without touching the game: the clear view in flight,
/// the pop-ups and shake of every hit, the slow-motion cue, the hint after a tap, the new-best badge,
/// the garage's marks, the purchase messages and the Escape key.
/// </summary>
public static class PlayFeel
{
    public static readonly string[] BoneWords = { "CRACK!", "SNAP!", "CRUNCH!", "OUCH!", "BONK!" };
    public const string TapHint = "HOLD THE BUTTON: LET GO WHEN THE BAR IS FULL";
    public const string NewBest = "NEW BEST!";
    public const string NotEnoughCoins = "NOT ENOUGH COINS!";
    public const string UnlockedSuffix = " UNLOCKED!";
    public const string RideText = "RIDE", ChosenText = "RIDING";

    public static void Build(Scene scene, PlayScreen hud, PlayerControlManager control, GUIManager gui, PlayPanels.Result result)
    {
        var camera = Camera.Main(scene)!;
        var clear = hud.Canvas.AddComponent<AttemptHud>();
        clear.control = control;
        clear.result = result.Panel.GameObject;
        clear.chargeBar = hud.ChargeBar.GetComponent<UIElement>()!;
        clear.mission = gui.mission.GetComponent<UIElement>()!;
        clear.side = new[] { hud.BtnVehicle.GetComponent<UIElement>()!, hud.BtnWatchVideo.GetComponent<UIElement>()! };

        var shake = camera.GameObject.AddComponent<CameraShake>();
        shake.camera = camera;
        CameraTuning.Apply(shake);

        // Beneath the screen's buttons and panels: a canvas of its own, drawn first.
        var under = UiBuilder.Canvas(scene, "Feel", -1).Transform;
        BuildSlowMotionCue(under);
        BuildPopups(under, camera);
        BuildLandingMarker(under, camera);

        var hint = UiBuilder.Label(hud.Canvas.Transform, "launchHint", TapHint, At.Bottom, new Vector2(0, -190), new Vector2(900, 44), 28, color: Style.Coin);
        var tap = hud.Canvas.AddComponent<LaunchHint>();
        tap.control = control;
        tap.hint = hint.GetComponent<UIElement>()!;

        BuildNewBest(hud, result);
        BuildToast(hud.Canvas.Transform);

        var marks = gui.vehicleSelect.GameObject.AddComponent<GarageMarks>();
        marks.garage = gui.vehicleSelect;
        marks.vehicleNames = VehicleCatalog.All.Select(v => v.Name).ToArray();
        marks.rideText = RideText;
        marks.chosenText = ChosenText;
        marks.chosenOutline = Style.Coin;
        marks.outline = Style.PanelOutline;

        var escape = hud.Canvas.AddComponent<PlayEscape>();
        escape.gui = gui;
        escape.garage = gui.vehicleSelect;
        escape.coinPacks = scene.FindObjectOfType<InAppManager>(includeInactive: true)!;
        if (Editor.EditorSession.Of(scene.Runtime).Testing)
            escape.backOut = () => scene.Runtime.Scenes.LoadScene(Editor.EditorScene.Name);
    }

    private static void BuildSlowMotionCue(Transform canvas)
    {
        var cue = UiBuilder.Fill(canvas, "slowMotionCue");
        // The tint shows through the dark edges: each edge is drawn in the two stacked as one, and the
        // tint only between them, so the cue fills the screen once and not one and a half times.
        var (tint, edge, band) = (new Color(90, 140, 255, 34), new Color(8, 14, 40, 150), 150f);
        var tinted = UiBuilder.Fill(cue.Transform, "tint").GetComponent<UIElement>()!;
        tinted.Size = new Vector2(0, -2 * band);
        Shade(tinted.GameObject, tint, null);
        var darkest = Color.Stacked(tint, edge);
        Shade(UiBuilder.Strip(cue.Transform, "edgeTop", At.Top, Vector2.Zero, band), darkest, tint);
        Shade(UiBuilder.Strip(cue.Transform, "edgeBottom", At.Bottom, Vector2.Zero, band), tint, darkest);
        UiBuilder.Label(cue.Transform, "slowLabel", "SLOW MOTION", At.Bottom, new Vector2(0, -26), new Vector2(400, 40), 26, color: new Color(200, 220, 255));
        var el = cue.GetComponent<UIElement>()!;
        el.Alpha = 0;
        var slow = cue.AddComponent<SlowMotionCue>();
        slow.cue = el;
    }

    /// <summary>Shades an element from top to bottom; the shade never takes the pointer.</summary>
    private static void Shade(GameObject go, Color top, Color? bottom)
    {
        var img = go.AddComponent<UIImage>();
        img.Color = top;
        img.ColorBottom = bottom;
        img.RaycastTarget = false;
    }

    private static void BuildLandingMarker(Transform canvas, Camera camera)
    {
        var node = UiBuilder.Node(canvas, "landingMarker", At.TopLeft, Vector2.Zero, new Vector2(76, 76));
        var el = node.GetComponent<UIElement>()!;
        el.Pivot = new Vector2(0.5f, 0.5f);
        var img = node.AddComponent<UIImage>();
        img.RaycastTarget = false;
        var marker = canvas.GameObject.AddComponent<LandingMarker>();
        marker.flight = camera.GameObject.GetComponent<FlightCamera>()!;
        marker.camera = camera;
        marker.marker = el;
        marker.picture = img;
        // Picture space runs y up, as the world does.
        marker.down = Pointer("landing down", new(-1, 0.7f), new(1, 0.7f), new(0, -1));
        marker.up = Pointer("landing up", new(-1, -0.7f), new(1, -0.7f), new(0, 1));
        marker.right = Pointer("landing right", new(-0.7f, -1), new(-0.7f, 1), new(1, 0));
        marker.left = Pointer("landing left", new(0.7f, -1), new(0.7f, 1), new(-1, 0));
        marker.edgeTop = PlayPanels.TopBarHeight + 40;
        marker.edgeSide = 56;
        marker.edgeBottom = 56;
    }

    private static Sprite Pointer(string name, params Vector2[] points) => new(name, new SpritePart
    {
        Kind = ShapeKind.Polygon,
        Points = points,
        Fill = Style.Marker,
        Outline = Style.MarkerOutline,
        OutlineWidth = 0.14f,
    });

    private static void BuildPopups(Transform canvas, Camera camera)
    {
        var root = UiBuilder.Fill(canvas, "hitPopups");
        var popups = new HitFeedback.Popup[12];
        for (var i = 0; i < popups.Length; i++)
        {
            var node = UiBuilder.Node(root.Transform, "popup " + i, At.TopLeft, Vector2.Zero, new Vector2(260, 110));
            var el = node.GetComponent<UIElement>()!;
            el.Pivot = new Vector2(0.5f, 0.5f);
            popups[i] = new HitFeedback.Popup
            {
                Element = el,
                Word = UiBuilder.Label(node.Transform, "word", "", At.Top, new Vector2(0, 4), new Vector2(260, 50), 42, color: Style.Danger),
                Points = UiBuilder.Label(node.Transform, "points", "", At.Bottom, new Vector2(0, -8), new Vector2(260, 46), 36, color: Style.Coin),
            };
        }
        var fx = root.AddComponent<HitFeedback>();
        fx.camera = camera;
        fx.popups = popups;
        fx.boneWords = BoneWords;
    }

    /// <summary>The badge sits on the result panel; its watcher on the screen, which stays active while the panel is hidden.</summary>
    private static void BuildNewBest(PlayScreen hud, PlayPanels.Result result)
    {
        var box = result.Group.Find("resultBox")!;
        // Centred on the box's corner: clear of the title below it and of the coin box above.
        var badge = UiBuilder.Node(box, "newBest", At.TopRight, Vector2.Zero, new Vector2(176, 50));
        var back = badge.AddComponent<UIImage>();
        back.Color = Style.Danger;
        back.ColorBottom = Style.DangerBottom;
        back.CornerRadius = 18;
        back.OutlineColor = Style.Coin;
        back.OutlineWidth = 3;
        back.RaycastTarget = false;
        UiBuilder.FillLabel(badge.Transform, "label", NewBest, 28, color: Style.Coin);
        var el = badge.GetComponent<UIElement>()!;
        el.Pivot = new Vector2(0.5f, 0.5f);
        var celebrate = hud.Canvas.AddComponent<NewBestBadge>();
        celebrate.result = result.Panel.GameObject;
        celebrate.badge = el;
        celebrate.bestLine = hud.TxtBestScore;
        celebrate.glow = Color.White;
    }

    /// <summary>The purchase messages, for the garage here and the map list on the menu.</summary>
    public static Toast BuildToast(Transform canvas)
    {
        var box = UiBuilder.Node(canvas, "toast", At.Center, new Vector2(0, -120), new Vector2(620, 86));
        var back = box.AddComponent<UIImage>();
        back.CornerRadius = 26;
        back.OutlineColor = Style.PanelOutline;
        back.OutlineWidth = 4;
        back.RaycastTarget = false;
        var text = UiBuilder.FillLabel(box.Transform, "message", "", 36);
        var toast = box.AddComponent<Toast>();
        toast.box = box.GetComponent<UIElement>()!;
        toast.text = text;
        toast.back = back;
        toast.refused = Style.Danger;
        toast.granted = Style.Go;
        toast.notEnoughCoins = NotEnoughCoins;
        toast.unlockedSuffix = UnlockedSuffix;
        return toast;
    }
}
