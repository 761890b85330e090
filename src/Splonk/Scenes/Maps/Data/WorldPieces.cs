/*
 * Describes four kinds of map piece as immutable data: a tagged zone, the bounds of the world, the
 * finish flag and the backdrop. A static Read takes a piece from its named map fields and throws
 * the error made by MapFields when a size is out of range. Write puts the same fields back under
 * the same names, so the two must change together. Build hands the values to MapBuilder or a
 * helper that creates the scene objects. Moved, Resized and Rotated return a changed copy and
 * leave the piece itself as it was.
 */
using System.Numerics;
using Splonk.Scenes.Ui;

namespace Splonk.Scenes.Maps.Data;

/// <summary>A trigger zone with a tag: "CheckEnd" where flights end, "PLATFORM" over a surface.</summary>
public sealed record ZonePiece(string Tag, Vector2 Center, Vector2 Size, float Angle = 0) : PieceData
{
    public const string Name = "zone";
    /// <summary>
    /// Qualified as Scenes.Tags because this field hides that class inside the record.
    /// </summary>
    public static readonly string[] Tags = { Scenes.Tags.CheckEnd, Scenes.Tags.Platform };
    public override string Kind => Name;
    /// <summary>
    /// Taken from centre and size alone, without the angle: a 4 by 2 zone at (10, 5) gives (8, 4)
    /// to (12, 6) however it is turned.
    /// </summary>
    public override (Vector2 Min, Vector2 Max) Bounds => (Center - Size / 2, Center + Size / 2);

    public static ZonePiece Read(MapFields f)
    {
        var piece = new ZonePiece(f.OneOf("tag", Tags), f.Point("center"), f.Point("size"), f.Float("angle", -360, 360, 0));
        // Checked by hand after reading, since Point is given no range, unlike the angle.
        if (piece.Size.X < MapLimits.MinSize || piece.Size.Y < MapLimits.MinSize || piece.Size.X > MapLimits.MaxSize || piece.Size.Y > MapLimits.MaxSize)
            throw f.Error("size", $"must be {MapLimits.MinSize} to {MapLimits.MaxSize} m each way");
        return piece;
    }

    public override void Write(MapFieldWriter w)
    {
        w.Text("tag", Tag);
        w.Point("center", Center);
        w.Point("size", Size);
        w.Float("angle", Angle, 0);
    }

    public override void Build(MapBuilder m) => m.Zone(Tag, Center, Size, Angle);
    public override PieceData Moved(Vector2 by) => this with { Center = Center + by };
    /// <summary>
    /// The centre stays put, so the zone grows by half of the change on each side. Max works per
    /// axis and holds width and height at MinSize or more, the lower limit Read accepts.
    /// </summary>
    public override PieceData Resized(Vector2 by) => this with { Size = Vector2.Max(Size + by, new Vector2(MapLimits.MinSize)) };
    /// <summary>
    /// The remainder keeps the sign of the sum, so the result stays within the -360 to 360 that
    /// Read accepts: 350 + 20 gives 10, and -350 - 20 gives -10.
    /// </summary>
    public override PieceData Rotated(float degrees) => this with { Angle = (Angle + degrees) % 360 };
}

/// <summary>What keeps a body in the world: a floor far below and a wall at each end, up to a top.</summary>
public sealed record BoundsPiece(float Left, float Right, float Floor, float Top) : PieceData
{
    public const string Name = "bounds";
    public override string Kind => Name;
    public override int Weight => 3;
    public override bool IsGround => true;
    /// <summary>
    /// Reaches 2 m past each side and 4 m below the floor, but ends exactly at the top.
    /// </summary>
    public override (Vector2 Min, Vector2 Max) Bounds => (new Vector2(Left - 2, Floor - 4), new Vector2(Right + 2, Top));

    public static BoundsPiece Read(MapFields f)
    {
        var piece = new BoundsPiece(f.Float("left", -MapLimits.World, MapLimits.World), f.Float("right", -MapLimits.World, MapLimits.World),
            f.Float("floor", -MapLimits.World, MapLimits.World), f.Float("top", -MapLimits.World, MapLimits.World));
        // Each edge may be in range by itself and still be in the wrong order, so the differences
        // are checked too. A negative width fails the same test as one under 1 m.
        if (piece.Right - piece.Left < 1 || piece.Right - piece.Left > MapLimits.MaxSize) throw f.Error("right", $"must lie 1 to {MapLimits.MaxSize} m right of \"left\"");
        if (piece.Top - piece.Floor < 1 || piece.Top - piece.Floor > MapLimits.MaxSize) throw f.Error("top", $"must lie 1 to {MapLimits.MaxSize} m above \"floor\"");
        return piece;
    }

