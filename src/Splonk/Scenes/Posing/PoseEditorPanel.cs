/*
 * Builds the pose editor's controls and wires them to a PoseEditor, which does the work from then
 * on. Build lays out two separate pieces: an open button inside the play screen's posing panel,
 * and a canvas of its own holding a full-screen cover with the editing box. It then adds the
 * editor to that canvas, hands it the controls, scene objects and tuning numbers it reads, and
 * ties each button to one of its methods.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scenes.Ui;
using Splonk.Screens;
using Splonk.Vehicles;

namespace Splonk.Scenes.Posing;

/// <summary>The pose editor's screen: its button on the posing panel, and the box beside the large stickman.</summary>
public static class PoseEditorPanel
{
    /// <summary>
    /// DefaultName ends in a space because the editor appends the number of kept poses plus one:
    /// with two kept, a new pose starts as "POSE 3".
    /// </summary>
    public const string OpenText = "EDIT POSE", NewTitle = "NEW POSE", EditTitle = "YOUR POSE", DefaultName = "POSE ";
    public static readonly string[] Hints = { "DRAG A LIMB TO BEND IT", "DRAG THE BODY TO TURN IT", "DRAG THE ARROW TO AIM" };
    /// <summary>Above the screen's panels, beneath the notices and dialogs.</summary>
    public const int Layer = 30;

    public static PoseEditor Build(Scene scene, PlayScreen hud, PlayerControlManager control, Camera camera, GameObject mission, PoseLabel label)
    {
        var open = UiBuilder.Button(hud.PanelUIGPL.Transform, "btnPose", OpenText, At.TopLeft, new Vector2(0, -66), new Vector2(220, 56), ButtonStyle.Accent, fontSize: 24);

        var canvas = UiBuilder.Canvas(scene, "PoseEditor", Layer);
        var screen = UiBuilder.Fill(canvas.Transform, "poseEditor");
        var cover = screen.AddComponent<UIImage>();
        cover.Color = Color.Clear;
        screen.GetComponent<UIElement>()!.Modal = true; // the play screen's buttons wait beneath it

        // The room under the top bar: at a large UI scale the box shrinks to it rather than run off the bottom.
        var room = UiBuilder.Area(screen.Transform, "poseEditorRoom", 0, 124, 12, 4);
        var box = UiBuilder.Panel(room.Transform, "poseEditorBox", At.TopRight, Vector2.Zero, new Vector2(430, 568), 28);
        box.GetComponent<UIElement>()!.FitInside = true;
        var title = UiBuilder.Label(box.Transform, "poseEditorTitle", NewTitle, At.Top, new Vector2(0, 14), new Vector2(400, 52), 40, color: Style.Coin);
        UiBuilder.Label(box.Transform, "poseNameCaption", "NAME", At.TopLeft, new Vector2(24, 80), new Vector2(120, 30), 22, TextAlign.Left, color: Style.TextInfo);
        var field = UiBuilder.Node(box.Transform, "poseNameField", At.Top, new Vector2(0, 112), new Vector2(382, 60));
        var fieldBack = field.AddComponent<UIImage>();
        fieldBack.Color = Style.Card;
        fieldBack.CornerRadius = 14;
        fieldBack.OutlineColor = Style.Coin;
        fieldBack.OutlineWidth = 3;
        var nameText = UiBuilder.Label(field.Transform, "txtPoseName", "", At.Left, new Vector2(16, 0), new Vector2(350, 48), 32, TextAlign.Left);
        var name = field.AddComponent<TextField>();
        name.text = nameText;
        // The same limit and character set that PoseBook checks on keeping, so typing "a" gives
        // "A" and "_" is refused; an empty name can still be typed, and Keep turns it down.
        name.maxLength = PoseBook.MaxNameLength;
        name.accept = PoseEditor.NameCharacter;
        name.textColor = Style.Text;
        name.selectedColor = Style.Coin;

        var aimDown = UiBuilder.Button(box.Transform, "btnAimDown", "-", At.TopLeft, new Vector2(24, 194), new Vector2(72, 64), ButtonStyle.Neutral, fontSize: 40);
        var aim = UiBuilder.Label(box.Transform, "txtAim", "AIM 45", At.Top, new Vector2(0, 200), new Vector2(200, 52), 32);
        var aimUp = UiBuilder.Button(box.Transform, "btnAimUp", "+", At.TopRight, new Vector2(-24, 194), new Vector2(72, 64), ButtonStyle.Neutral, fontSize: 40);
        // Rows start at 278, 312 and 346, the last ending at 376, just above the status line at
        // 386; a fourth hint would run into it.
        for (var i = 0; i < Hints.Length; i++)
            UiBuilder.Label(box.Transform, "poseHint " + i, Hints[i], At.Top, new Vector2(0, 278 + i * 34), new Vector2(400, 30), 22, color: Style.TextInfo);
        var status = UiBuilder.Label(box.Transform, "txtPoseStatus", "", At.Top, new Vector2(0, 386), new Vector2(410, 56), 20, color: Style.Danger);

        var keep = UiBuilder.Button(box.Transform, "btnPoseKeep", "KEEP", At.BottomLeft, new Vector2(20, -92), new Vector2(190, 70), ButtonStyle.Go, fontSize: 30);
        var delete = UiBuilder.Button(box.Transform, "btnPoseDelete", "DELETE", At.BottomRight, new Vector2(-20, -92), new Vector2(190, 70), ButtonStyle.Danger, fontSize: 28);
        var cancel = UiBuilder.Button(box.Transform, "btnPoseCancel", "CANCEL", At.Bottom, new Vector2(0, -14), new Vector2(390, 66), ButtonStyle.Neutral, fontSize: 28);

        // The editor sits on the canvas, not on the screen it hides, so its Update still runs
        // while closed and can show or hide the open button. Its Awake uses panel and nameField,
        // so both must be set before that runs.
        var editor = canvas.AddComponent<PoseEditor>();
        editor.control = control;
        editor.camera = camera;
        editor.panel = screen;
        editor.boxes = new[] { box.GetComponent<UIElement>()!, hud.TopBar.GetComponent<UIElement>()! };
        editor.nameField = name;
        editor.txtAim = aim;
        editor.txtStatus = status;
        editor.txtTitle = title;
        editor.btnDelete = delete.GameObject;
        editor.btnOpen = open.GameObject;
        editor.posingPanel = hud.PanelUIGPL;
        editor.mission = mission;
        // Only the names are needed here, since the editor passes the poses to the control itself;
        // both come from one list, so their indexes match.
        editor.usePoses = (_, names) => label.names = names;
        editor.zoom = 2.3f;
        // The pelvis lands left of and below the centre, leaving the right side to the box. The
        // view's top is 0.9 + 2.3 = 3.2 above the pelvis, clear of the aim arrow's 2.75 reach.
        editor.viewOffset = new Vector2(2.3f, 0.9f);
        editor.grabReach = 0.14f;
        // Steps are clamped to the launch range, so from 78 a press of plus gives 80.
        editor.aimStep = 5;
        editor.highlight = Style.Coin;
        editor.newTitle = NewTitle;
        editor.editTitle = EditTitle;
        editor.defaultName = DefaultName;

        open.AddClick(editor.Open);
        aimDown.AddClick(() => editor.TurnAim(-1));
        aimUp.AddClick(() => editor.TurnAim(1));
        keep.AddClick(editor.Keep);
        delete.AddClick(editor.Delete);
        cancel.AddClick(editor.Cancel);
        return editor;
    }
}
