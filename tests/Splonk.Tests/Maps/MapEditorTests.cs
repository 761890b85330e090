/*
 * Drives the map editor through a game driver and checks the document behind it, the files it
 * writes and the scenes it leads to. Most tests start the editor scene, give clicks, taps, drags
 * or keys, and step the driver before they look, since input takes effect in a step. One test
 * works on EditorDocument alone, without a scene. Pieces are mostly read from the end of the list,
 * where a newly placed one goes. Saved maps go to a temporary folder, and the map list is read
 * from there too.
 */
using System.Numerics;
using Splonk.Engine.Input;
using Splonk.Engine.Objects;
using Splonk.Scenes;
using Splonk.Scenes.Editor;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;
using Splonk.Scoring;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Maps;

/// <summary>
/// The editor driven by hand: the pointer, the keys and the buttons, as a script gives them. The view
/// starts at (5.5, 2) with 12 m above and below, so on the 1280 x 720 screen 30 px are a metre.
/// </summary>
public sealed class MapEditorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has a folder of its own,
    /// disposed of when it ends.
    /// </summary>
    private readonly TempFolder _dir = new("splonk-editor-");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Turns world metres into pixels; y is flipped because screen y grows downwards. World (10, 4)
    /// gives (775, 300). It holds only while the view is neither moved nor zoomed from its start.
    /// </summary>
    private static Vector2 Screen(float x, float y) => new(640 + (x - 5.5f) * 30, 360 - (y - 2) * 30);

    private GameDriver Editor(string script = "")
        => GameDriver.Start(EditorScene.Name, prefsPath: _dir.Prefs, script: InputScript.Parse(script), beforeLoad: GameDriver.Returning(coins: 0));

    private static MapEditor Tool(GameDriver d) => d.Find<MapEditor>()!;

    private static BlockPiece Placed(GameDriver d) => Assert.IsType<BlockPiece>(Tool(d).Document.Map.Pieces[^1]);

    [Fact]
    public void A_block_placed_moved_undone_redone_and_saved_reads_back_as_the_map_in_the_editor()
    {
        // The number before each action is the step it is given at. The Step calls below stop at
        // 8, 16, 22, 26 and 34, each after the action whose result is checked next: the placing at
        // 5 and 6, the drag that ends at 13, undo at 21, redo at 24 and the save at 30.
        using var d = Editor("""
            3 click btnPiece block
            5 pointer down 800 300
            6 pointer up 800 300
            10 pointer down 800 300
            11 pointer move 860 300
            12 pointer move 900 300
            13 pointer up 900 300
            20 hold ctrl
            21 key Z
            24 key Y
            26 free ctrl
            30 click btnEditorSave
            """);
        d.Step(8);
        // Placed where the pointer was, on the grid: (10.83, 4) is (10.75, 4), the block's top middle.
        Assert.Equal(new BlockPiece(new Vector2(8.75f, 3), new Vector2(12.75f, 4)), Placed(d));
        d.Step(8);
        // Dragged 3.33 m: its corner comes to rest on the grid, 3.25 m on.
        var moved = new BlockPiece(new Vector2(12, 3), new Vector2(16, 4));
        Assert.Equal(moved, Placed(d));
        d.Step(6);
        // One undo takes back the whole drag, though the pointer moved twice during it.
        Assert.Equal(new Vector2(8.75f, 3), Placed(d).From);
        d.Step(4);
        Assert.Equal(moved, Placed(d));
        d.Step(8);

        var doc = Tool(d).Document;
        Assert.Equal(_dir.At("maps", "my-map.splonkmap"), doc.File);
        Assert.False(doc.Unsaved);
        Assert.Equal(doc.Map, MapReader.ReadFile(doc.File!));
        Assert.StartsWith(EditorScene.SavedText + "my-map.splonkmap", doc.Problem);
        // On the map list, as the player's own.
        var listed = MapLibrary.Of(d.Runtime).Listed;
        Assert.Equal(("MY MAP", true), (listed[^1].Name, listed[^1].IsPlayerMap));
    }

    [Fact]
    public void Resize_turn_copy_paste_delete_and_a_free_move_with_shift()
    {
        using var d = Editor();
        d.Step(2);
        var doc = Tool(d).Document;
        d.Click("btnPiece slope");
        d.Step();
        d.Tap(Screen(10, 4)); // a slope from (7, 5) to (13, 3)
        var slope = Assert.IsType<SlopePiece>(doc.Map.Pieces[^1]);
        Assert.Equal((new Vector2(7, 5), new Vector2(13, 3)), (slope.A, slope.B));

        // The turning handle stands over the middle of its box: a quarter turn, counter-clockwise about the slope's middle.
        var (min, max) = slope.Bounds;
        var mid = (min + max) / 2;
        Drag(d, Screen(mid.X, max.Y + 32f / 30), Screen(mid.X - 4, mid.Y));
        var turned = Assert.IsType<SlopePiece>(doc.Map.Pieces[^1]);
        // A lay at (-3, 1) from the middle (10, 4); a quarter turn makes that (-1, -3), so A comes
        // to (9, 1). B goes from (3, -1) to (1, 3), and so to (11, 7).
        Assert.Equal(new Vector2(9, 1), turned.A, new Near());
        Assert.Equal(new Vector2(11, 7), turned.B, new Near());

        d.Click("btnPiece block");
        d.Step();
        d.Tap(Screen(20, 4)); // from (18, 3) to (22, 4)
        Drag(d, Screen(22, 4), Screen(23, 4.5f)); // the resize handle: its top right corner
        Assert.Equal(new BlockPiece(new Vector2(18, 3), new Vector2(23, 4.5f)), doc.Map.Pieces[^1]);

        // Without Shift a move of 0.1 m would be rounded away on the quarter-metre grid. Shift has
        // to be let go again, or it would stay held for the steps that follow.
        d.Runtime.Input.HoldFromScript(Held.Shift, true);
        Drag(d, Screen(20, 4), Screen(20.1f, 4));
        d.Runtime.Input.HoldFromScript(Held.Shift, false);
        Assert.Equal(18.1f, ((BlockPiece)doc.Map.Pieces[^1]).From.X, 3);

        var count = doc.Map.Pieces.Count;
        d.Click("btnEditorCopy");
        d.Step();
        d.Click("btnEditorPaste");
        d.Step();
        Assert.Equal(count + 1, doc.Map.Pieces.Count);
        Assert.Equal(doc.Map.Pieces[^2].Bounds.Max - doc.Map.Pieces[^2].Bounds.Min, doc.Map.Pieces[^1].Bounds.Max - doc.Map.Pieces[^1].Bounds.Min);
        d.Key(Key.Delete);
        d.Step();
        Assert.Equal(count, doc.Map.Pieces.Count);
        Assert.Equal(-1, doc.Selected);
    }

    [Fact]
    public void A_block_turns_with_the_handle_resizes_along_its_sides_and_saves_its_angle()
    {
        using var d = Editor();
        d.Step(2);
        var doc = Tool(d).Document;
        d.Click("btnPiece block");
        d.Step();
        d.Tap(Screen(20, 4)); // from (18, 3) to (22, 4)
        Drag(d, Screen(20, 4 + 32f / 30), Screen(16, 3.5f)); // the turning handle, a quarter turn counter-clockwise
        var turned = Placed(d);
        // From and To stay those of the unturned block; only Angle records the turn.
        Assert.Equal(new BlockPiece(new Vector2(18, 3), new Vector2(22, 4), Angle: 90), turned);
        Assert.Equal((new Vector2(19.5f, 1.5f), new Vector2(20.5f, 5.5f)), turned.Bounds, new NearBox());

        // Up the screen is along the turned block: it grows a metre longer, its first corner (now bottom right) where it was.
        Drag(d, Screen(20.5f, 5.5f), Screen(20.5f, 6.5f));
        Assert.Equal((new Vector2(19.5f, 1.5f), new Vector2(20.5f, 6.5f)), Placed(d).Bounds, new NearBox());
        // The extra metre goes into the unturned width, 4 to 5. The middle moves up to (20, 4), so
        // From becomes (17.5, 3.5) and To (22.5, 4.5).
        Assert.Equal(new Vector2(5, 1), Placed(d).To - Placed(d).From, new Near());

        // Built turned, with its walkable strip over its turned top: to the left of it.
        var block = Placed(d);
        var mid = (block.From + block.To) / 2;
        var zone = d.Scene.FindObjectsOfType<Splonk.Engine.Physics.BoxCollider2D>()
            .Single(b => b.IsTrigger && b.GameObject.Transform.LocalRotation == 90 && b.GameObject.Tag == Tags.Platform);
        // The block is 1 m thick, so its turned top lies 0.5 m left of the middle, and the strip's
        // own middle half a ZoneHeight beyond that.
        Assert.Equal(new Vector2(mid.X - 0.5f - MapBuilder.ZoneHeight / 2, mid.Y), zone.GameObject.Transform.Position2D, new Near());

        d.Click("btnEditorSave");
        d.Step();
        Assert.Contains("\"angle\": 90", File.ReadAllText(doc.File!));
        Assert.Equal(doc.Map, MapReader.ReadFile(doc.File!));
    }

    [Fact]
    public void OPEN_pages_through_every_map_the_player_s_first_and_lists_a_map_saved_meanwhile()
    {
        Directory.CreateDirectory(_dir.At("maps"));
        // Two-digit names keep the files in number order when sorted by name, which the index
        // checks below count on.
        for (var i = 0; i < 30; i++) File.WriteAllText(_dir.At("maps", $"m{i:00}.splonkmap"), MapWriter.Write(EditorPalette.NewMap($"MAP {i:00}")));
        using var d = Editor();
        d.Step(2);
        var builtIns = MapCatalog.All.Length;
        string Page() => d.Find("txtOpenPage")!.GetComponent<Splonk.Engine.UI.UIText>()!.Text;
        // Gives the list indexes that have a button in the panel now, and so tells which page is
        // shown.
        int[] Shown() => MapLibrary.Of(d.Runtime).Listed.Select((_, i) => i).Where(i => d.Find($"btnOpenMap {i}") is not null).ToArray();

        d.Click("btnEditorOpen");
        d.Step();
        Assert.Equal("PAGE 1 OF 2", Page());
        // A page holds 24 maps, so the first 24 of the player's 30 fill page 1. The built-in maps
        // keep the lower indexes though they are shown later, so page 2 has those from 0 up and
        // then the player's last six.
        Assert.Equal(Enumerable.Range(builtIns, 24), Shown()); // the player's own first
        d.Key(Key.Right);
        d.Step();
        Assert.Equal("PAGE 2 OF 2", Page());
        Assert.Equal(Enumerable.Range(0, builtIns).Concat(Enumerable.Range(builtIns + 24, 6)), Shown());
        d.Click("btnOpenNext"); // no page beyond the last
        d.Step();
        Assert.Equal("PAGE 2 OF 2", Page());

        d.Click($"btnOpenMap {builtIns + 29}");
        d.Step();
        Assert.Equal((_dir.At("maps", "m29.splonkmap"), "MAP 29"), (Tool(d).Document.File, Tool(d).Document.Map.Name));
        Assert.Null(d.Find("panelEditorOpen"));

        d.Click("btnEditorNew");
        d.Step();
        d.Runtime.Input.TypeText("\n"); // the name it asks for: the one it has
        d.Step();
        d.Click("btnEditorSave");
        d.Step();
        d.Click("btnEditorOpen");
        d.Step();
        // The new map is the player's 31st and so belongs on page 2; it is found without paging,
        // so the panel has to reopen there.
        Assert.Contains(builtIns + 30, Shown());
        d.Click("btnOpenPrev");
        d.Step();
        Assert.Equal("PAGE 1 OF 2", Page());
    }

    [Fact]
    public void A_hundred_and_more_steps_come_back_with_undo_and_a_change_the_file_would_refuse_is_not_made()
    {
        var first = EditorPalette.NewMap("UNDO");
        var doc = new EditorDocument(first, null);
        for (var i = 0; i < 150; i++) Assert.True(doc.Place(CratePiece.Name, new Vector2(i, 0)));
        for (var i = 0; i < 150; i++) doc.Undo();
        Assert.Equal(first, doc.Map);
        for (var i = 0; i < 150; i++) doc.Redo();
        Assert.Equal(first.Pieces.Count + 150, doc.Map.Pieces.Count);

        var before = doc.Map;
        // Index 0 is the first piece, which the message counts as piece 1. The block is 0.01 m
        // wide, and the refusal has to leave the very same map object in place.
        Assert.False(doc.Replace(0, new BlockPiece(new Vector2(0, 0), new Vector2(0.01f, 5))));
        Assert.Same(before, doc.Map);
        Assert.Contains("piece 1 (block): \"to\"", doc.Problem);
    }

    [Fact]
    public void A_map_with_a_piece_on_the_tower_and_nothing_to_land_on_is_saved_with_both_warnings()
    {
        using var d = Editor();
        d.Step(2);
        var doc = Tool(d).Document;
        Assert.True(doc.Apply(doc.Map with { Pieces = new PieceData[] { new BallPiece(new Vector2(-1, 6), 1), new ZonePiece(Tags.CheckEnd, new Vector2(20, 0), new Vector2(10, 10)) } }));
        d.Click("btnEditorSave");
        d.Step();
        Assert.True(File.Exists(doc.File));
        // Warnings do not stop a save: the file exists, and they follow the saved text in one
        // line.
        Assert.Equal(EditorScene.SavedText + "my-map.splonkmap" + EditorScene.WarningText + "piece 1 (ball) overlaps the launch tower, nothing to land on", doc.Problem);
    }

    [Fact]
    public void TEST_plays_the_map_as_a_real_attempt_and_Escape_comes_back_to_the_editor_where_it_was()
    {
        using var d = Editor();
        d.Step(2);
        d.Click("btnPiece ball");
        d.Step();
        d.Tap(Screen(24, 1));
        // Turned after the tap, since Screen holds only for the starting view, and before the view
        // is recorded, so that a view reset on return would show.
        d.Runtime.Input.TurnWheel(2);
        d.Step();
        var doc = Tool(d).Document;
        var view = (d.Find<MapEditor>()!.camera.Transform.Position2D, d.Find<MapEditor>()!.camera.OrthographicSize);

        d.Click("btnEditorTest");
        d.Step(2);
        Assert.Equal(PlayScene.Name, d.Scene.Name);
        Assert.NotNull(d.Find("Map MY MAP"));
        d.Step(3);
        d.LaunchFullCharge();
        Assert.True(d.StepUntil(() => ScoreEndGame.instance.IsAlive() && ScoreEndGame.instance!.GameObject.ActiveSelf, 60 * 30));
        Assert.True(ScoreManager.Instance!.totalScore > 0);
        Assert.DoesNotContain(MapLibrary.Of(d.Runtime).Listed, m => m.Name == "MY MAP"); // the map under test is no card

        d.Key(Key.Escape);
        d.Step(2);
        Assert.Equal(EditorScene.Name, d.Scene.Name);
        // Looked up again after two scene changes, while the document has to be the same object
        // with its undo steps kept.
        var editor = d.Find<MapEditor>()!;
        Assert.Same(doc, editor.Document);
        Assert.Equal(view, (editor.camera.Transform.Position2D, editor.camera.OrthographicSize));
        Assert.True(editor.Document.CanUndo);
    }

    /// <summary>
    /// Gives each pointer event a step of its own, so the editor meets the press, a move halfway
    /// and the release one after another; the end point comes only with the release.
    /// </summary>
    private static void Drag(GameDriver d, Vector2 from, Vector2 to)
    {
        d.Runtime.Input.PointerDown(from);
        d.Step();
        d.Runtime.Input.MovePointer((from + to) / 2);
        d.Step();
        d.Runtime.Input.PointerUp(to);
        d.Step();
    }

    private sealed class NearBox : IEqualityComparer<(Vector2, Vector2)>
    {
        public bool Equals((Vector2, Vector2) a, (Vector2, Vector2) b) => new Near().Equals(a.Item1, b.Item1) && new Near().Equals(a.Item2, b.Item2);
        /// <summary>
        /// Values that are merely near cannot in general be given matching hashes, so one constant
        /// keeps equal values at equal hashes.
        /// </summary>
        public int GetHashCode((Vector2, Vector2) v) => 0;
    }

    private sealed class Near : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// Allows a millimetre, as turning leaves rounding errors in the floats.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