    public override void Write(MapFieldWriter w)
    {
        w.Float("left", Left);
        w.Float("right", Right);
        w.Float("floor", Floor);
        w.Float("top", Top);
    }

    public override void Build(MapBuilder m) => MapPieces.Bounds(m, Left, Right, Floor, Top);
    public override PieceData Moved(Vector2 by) => this with { Left = Left + by.X, Right = Right + by.X, Floor = Floor + by.Y, Top = Top + by.Y };
    /// <summary>
    /// Left and floor are the fixed corner. Right and top stop 1 m from them, the smallest gap Read
    /// accepts.
    /// </summary>
    public override PieceData Resized(Vector2 by) => this with { Right = MathF.Max(Left + 1, Right + by.X), Top = MathF.Max(Floor + 1, Top + by.Y) };
}

/// <summary>The finish flag, standing on a point.</summary>
public sealed record FlagPiece(Vector2 At) : PieceData
{
    public const string Name = "flag";
    public override string Kind => Name;
    /// <summary>
    /// The point is the lower left corner of the box, not its middle.
    /// </summary>
    public override (Vector2 Min, Vector2 Max) Bounds => (At, At + new Vector2(0.9f, 2));
    public static FlagPiece Read(MapFields f) => new(f.Point("at"));
    public override void Write(MapFieldWriter w) => w.Point("at", At);
    /// <summary>
    /// Order -20 puts the flag behind the blocks, which MapBuilder draws at -10.
    /// </summary>
    public override void Build(MapBuilder m) => m.Scenery("flag", At, Maps.Scenery.Flag(Style.Danger), -20);
    public override PieceData Moved(Vector2 by) => this with { At = At + by };
}

/// <summary>Clouds and two rows of hills behind a stretch of the map.</summary>
public sealed record BackdropPiece(float From, float To, float Ground, float? Top = null) : PieceData
{
    public const string Name = "backdrop";
    public override string Kind => Name;
    /// <summary>
    /// One for each full 4 m of length, plus one: a 10 m stretch gives 2 + 1 = 3, and a very short
    /// one still counts 1.
    /// </summary>
    public override int Weight => (int)((To - From) / 4) + 1;
    /// <summary>
    /// The sum binds tighter than the ??, so a given top is used as it is and 12 m above ground
    /// applies when there is none.
    /// </summary>
    public override (Vector2 Min, Vector2 Max) Bounds => (new Vector2(From, Ground - 3), new Vector2(To, Top ?? Ground + 12));

    public static BackdropPiece Read(MapFields f)
    {
        var piece = new BackdropPiece(f.Float("from", -MapLimits.World, MapLimits.World), f.Float("to", -MapLimits.World, MapLimits.World),
            f.Float("ground", -MapLimits.World, MapLimits.World), f.OptionalFloat("top", -MapLimits.World, MapLimits.World));
        if (piece.To <= piece.From || piece.To - piece.From > MapLimits.MaxSize) throw f.Error("to", $"must lie right of \"from\", by at most {MapLimits.MaxSize} m");
        // Runs when a top is given; a missing one stays null and is passed on as null by Build and
        // Write.
        if (piece.Top is { } top && top - piece.Ground > MapLimits.MaxSize / 10) throw f.Error("top", $"must lie at most {MapLimits.MaxSize / 10} m above \"ground\"");
        return piece;
    }

    public override void Write(MapFieldWriter w)
    {
        w.Float("from", From);
        w.Float("to", To);
        w.Float("ground", Ground);
        w.OptionalFloat("top", Top);
    }

    public override void Build(MapBuilder m) => Maps.Scenery.Backdrop(m, From, To, Ground, Top);
    /// <summary>
    /// Adding to a null top gives null, so a backdrop without a top still has none after a move.
    /// </summary>
    public override PieceData Moved(Vector2 by) => this with { From = From + by.X, To = To + by.X, Ground = Ground + by.Y, Top = Top + by.Y };
    /// <summary>
    /// Uses the horizontal part of the change alone; ground and top keep their heights.
    /// </summary>
    public override PieceData Resized(Vector2 by) => this with { To = MathF.Max(From + 1, To + by.X) };
}
