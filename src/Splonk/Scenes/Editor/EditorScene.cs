/*
 * Builds the whole editor screen in code and wires it together; the editing itself is done by the
 * components it creates. Build makes the camera and canvas, then an EditorWorld for the map view
 * and a MapEditor that the buttons call, and hands both the objects, colours and texts they use.
 * The bar, palette and status line follow, then the open panel and the name dialog from their own
 * helper methods. MapEditor has to exist before the widgets because their click handlers are bound
 * to that instance, and its overlay list comes after the panels because it gathers their elements.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scenes.Maps.Data;
using Splonk.Scenes.Ui;

namespace Splonk.Scenes.Editor;

/// <summary>
/// "EDITOR": the map editor. The map fills the screen under a bar of actions, a palette of every kind
/// of piece down the left and a status line at the bottom; laid out at the reference size, so it scales
/// as the game's other screens do.
/// </summary>
public static class EditorScene
{
    public const string Name = "EDITOR";
    /// <summary>
    /// The suffix carries its own leading space, so it can be joined straight to a name.
    /// </summary>
    public const string NewMapName = "MY MAP", CopySuffix = " COPY";
    public const string HintText = "Pick a piece, click to place it. Drag: move (Shift: off the grid), square: resize, circle: turn. Right drag: pan. Wheel: zoom.";
    public const string OpenPageText = "PAGE {0} OF {1}";
    public const string TakenText = " ({0} is another map's)";
    public const string SavedText = "Saved as ", WarningText = " - warning: ", NoFolderText = "There is no data folder to save into.";
    private static readonly Color FieldFocused = Color.Hex("#1c2a48"), FieldUnfocused = Color.Hex("#0e1526");
    private static readonly Color FrameColor = Color.Hex("#ffd23fd0"), SelectionColor = Color.Hex("#ff4d4d"), HandleColor = Color.White;
    private static readonly Vector2 ToolSize = new(88, 54), PaletteSize = new(112, 44);
    /// <summary>
    /// In reference units, like the sizes above. The palette starts at BarHeight + Gap = 80 from
    /// the top, so a taller bar pushes it down by itself.
    /// </summary>
    private const float BarHeight = 72, StatusHeight = 44, Gap = 8;

    public static void Build(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Style.SkyTop;
        camera.BackgroundColorBottom = Style.SkyBottom;

        var canvas = UiBuilder.Canvas(scene, "Editor", 0).Transform;
        var tower = UiBuilder.Label(canvas, "towerLabel", "LAUNCH TOWER", At.TopLeft, Vector2.Zero, new Vector2(220, 34), 22, color: Style.Coin);
        // With a centre pivot the label's position means its middle, so a label set to a point is
        // centred on it whatever its width.
        tower.GetComponent<UIElement>()!.Pivot = At.Center;
        // The label lies over the map; as a pointer target it could take a click meant for what is
        // under it.
        tower.RaycastTarget = false;

        var world = scene.CreateObject("EditorWorld").AddComponent<EditorWorld>();
        world.camera = camera;
        world.towerLabel = tower.GetComponent<UIElement>()!;
        world.frame = Renderer(scene, "editorFrame", 90);
        // One sorting order above the frame, so the selection is drawn on top where the two
        // overlap.
        world.selection = Renderer(scene, "editorSelection", 91);
        (world.frameColor, world.selectionColor, world.handleColor) = (FrameColor, SelectionColor, HandleColor);

        // Created before the bar: the tools array below binds methods of this very object, and
        // with no editor yet those handlers could not be made.
        var editor = scene.CreateObject("MapEditor").AddComponent<MapEditor>();
        editor.world = world;
        editor.camera = camera;
        editor.menuScene = MenuScene.Name;
        editor.playScene = PlayScene.Name;
        (editor.newName, editor.copySuffix) = (NewMapName, CopySuffix);
        editor.takenText = TakenText;
        (editor.savedText, editor.warningText, editor.noFolderText, editor.hintText) = (SavedText, WarningText, NoFolderText, HintText);

        var bar = UiBuilder.Panel(canvas, "editorBar", At.Top, Vector2.Zero, new Vector2(Canvas.ReferenceResolution.X, BarHeight), 0);
        // The array's order is the order on screen, left to right. The names are more than labels
        // for lookup: the spacing below tests for one of them.
        var tools = new (string Name, string Label, ButtonStyle Style, Action Click)[]
        {
            ("btnEditorMenu", "MENU", ButtonStyle.Danger, editor.BackToMenu),
            ("btnEditorNew", "NEW", ButtonStyle.Neutral, editor.NewMap),
            ("btnEditorOpen", "OPEN", ButtonStyle.Neutral, () => editor.ShowOpen(true)),
            ("btnEditorSave", "SAVE", ButtonStyle.Accent, editor.Save),
            ("btnEditorTest", "TEST", ButtonStyle.Go, editor.TestMap),
            ("btnEditorUndo", "UNDO", ButtonStyle.Neutral, editor.Undo),
            ("btnEditorRedo", "REDO", ButtonStyle.Neutral, editor.Redo),
            ("btnEditorCopy", "COPY", ButtonStyle.Neutral, editor.CopyPiece),
            ("btnEditorPaste", "PASTE", ButtonStyle.Neutral, editor.PastePiece),
            ("btnEditorDelete", "DELETE", ButtonStyle.Danger, editor.DeletePiece),
        };
        var x = Gap;
        foreach (var (name, label, style, click) in tools)
        {
            UiBuilder.Button(bar.Transform, name, label, At.Left, new Vector2(x, 0), ToolSize, style, click, fontSize: 20);
            // The usual step is 88 + 8 = 96; after TEST it is 120, which sets the file actions
            // apart from the editing ones. The ten tools leave x at 992, and the name button takes
            // the reference width less x and two gaps, so one more tool makes the name 96
            // narrower.
            x += ToolSize.X + Gap + (name == "btnEditorTest" ? 3 * Gap : 0);
        }
        // The map's name is its own button: a click renames it.
        var nameButton = UiBuilder.Button(bar.Transform, "btnEditorName", "", At.Right, new Vector2(-Gap, 0), new Vector2(Canvas.ReferenceResolution.X - x - Gap * 2, ToolSize.Y), ButtonStyle.Icon);
        editor.txtTitle = UiBuilder.FillLabel(nameButton.Transform, "txtEditorTitle", "", 20, color: Style.Coin);

        var kinds = EditorPalette.Kinds;
        // Rounds up, so an odd last kind still gets a row: 15 kinds and 16 kinds both give 8 rows,
        // and a panel 8 * 52 + 8 = 424 high.
        var rows = (kinds.Length + 1) / 2;
        var palette = UiBuilder.Panel(canvas, "editorPalette", At.TopLeft, new Vector2(Gap, BarHeight + Gap),
            new Vector2(PaletteSize.X * 2 + Gap * 3, rows * (PaletteSize.Y + Gap) + Gap), 14);
        // ToArray matters here: Select is lazy, so without it the buttons would not be made until
        // something enumerated the result, and would be made again each time. Entry i belongs to
        // Kinds[i].
        editor.paletteButtons = kinds.Select((kind, i) =>
        {
            // Fills row by row, two to a row. Kind 5 is in column 1 and row 2, so it sits at x = 8
            // + 120 = 128 and y = 8 + 104 = 112.
            var at = new Vector2(Gap + i % 2 * (PaletteSize.X + Gap), Gap + i / 2 * (PaletteSize.Y + Gap));
            var button = UiBuilder.Button(palette.Transform, "btnPiece " + kind, kind.ToUpperInvariant(), At.TopLeft, at, PaletteSize, ButtonStyle.Neutral, () => editor.Arm(kind), fontSize: 19);
            return button.GetComponent<UIImage>()!;
        }).ToArray();
        editor.paletteOn = (Style.Accent, Style.AccentBottom);
        editor.paletteOff = (Style.Neutral, Style.NeutralBottom);

        var status = UiBuilder.Panel(canvas, "editorStatus", At.Bottom, Vector2.Zero, new Vector2(Canvas.ReferenceResolution.X, StatusHeight), 0);
        editor.txtStatus = UiBuilder.Label(status.Transform, "txtEditorStatus", "", At.Left, new Vector2(Gap * 2, 0), new Vector2(Canvas.ReferenceResolution.X - Gap * 4, 36), 20, TextAlign.Left, Style.Text, outline: false);

        var (open, list) = BuildOpen(canvas, editor);
        editor.panelOpen = open.GameObject;
        editor.openList = list;
        var naming = BuildNameDialog(canvas, editor);
        editor.nameDialog = naming;
        // Wired this late because the dialog did not exist when the button was made, which is why
        // the button was built without a click.
        nameButton.AddClick(naming.Open);
        // Every surface laid over the map goes to the editor in this list, so a new panel on this
        // screen has to be added here as well.
        editor.overlays = new[] { bar.GetComponent<UIElement>()!, palette.GetComponent<UIElement>()!, status.GetComponent<UIElement>()!, open, naming.panel.GetComponent<UIElement>()! };
        ServicePanels.BuildScreenshots(scene); // F12 works on every screen, a map being made too
    }

    /// <summary>The maps to open: the player's own to edit, the game's as copies, a page at a time.</summary>
    private static (UIElement Panel, OpenMapList List) BuildOpen(Transform canvas, MapEditor editor)
    {
        var dim = UiBuilder.Dim(canvas, "panelEditorOpen");
        var box = UiBuilder.Panel(dim.Transform, "openBox", At.Center, Vector2.Zero, new Vector2(1040, 600), 24);
        UiBuilder.Label(box.Transform, "openTitle", "OPEN A MAP", At.Top, new Vector2(0, 18), new Vector2(600, 56), 40, color: Style.Coin);
        var list = dim.GameObject.AddComponent<OpenMapList>();
        list.editor = editor;
        // Slots are children of the box, so their positions count from its corner. Four columns by
        // six rows make 24 to a page: the last column ends at 20 + 3 * 250 + 240 = 1010 of 1040,
        // and the last row at 90 + 5 * 64 + 54 = 464, above the page buttons, which start at 600 -
        // 18 - 58 = 524.
        list.slotParent = box.Transform;
        (list.columns, list.rows) = (4, 6);
        (list.slotSize, list.firstSlot, list.slotStep) = (new Vector2(240, 54), new Vector2(20, 90), new Vector2(250, 64));
        list.pageText = OpenPageText;
        list.btnPrev = UiBuilder.Button(box.Transform, "btnOpenPrev", "<", At.BottomLeft, new Vector2(20, -18), new Vector2(90, 58), ButtonStyle.Neutral, list.Previous, fontSize: 30).GameObject;
        list.txtPage = UiBuilder.Label(box.Transform, "txtOpenPage", "", At.BottomLeft, new Vector2(120, -22), new Vector2(240, 50), 24, color: Style.Text);
        list.btnNext = UiBuilder.Button(box.Transform, "btnOpenNext", ">", At.BottomRight, new Vector2(-20, -18), new Vector2(90, 58), ButtonStyle.Neutral, list.Next, fontSize: 30).GameObject;
        UiBuilder.Button(box.Transform, "btnOpenClose", "CLOSE", At.Bottom, new Vector2(0, -18), new Vector2(180, 58), ButtonStyle.Danger, () => editor.ShowOpen(false), fontSize: 26);
        // Switched off only once its children and the list's fields are in place. The list sits on
        // this same object, so it goes inactive together with the panel.
        dim.GameObject.SetActive(false);
        return (dim.GetComponent<UIElement>()!, list);
    }

    /// <summary>The name and the card's line, each typed into a field of its own.</summary>
    private static MapNameDialog BuildNameDialog(Transform canvas, MapEditor editor)
    {
        var dim = UiBuilder.Dim(canvas, "panelEditorName");
        var box = UiBuilder.Panel(dim.Transform, "nameBox", At.Center, Vector2.Zero, new Vector2(760, 430), 28);
        UiBuilder.Label(box.Transform, "txtNameTitle", "NAME THE MAP", At.Top, new Vector2(0, 18), new Vector2(700, 56), 40, color: Style.Coin);
        var dialog = dim.GameObject.AddComponent<MapNameDialog>();
        dialog.editor = editor;
        // The dialog is a component of the very object it is given as its panel, so switching the
        // panel off switches the dialog off too.
        dialog.panel = dim.GameObject;
        (dialog.focused, dialog.unfocused) = (FieldFocused, FieldUnfocused);
        (dialog.fieldName, dialog.nameField) = Field(box.Transform, "fieldMapName", $"NAME (up to {MapLimits.MaxNameLength} characters)", 84, 30, MapLimits.MaxNameLength, () => dialog.Focus(0));
        (dialog.fieldBlurb, dialog.blurbField) = Field(box.Transform, "fieldMapBlurb", $"ON ITS CARD (up to {MapLimits.MaxBlurbLength})", 196, 22, MapLimits.MaxBlurbLength, () => dialog.Focus(1));
        // Sits in the space left between the second field and the buttons: that field's box runs
        // from 196 + 32 = 228 to 290, this line from 300 to 330, and the buttons start at 430 - 22
        // - 64 = 344.
        dialog.txtProblem = UiBuilder.Label(box.Transform, "txtNameProblem", "", At.Top, new Vector2(0, 300), new Vector2(700, 30), 19, color: Style.Danger, outline: false);
        UiBuilder.Button(box.Transform, "btnNameCancel", "CANCEL", At.BottomLeft, new Vector2(28, -22), new Vector2(200, 64), ButtonStyle.Neutral, dialog.Cancel, 28);
        UiBuilder.Button(box.Transform, "btnNameOk", "OK", At.BottomRight, new Vector2(-28, -22), new Vector2(200, 64), ButtonStyle.Go, dialog.Accept, 30);
        return dialog;
    }

    /// <summary>A caption and, under it, a box that takes the keyboard when clicked.</summary>
    private static (UIImage Box, TextField Field) Field(Transform box, string name, string caption, float y, float fontSize, int maxLength, Action focus)
    {
        UiBuilder.Label(box, name + "Caption", caption, At.Top, new Vector2(0, y), new Vector2(680, 28), 19, outline: false);
        // The box is a button so that a click anywhere on it runs focus. Its own label stays empty
        // because the typed text gets a separate one below.
        var field = UiBuilder.Button(box, name, "", At.Top, new Vector2(0, y + 32), new Vector2(680, 62), ButtonStyle.Icon, focus);
        var image = field.GetComponent<UIImage>()!;
        // Leaves the box a single flat colour, since the dialog is given just one colour for each
        // state, focused and unfocused.
        image.ColorBottom = null;
        image.CornerRadius = 14;
        image.ShadowColor = Color.Clear;
        var text = UiBuilder.FillLabel(field.Transform, name + "Text", "", fontSize, outline: false);
        // The field sits on the label it writes to. Its length limit is the same constant the
        // caption quotes, so what the player reads and what the field is given cannot drift apart.
        var typed = text.GameObject.AddComponent<TextField>();
        (typed.text, typed.maxLength, typed.textColor, typed.selectedColor) = (text, maxLength, Style.Text, Style.Coin);
        return (image, typed);
    }

    /// <summary>
    /// Gives each renderer an object of its own and sets nothing but its order; Build passes it on
    /// to EditorWorld along with the colours.
    /// </summary>
    private static SpriteRenderer Renderer(Scene scene, string name, int order)
    {
        var r = scene.CreateObject(name).AddComponent<SpriteRenderer>();
        r.SortingOrder = order;
        return r;
    }
}
