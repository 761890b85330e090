/*
 * Supplies the map editor's starting geometry: a default piece for a kind name, and a whole
 * starter map. EditorScene makes one button for each entry of Kinds, and EditorDocument.Place
 * passes a kind and a point snapped to the grid to NewPiece, then selects the piece it appended.
 * Both methods only build new data; checking it and keeping it for undo happen in
 * EditorDocument.Apply.
 */
using System.Numerics;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;

namespace Splonk.Scenes.Editor;

/// <summary>The palette: every kind of piece, and the piece of each kind a click places, its size a sensible start.</summary>
public static class EditorPalette
{
    /// <summary>
    /// Comes from the map reader's own list, so a kind added there gets a button without a change
    /// to the scene; it needs a case in NewPiece too, or placing it throws.
    /// </summary>
    public static readonly string[] Kinds = MapReader.PieceKinds.ToArray();

    /// <summary>
    /// Sizes are offsets from the clicked point: a block placed at (10, 4) spans (8, 3) to (12, 4),
    /// so its top lies at the click.
    /// </summary>
    public static PieceData NewPiece(string kind, Vector2 p) => kind switch
    {
        BlockPiece.Name => new BlockPiece(p + new Vector2(-2, -1), p + new Vector2(2, 0)),
        SlopePiece.Name => new SlopePiece(p + new Vector2(-3, 1), p + new Vector2(3, -1)),
        HillPiece.Name => new HillPiece(p + new Vector2(-4, 1), p + new Vector2(4, -1), p.Y - 6),
        PolygonPiece.Name => new PolygonPiece(new[] { p + new Vector2(-1.5f, 0), p + new Vector2(1.5f, 0), p + new Vector2(1.5f, 1.5f) }),
        BallPiece.Name => new BallPiece(p, 1),
        StairsPiece.Name => new StairsPiece(p, 1.5f, -1, 5, p.Y - 8),
        CurvePiece.Name => new CurvePiece(p + new Vector2(0, 6), 6, 240, 300, 6, Fill: p.Y - 4),
        PostPiece.Name => new PostPiece(p.X, 0.6f, p.Y - 4, p.Y),
        SpinnerPiece.Name => new SpinnerPiece(p, 6, 60, Post: p.Y - 4),
        ZonePiece.Name => new ZonePiece(Tags.CheckEnd, p, new Vector2(10, 6)),
        BoundsPiece.Name => new BoundsPiece(p.X - 20, p.X + 20, p.Y - 10, p.Y + 20),
        FlagPiece.Name => new FlagPiece(p),
        BackdropPiece.Name => new BackdropPiece(p.X - 20, p.X + 20, p.Y),
        CratePiece.Name => new CratePiece(p),
        ArrowsPiece.Name => new ArrowsPiece(p.X, p + new Vector2(40, -10)),
        MeteorsPiece.Name => new MeteorsPiece(new[] { p + new Vector2(0, 12), p + new Vector2(4, 11), p + new Vector2(8, 10) }),
        _ => throw new ArgumentException($"No kind of piece '{kind}'."),
    };

    /// <summary>A new map: ground from the tower, somewhere to land, the end zone, walls round it.</summary>
    public static MapData NewMap(string name) => new(name, "", 0, new MapFraming(-12, 60, -16, 20), LaunchTower.DefaultFoot, new PieceData[]
    {
        new BlockPiece(new Vector2(-12, -20), new Vector2(LaunchTower.Edge, -3)),
        new BlockPiece(new Vector2(LaunchTower.Edge, -20), new Vector2(56, -4)),
        new ZonePiece(Tags.CheckEnd, new Vector2(32, 0), new Vector2(48, 14)),
        new BoundsPiece(-12, 56, -20, 30),
        new BackdropPiece(-12, 56, -4, 26),
    });
}
