using System.Globalization;
using System.Numerics;
using System.Text;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Input;
using Splonk.Engine.Objects;
using Splonk.Engine.Store;
using Splonk.Engine.UI;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;

namespace Splonk.Scenes.Editor;

/// <summary>
/// The map editor's hands: the mouse places, moves, resizes and turns pieces (on the 0.25 m grid, or
/// freely with Shift), the right button pans, the wheel zooms; Ctrl+Z / Ctrl+Y undo and redo, Ctrl+C /
/// Ctrl+V copy and paste, Delete deletes. Its buttons open, save and test the map.
/// </summary>
public sealed class MapEditor : Component
{
    private enum Drag { None, Move, Resize, Rotate }

    public EditorWorld world = null!;
    public Camera camera = null!;
    /// <summary>What the pointer does not reach the world through: the bars, the palette, an open panel.</summary>
    public UIElement[] overlays = Array.Empty<UIElement>();
    public UIText txtTitle = null!, txtStatus = null!;
    public UIImage[] paletteButtons = Array.Empty<UIImage>();
    public (Color, Color) paletteOn, paletteOff;
    public GameObject panelOpen = null!;
    public OpenMapList openList = null!;
    public MapNameDialog nameDialog = null!;
    /// <summary>Scene data: the name's size on its button, and how many characters fit at that size.</summary>
    public float titleFontSize = 20;
    public int titleFitChars = 14;
    public float minSize = 3, maxSize = 80, wheelZoom = 0.85f, rotateStep = 15;
    public string menuScene = "", playScene = "", newName = "", copySuffix = "", savedText = "", takenText = "", noFolderText = "", warningText = "", hintText = "";

    private EditorSession _session = null!;
    private EditorDocument _doc = null!;
    private string? _armed;
    private Drag _drag;
    private Vector2 _dragFrom;
    private PieceData? _dragPiece;
    private MapData? _preview;
    private Vector2? _panFrom;

    public EditorDocument Document => _doc;

    protected override void Awake()
    {
        _session = EditorSession.Of(Runtime);
        _session.Testing = false;
        _doc = _session.Document ??= new EditorDocument(EditorPalette.NewMap(newName), null);
        camera.Transform.Position2D = _session.ViewCenter;
        camera.OrthographicSize = _session.ViewSize;
    }

    protected override void Update()
    {
        Keys();
        var input = Input;
        foreach (var e in input.PointerEvents)
        {
            if (e.Down && !OverUi(e.Position)) Press(World(e.Position));
            else if (!e.Down && _drag != Drag.None) Release(World(e.Position));
        }
        if (_drag != Drag.None) Dragging(World(input.PointerPosition));
        Pan(input.IsHeld(Held.RightButton) ? input.PointerPosition : null);
        if (input.WheelDelta != 0 && !OverUi(input.PointerPosition)) Zoom(input.WheelDelta, input.PointerPosition);
        world.Show(_preview ?? _doc.Map, (_preview is null ? _doc.SelectedPiece : _preview.Pieces[_doc.Selected])?.Bounds);
        Show();
    }

    // ---- the buttons ----

    public void Arm(string kind)
    {
        _armed = kind.Length == 0 || _armed == kind ? null : kind;
        for (var i = 0; i < paletteButtons.Length; i++)
            (paletteButtons[i].Color, paletteButtons[i].ColorBottom) = EditorPalette.Kinds[i] == _armed ? paletteOn : paletteOff;
    }

    /// <summary>A new map, and its name asked for at once (Escape keeps the one it has).</summary>
    public void NewMap()
    {
        Open(new EditorDocument(EditorPalette.NewMap(newName), null));
        nameDialog.Open();
    }

    /// <summary>The map's name and card line as the name dialog keeps them; the map file's line when it would refuse them.</summary>
    public string? Rename(string name, string blurb)
    {
        if (name == _doc.Map.Name && blurb == _doc.Map.Blurb) return null;
        return _doc.Apply(_doc.Map with { Name = name, Blurb = blurb }) ? null : _doc.Problem;
    }

    public void ShowOpen(bool show)
    {
        panelOpen.SetActive(show);
        if (show) openList.Show(openList.page);
    }

