using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scenes.Maps;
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
    public const string NewMapName = "MY MAP", CopySuffix = " COPY";
    public const string HintText = "Pick a piece, click to place it. Drag to move (Shift: off the grid), the square to resize, the circle to turn. Right drag pans, the wheel zooms.";
    public const string SavedText = "Saved as ", WarningText = " - warning: ", NoFolderText = "There is no data folder to save into.";
    private static readonly Color FrameColor = Color.Hex("#ffd23fd0"), SelectionColor = Color.Hex("#ff4d4d"), HandleColor = Color.White;
    private static readonly Vector2 ToolSize = new(100, 54), PaletteSize = new(112, 44);
    private const float BarHeight = 72, StatusHeight = 44, Gap = 8;

    public static void Build(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Style.SkyTop;
        camera.BackgroundColorBottom = Style.SkyBottom;

        var canvas = UiBuilder.Canvas(scene, "Editor", 0).Transform;
        var tower = UiBuilder.Label(canvas, "towerLabel", "LAUNCH TOWER", At.TopLeft, Vector2.Zero, new Vector2(220, 34), 22, color: Style.Coin);
        tower.GetComponent<UIElement>()!.Pivot = At.Center;
        tower.RaycastTarget = false;

        var world = scene.CreateObject("EditorWorld").AddComponent<EditorWorld>();
        world.camera = camera;
        world.towerLabel = tower.GetComponent<UIElement>()!;
        world.frame = Renderer(scene, "editorFrame", 90);
        world.selection = Renderer(scene, "editorSelection", 91);
        (world.frameColor, world.selectionColor, world.handleColor) = (FrameColor, SelectionColor, HandleColor);

        var editor = scene.CreateObject("MapEditor").AddComponent<MapEditor>();
        editor.world = world;
        editor.camera = camera;
        editor.menuScene = MenuScene.Name;
        editor.playScene = PlayScene.Name;
        (editor.newName, editor.copySuffix) = (NewMapName, CopySuffix);
        (editor.savedText, editor.warningText, editor.noFolderText, editor.hintText) = (SavedText, WarningText, NoFolderText, HintText);

        var bar = UiBuilder.Panel(canvas, "editorBar", At.Top, Vector2.Zero, new Vector2(Canvas.ReferenceResolution.X, BarHeight), 0);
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
            UiBuilder.Button(bar.Transform, name, label, At.Left, new Vector2(x, 0), ToolSize, style, click, fontSize: 22);
            x += ToolSize.X + Gap + (name == "btnEditorTest" ? 3 * Gap : 0);
        }
        editor.txtTitle = UiBuilder.Label(bar.Transform, "txtEditorTitle", "", At.Right, new Vector2(-Gap * 2, 0), new Vector2(Canvas.ReferenceResolution.X - x - Gap * 3, 50), 26, TextAlign.Right, Style.Coin);

        var kinds = EditorPalette.Kinds;
        var rows = (kinds.Length + 1) / 2;
        var palette = UiBuilder.Panel(canvas, "editorPalette", At.TopLeft, new Vector2(Gap, BarHeight + Gap),
            new Vector2(PaletteSize.X * 2 + Gap * 3, rows * (PaletteSize.Y + Gap) + Gap), 14);
        editor.paletteButtons = kinds.Select((kind, i) =>
        {
            var at = new Vector2(Gap + i % 2 * (PaletteSize.X + Gap), Gap + i / 2 * (PaletteSize.Y + Gap));
            var button = UiBuilder.Button(palette.Transform, "btnPiece " + kind, kind.ToUpperInvariant(), At.TopLeft, at, PaletteSize, ButtonStyle.Neutral, () => editor.Arm(kind), fontSize: 19);
            return button.GetComponent<UIImage>()!;
        }).ToArray();
        editor.paletteOn = (Style.Accent, Style.AccentBottom);
        editor.paletteOff = (Style.Neutral, Style.NeutralBottom);

        var status = UiBuilder.Panel(canvas, "editorStatus", At.Bottom, Vector2.Zero, new Vector2(Canvas.ReferenceResolution.X, StatusHeight), 0);
        editor.txtStatus = UiBuilder.Label(status.Transform, "txtEditorStatus", "", At.Left, new Vector2(Gap * 2, 0), new Vector2(Canvas.ReferenceResolution.X - Gap * 4, 36), 20, TextAlign.Left, Style.Text, outline: false);

        var open = BuildOpen(canvas, scene, editor);
        editor.panelOpen = open.GameObject;
        editor.overlays = new[] { bar.GetComponent<UIElement>()!, palette.GetComponent<UIElement>()!, status.GetComponent<UIElement>()!, open };
    }

    /// <summary>The maps to open: the player's own to edit, the game's as copies.</summary>
    private static UIElement BuildOpen(Transform canvas, Scene scene, MapEditor editor)
    {
        var dim = UiBuilder.Dim(canvas, "panelEditorOpen");
        var box = UiBuilder.Panel(dim.Transform, "openBox", At.Center, Vector2.Zero, new Vector2(1040, 600), 24);
        UiBuilder.Label(box.Transform, "openTitle", "OPEN A MAP", At.Top, new Vector2(0, 18), new Vector2(600, 56), 40, color: Style.Coin);
        var maps = MapLibrary.Of(scene.Runtime).Listed;
        const int columns = 4, shown = 28;
        var size = new Vector2(240, 54);
        // The player's own first: they are what a maker comes back to.
        var order = Enumerable.Range(0, maps.Count).OrderBy(i => maps[i].IsPlayerMap ? 0 : 1).Take(shown).ToArray();
        for (var slot = 0; slot < order.Length; slot++)
        {
            var index = order[slot];
            var at = new Vector2(20 + slot % columns * (size.X + 10), 90 + slot / columns * (size.Y + 10));
            var own = maps[index].IsPlayerMap;
            UiBuilder.Button(box.Transform, "btnOpenMap " + index, (own ? "EDIT " : "COPY ") + maps[index].Name, At.TopLeft, at, size,
                own ? ButtonStyle.Accent : ButtonStyle.Neutral, () => editor.OpenMap(index), fontSize: 18);
        }
        UiBuilder.Button(box.Transform, "btnOpenClose", "CLOSE", At.Bottom, new Vector2(0, -18), new Vector2(180, 58), ButtonStyle.Danger, () => editor.ShowOpen(false), fontSize: 26);
        dim.GameObject.SetActive(false);
        return dim.GetComponent<UIElement>()!;
    }

    private static SpriteRenderer Renderer(Scene scene, string name, int order)
    {
        var r = scene.CreateObject(name).AddComponent<SpriteRenderer>();
        r.SortingOrder = order;
        return r;
    }
}
