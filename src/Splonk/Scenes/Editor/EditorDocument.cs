using System.Numerics;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;

namespace Splonk.Scenes.Editor;

/// <summary>
/// The map being edited, and what was done to it: every change is a new map (the data is immutable),
/// kept for undo and redo; a change the map file would refuse is not made, and its line is kept to be
/// shown. Where the map is saved, and whether it has changed since.
/// </summary>
public sealed class EditorDocument
{
    /// <summary>Steps kept for undo: more than anyone takes back.</summary>
    public const int HistoryDepth = 200;
    public const float Grid = 0.25f;
    /// <summary>How high over the tower's top the posed body and the vehicles stand.</summary>
    public const float LaunchSpaceHeight = 4f;

    private readonly LinkedList<MapData> _undo = new();
    private readonly Stack<MapData> _redo = new();

    public EditorDocument(MapData map, string? file)
    {
        Map = map;
        File = file;
    }

    public MapData Map { get; private set; }
    /// <summary>Where it is saved; null until the first save of a new map or a copy.</summary>
    public string? File { get; set; }
    /// <summary>The piece the tools work on, or -1.</summary>
    public int Selected { get; set; } = -1;
    public PieceData? Clipboard { get; private set; }
    public bool Unsaved { get; set; }
    /// <summary>Why the last change was not made, or what the last save warned of; empty when all is well.</summary>
    public string Problem { get; set; } = "";

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;
    public PieceData? SelectedPiece => Selected >= 0 && Selected < Map.Pieces.Count ? Map.Pieces[Selected] : null;

    /// <summary>Makes a change, if the map file would take the result; false (and the reason) when not.</summary>
    public bool Apply(MapData next)
    {
        try
        {
            next = MapReader.Read(MapWriter.Write(next));
        }
        catch (MapFileException e)
        {
            Problem = e.Message;
            return false;
        }
        _undo.AddLast(Map);
        if (_undo.Count > HistoryDepth) _undo.RemoveFirst();
        _redo.Clear();
        Map = next;
        Unsaved = true;
        Problem = "";
        if (Selected >= Map.Pieces.Count) Selected = Map.Pieces.Count - 1;
        return true;
    }

    public bool Replace(int index, PieceData piece)
        => Apply(Map with { Pieces = Map.Pieces.Select((p, i) => i == index ? piece : p).ToList() });

    public void Undo()
    {
        if (_undo.Last is not { } last) return;
        _redo.Push(Map);
        Map = last.Value;
        _undo.RemoveLast();
        Settle();
    }

    public void Redo()
    {
        if (!_redo.TryPop(out var next)) return;
        _undo.AddLast(Map);
        Map = next;
        Settle();
    }

    /// <summary>A new piece of a kind from the palette, placed at a point of the grid and selected.</summary>
    public bool Place(string kind, Vector2 at)
    {
        var p = Snap(at);
        if (!Apply(Map with { Pieces = Map.Pieces.Append(EditorPalette.NewPiece(kind, p)).ToList() })) return false;
        Selected = Map.Pieces.Count - 1;
        return true;
    }

    public void DeleteSelected()
    {
        if (SelectedPiece is null) return;
        var index = Selected;
        if (Apply(Map with { Pieces = Map.Pieces.Where((_, i) => i != index).ToList() })) Selected = -1;
    }

    public void Copy() => Clipboard = SelectedPiece;

    /// <summary>The copied piece again, its corner at a point of the grid, selected.</summary>
    public bool Paste(Vector2 at)
    {
        if (Clipboard is not { } piece) return false;
        var moved = piece.Moved(Snap(at) - piece.Bounds.Min);
        if (!Apply(Map with { Pieces = Map.Pieces.Append(moved).ToList() })) return false;
        Selected = Map.Pieces.Count - 1;
        return true;
    }

    /// <summary>The topmost piece under a point: the smallest that holds it, so a crate on a block is picked before the block.</summary>
    public int PieceAt(Vector2 at)
    {
        var (best, area) = (-1, float.MaxValue);
        for (var i = Map.Pieces.Count - 1; i >= 0; i--)
        {
            var (min, max) = Map.Pieces[i].Bounds;
            if (at.X < min.X || at.Y < min.Y || at.X > max.X || at.Y > max.Y) continue;
            var a = (max.X - min.X) * (max.Y - min.Y);
            if (a < area) (best, area) = (i, a);
        }
        return best;
    }

    /// <summary>What a save warns of (it saves all the same): a piece where the body stands to launch, nothing to come to rest on.</summary>
    public IReadOnlyList<string> Warnings()
    {
        var warnings = new List<string>();
        var launchSpace = (new Vector2(LaunchTower.DeckLeft, LaunchTower.Top + 0.01f), new Vector2(LaunchTower.DeckRight, LaunchTower.Top + LaunchSpaceHeight));
        for (var i = 0; i < Map.Pieces.Count; i++)
        {
            var p = Map.Pieces[i];
            if (p is BoundsPiece or BackdropPiece or ZonePiece or MeteorsPiece || !Overlaps(p.Bounds, launchSpace)) continue;
            warnings.Add($"piece {i + 1} ({p.Kind}) overlaps the launch tower");
            break;
        }
        if (!Map.Pieces.Any(p => p.IsGround)) warnings.Add("nothing to land on");
        return warnings;
    }

    public static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X / Grid) * Grid, MathF.Round(p.Y / Grid) * Grid);

    private static bool Overlaps((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
        => a.Min.X < b.Max.X && a.Max.X > b.Min.X && a.Min.Y < b.Max.Y && a.Max.Y > b.Min.Y;

    private void Settle()
    {
        Unsaved = true;
        Problem = "";
        if (Selected >= Map.Pieces.Count) Selected = -1;
    }
}
