/*
 * Checks that maps drawn in the Tiled editor come out as the game's own map pieces. The first test
 * reads the example file through TiledMap alone and compares the pieces one by one; the second
 * puts the same file in a player's folder and plays it through GameDriver up to a score. The last
 * feeds in small broken maps and looks for the message that names the fault. Example and
 * Vector2Comparer serve these tests and hold no state between them.
 */
using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Scenes;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;
using Splonk.Scoring;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Maps;

public sealed class TiledMapTests
{
    private static string Example => Path.Combine(AppContext.BaseDirectory, "Maps", "Files", "tiled-example.tmj");

    [Fact]
    public void The_example_s_objects_become_the_pieces_they_stand_for_placed_from_the_tower_point()
    {
        var map = TiledMap.ReadFile(Example);
        Assert.Equal("TILED RAMP", map.Name);
        var pieces = map.Pieces;
        Assert.Equal(new BlockPiece(new Vector2(1.5f, -5), new Vector2(49.5f, 0), "sand"), pieces[0]);
        Assert.Equal(new BallPiece(new Vector2(25.5f, 1), 1), pieces[1]);
        Assert.Equal(new PolygonPiece(new Vector2[] { new(33.5f, 0), new(36.5f, 0), new(36.5f, 1.5f) }), pieces[2]);
        Assert.Equal(new HillPiece(new Vector2(49.5f, 0), new Vector2(59.5f, 3), -5), pieces[3]);
        // This hill starts at (59.5, 3), where the one before it ends, so the two make one
        // unbroken ground line.
        Assert.Equal(new HillPiece(new Vector2(59.5f, 3), new Vector2(64.5f, 3), -5), pieces[4]);
        Assert.Equal(new CratePiece(new Vector2(29.5f, 0)), pieces[5]); // its class given as the older "type"
        Assert.Equal(new SpinnerPiece(new Vector2(19.5f, 4), 6, -80, Post: 0), pieces[6]);
        // A turned rectangle is a polygon: the plank stands upright.
        var plank = Assert.IsType<PolygonPiece>(pieces[7]);
        Assert.Equal("wood", plank.Material);
        var (min, max) = plank.Bounds;
        // The corners are compared with a tolerance, as turning a shape can leave small rounding
        // errors. The plank must end up 1 wide and 3 tall.
        Assert.Equal(new Vector2(38.5f, 0), min, new Vector2Comparer());
        Assert.Equal(new Vector2(39.5f, 3), max, new Vector2Comparer());
        Assert.Equal(new ZonePiece(Tags.CheckEnd, new Vector2(39.5f, 4), new Vector2(50, 12)), pieces[8]);
        Assert.Equal(new FlagPiece(new Vector2(62.5f, 3)), pieces[9]);
        Assert.IsType<BoundsPiece>(pieces[10]);
        Assert.IsType<BackdropPiece>(pieces[11]);
        // The count comes last to rule out extra pieces after the twelve checked above.
        Assert.Equal(12, pieces.Count);
    }

    [Fact]
    public void A_map_made_in_Tiled_in_the_player_s_folder_is_on_the_list_and_plays()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.At("maps"));
        // The file must be in place before the game starts, because the start below already asks
        // for this map.
        File.Copy(Example, dir.At("maps", "ramp.tmj"));
        // Built-in maps take the indexes from 0 to Length - 1, so Length picks the first map after
        // them.
        using var d = GameDriver.Start(map: MapCatalog.All.Length, prefsPath: dir.Prefs);
        Assert.NotNull(d.Find("Map TILED RAMP"));
        d.Step(3);
        d.LaunchFullCharge();
        Assert.True(d.StepUntil(() => ScoreEndGame.instance.IsAlive() && ScoreEndGame.instance!.GameObject.ActiveSelf, 60 * 30));
        Assert.True(ScoreManager.Instance!.totalScore > 0);
    }

    /// <summary>
    /// In the third case the message says piece 1 though the ball is object 2: the tower point
    /// gives the origin and is not counted as a piece. Its zero width and height give the refused
    /// radius of 0.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "map", "layers": []}""", "needs one point of class \"tower\"")]
    [InlineData("""{"type": "map", "layers": [{"type": "objectgroup", "objects": [{"id": 1, "class": "tower", "point": true, "x": 0, "y": 0}, {"id": 2, "class": "robot", "point": true, "x": 5, "y": 5}]}]}""", "layer 1 object 2: a point of class \"robot\" is none of")]
    [InlineData("""{"type": "map", "layers": [{"type": "objectgroup", "objects": [{"id": 1, "class": "tower", "point": true, "x": 0, "y": 0}, {"id": 2, "ellipse": true, "x": 5, "y": 5, "width": 0, "height": 0}]}]}""", "piece 1 (ball): \"radius\": is 0, outside")]
    [InlineData("""{"type": "tileset"}""", "is not a Tiled map")]
    public void A_Tiled_map_that_cannot_be_played_is_refused_with_its_line(string text, string expected)
    {
        var e = Assert.Throws<MapFileException>(() => TiledMap.Read(System.Text.Encoding.UTF8.GetBytes(text), "x"));
        Assert.Contains(expected, e.Message);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance must share a hash code, and a constant is a simple way to
        /// guarantee it.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