    /// <summary>A map of the list: the player's own to edit in place, a built-in as a copy to save as one's own.</summary>
    public void OpenMap(int index)
    {
        var map = MapLibrary.Of(Runtime).All[index];
        if (map.IsPlayerMap && map.File is { } file && MapLibrary.IsMapFile(file) && file.EndsWith(MapLimits.Extension, StringComparison.OrdinalIgnoreCase))
            Open(new EditorDocument(map.Data, file) { Unsaved = false });
        else
        {
            var name = map.Title + copySuffix;
            Open(new EditorDocument(map.Data with { Name = name.Length > MapLimits.MaxNameLength ? name[..MapLimits.MaxNameLength] : name, Price = 0 }, null));
        }
        ShowOpen(false);
    }

    public void Save()
    {
        if (MapLibrary.FolderOf(Runtime) is not { } folder)
        {
            _doc.Problem = noFolderText;
            return;
        }
        var first = _doc.File is null;
        var path = _doc.File ?? FreeName(folder, _doc.Map.Name);
        try
        {
            // Atomically: a map on screen is read again as soon as its file changes, so a torn one would be read.
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(MapWriter.Write(_doc.Map)), within: Path.GetDirectoryName(folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _doc.Problem = $"{Path.GetFileName(path)}: {e.Message}";
            return;
        }
        _doc.File = path;
        _doc.Unsaved = false;
        MapLibrary.Of(Runtime).Saved(path, _doc.Map);
        var warnings = _doc.Warnings();
        var saved = savedText + Path.GetFileName(path);
        // Never over another map's file: beside it, and said so.
        var plain = Path.GetFileName(NameOf(folder, _doc.Map.Name));
        if (first && Path.GetFileName(path) != plain) saved += string.Format(CultureInfo.InvariantCulture, takenText, plain);
        _doc.Problem = warnings.Count == 0 ? saved : saved + warningText + string.Join(", ", warnings);
        Runtime.Log.Info($"Map saved to {path}");
    }

    /// <summary>Plays the map as it stands, a real attempt in the play scene; Escape there comes back here.</summary>
    public void TestMap()
    {
        KeepView();
        _session.Testing = true;
        BadLogic.nameMap = MapLibrary.Of(Runtime).ForTest(_doc.Map, _doc.File);
        Runtime.Scenes.LoadScene(playScene);
    }

    public void BackToMenu()
    {
        KeepView();
        Runtime.Scenes.LoadScene(menuScene);
    }

    public void Undo() => _doc.Undo();
    public void Redo() => _doc.Redo();
    public void CopyPiece() => _doc.Copy();
    public void PastePiece() => _doc.Paste(camera.Transform.Position2D);
    public void DeletePiece() => _doc.DeleteSelected();

    // ---- the mouse and the keys ----

    private void Keys()
    {
        var input = Input;
        var ctrl = input.IsHeld(Held.Ctrl);
        if (ctrl && input.GetKeyDown(Key.Z)) Undo();
        if (ctrl && input.GetKeyDown(Key.Y)) Redo();
        if (ctrl && input.GetKeyDown(Key.C)) CopyPiece();
        if (ctrl && input.GetKeyDown(Key.V)) _doc.Paste(World(input.PointerPosition));
        if (input.GetKeyDown(Key.Delete)) DeletePiece();
        if (input.GetKeyDown(Key.Escape))
        {
            if (panelOpen.ActiveSelf) ShowOpen(false);
            else Arm(_armed ?? "");
        }
    }

    private void Press(Vector2 at)
    {
        if (_armed is { } kind)
        {
            _doc.Place(kind, at);
            Arm(kind);
            return;
        }
        if (_doc.SelectedPiece is { } selected)
        {
            var (resize, rotate) = world.Handles(selected.Bounds);
            var reach = world.HandleReach * 1.5f;
            if (Vector2.Distance(at, resize) <= reach) { Start(Drag.Resize, at); return; }
            if (Vector2.Distance(at, rotate) <= reach) { Start(Drag.Rotate, at); return; }
        }
        _doc.Selected = _doc.PieceAt(at);
        if (_doc.Selected >= 0) Start(Drag.Move, at);
    }

    private void Start(Drag drag, Vector2 at) => (_drag, _dragFrom, _dragPiece) = (drag, at, _doc.SelectedPiece);

    private void Dragging(Vector2 at)
    {
        var piece = Dragged(at);
        _preview = _doc.Map with { Pieces = _doc.Map.Pieces.Select((p, i) => i == _doc.Selected ? piece : p).ToList() };
    }

    private void Release(Vector2 at)
    {
        var piece = Dragged(at);
        if (!piece.Equals(_dragPiece)) _doc.Replace(_doc.Selected, piece);
        (_drag, _preview, _dragPiece) = (Drag.None, null, null);
    }

    /// <summary>The dragged piece where the pointer has taken it: its corner on the grid unless Shift is held.</summary>
    private PieceData Dragged(Vector2 at)
    {
        var start = _dragPiece!;
        var free = Input.IsHeld(Held.Shift);
        var raw = at - _dragFrom;
        var (min, max) = start.Bounds;
        switch (_drag)
        {
            case Drag.Move: return start.Moved(free ? raw : EditorDocument.Snap(min + raw) - min);
            case Drag.Resize: return start.Resized(free ? raw : EditorDocument.Snap(max + raw) - max);
            default:
                var center = (min + max) / 2;
                var degrees = (Angle(at - center) - Angle(_dragFrom - center)) * 180 / MathF.PI;
                return start.Rotated(free ? degrees : MathF.Round(degrees / rotateStep) * rotateStep);
        }
    }

    private void Pan(Vector2? pointer)
    {
        if (pointer is { } p && _panFrom is { } from)
        {
            var perPixel = 2 * camera.OrthographicSize / MathF.Max(1, Runtime.ScreenSize.Height);
            camera.Transform.Position2D += new Vector2(-(p.X - from.X), p.Y - from.Y) * perPixel;
        }
        _panFrom = pointer;
    }

    /// <summary>Zooms by wheel notches, keeping the world point under the pointer in place.</summary>
    private void Zoom(float notches, Vector2 screen)
    {
        var before = World(screen);
        var size = Math.Clamp(camera.OrthographicSize * MathF.Pow(wheelZoom, notches), minSize, maxSize);
        camera.Transform.Position2D = before + (camera.Transform.Position2D - before) * (size / camera.OrthographicSize);
        camera.OrthographicSize = size;
    }

    // ---- helpers ----

    private void Open(EditorDocument doc)
    {
        _doc = _session.Document = doc;
        (_drag, _preview, _armed) = (Drag.None, null, null);
        Arm("");
    }

    private void Show()
    {
        txtTitle.Text = _doc.Map.Name + (_doc.Unsaved ? " *" : "");
        // Smaller for a long name, so the widest still stays on its button.
        txtTitle.FontSize = titleFontSize * MathF.Min(1, (float)titleFitChars / Math.Max(1, txtTitle.Text.Length));
        txtStatus.Text = _doc.Problem.Length > 0 ? _doc.Problem : hintText;
    }

    private void KeepView()
    {
        _session.ViewCenter = camera.Transform.Position2D;
        _session.ViewSize = camera.OrthographicSize;
    }

    private Vector2 World(Vector2 screen) => camera.ScreenToWorld(screen, Runtime.ScreenSize.Width, Runtime.ScreenSize.Height);

    private bool OverUi(Vector2 p)
    {
        var (w, h) = Runtime.ScreenSize;
        foreach (var el in overlays)
            if (el.GameObject.ActiveInHierarchy && Runtime.Ui.ScreenRectOf(Scene, el.GameObject, w, h) is { } r && r.Contains(p)) return true;
        return false;
    }

    private static float Angle(Vector2 d) => MathF.Atan2(d.Y, d.X);

    /// <summary>The file a map's name gives: its letters and digits, dashes for the rest.</summary>
    private static string NameOf(string folder, string name)
    {
        var stem = new string(name.ToLowerInvariant().Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-').ToArray()).Trim('-');
        return Path.Combine(folder, (stem.Length == 0 ? "map" : stem) + MapLimits.Extension);
    }

    /// <summary>A file name from the map's name that no file in the folder has yet.</summary>
    private static string FreeName(string folder, string name)
    {
        var path = NameOf(folder, name);
        var stem = Path.GetFileNameWithoutExtension(path);
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}{MapLimits.Extension}");
        return path;
    }
}
