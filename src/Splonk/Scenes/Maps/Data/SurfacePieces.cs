/*
 * Holds the plain solid shapes of a map as immutable records whose numbers go to MapBuilder when
 * the world is built. Data comes in through each Read, which checks it before a piece is returned,
 * and goes out through Write under the same keys. Other methods lean on those checks: a block's
 * box takes From as its lower left corner, and a polygon's resize divides by its size. A resize
 * keeps one corner, end or centre in place and returns a copy. Material names stay text until
 * Build looks them up.
 */
using System.Numerics;

namespace Splonk.Scenes.Maps.Data;

/// <summary>A block from one corner to the other, turned about its middle by its angle (degrees); its top is walkable unless told otherwise.</summary>
public sealed record BlockPiece(Vector2 From, Vector2 To, string Material = "grass", bool Walkable = true, float Angle = 0) : PieceData
{
    public const string Name = "block";
    public override string Kind => Name;
    public override bool IsGround => Walkable;

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            // Read has made sure that To lies right of and above From, so an upright block is its
            // own box. A turned one needs all four corners: 4 by 2 turned 90 degrees takes 2 by 4
            // about the same middle.
            if (Angle == 0) return (From, To);
            var mid = (From + To) / 2;
            return Box(Turn(From, mid, Angle), Turn(To, mid, Angle), Turn(new Vector2(From.X, To.Y), mid, Angle), Turn(new Vector2(To.X, From.Y), mid, Angle));
        }
    }

    public static BlockPiece Read(MapFields f)
    {
        var piece = new BlockPiece(f.Point("from"), f.Point("to"), f.Material("material", "grass"), f.Bool("walkable", true), f.Float("angle", -360, 360, 0));
        var size = piece.To - piece.From;
        // The size is signed, so swapped corners come out negative and fail here just as a thin
        // block does.
        if (size.X < MapLimits.MinSize || size.Y < MapLimits.MinSize) throw f.Error("to", $"must lie at least {MapLimits.MinSize} m right of and above \"from\"");
        if (size.X > MapLimits.MaxSize || size.Y > MapLimits.MaxSize) throw f.Error("to", $"makes the block bigger than {MapLimits.MaxSize} m");
        return piece;
    }

    public override void Write(MapFieldWriter w)
    {
        w.Point("from", From);
        w.Point("to", To);
        w.Text("material", Material, "grass");
        w.Bool("walkable", Walkable, true);
        w.Float("angle", Angle, 0);
    }

    public override void Build(MapBuilder m) => m.Block(From.X, From.Y, To.X, To.Y, Materials.Get(Material), Walkable, Angle);
    public override PieceData Moved(Vector2 by) => this with { From = From + by, To = To + by };

    /// <summary>Along its own sides when turned, its first corner staying where it is.</summary>
    public override PieceData Resized(Vector2 by)
    {
        // The change comes in map directions and is first turned back by the block's angle, into
        // its own width and height. The Max keeps To at least MinSize beyond From, so a large
        // negative change stops there and cannot swap the corners.
        var to = Vector2.Max(To + Turn(by, Vector2.Zero, -Angle), From + new Vector2(MapLimits.MinSize));
        // Turned about a middle that moves with the size: shifted back so the first corner holds.
        var moved = (to - To) / 2;
        // Moving To moves the middle by half as much, which would swing the first corner. At 90
        // degrees, (0, 0) to (4, 2) changed by (0, 2) gives to = (6, 2), moved = (1, 0) and shift
        // = (-1, 1). The block is stored as (-1, 1) to (5, 3), and its first corner still lies at
        // (3, -1) once turned.
        var shift = Turn(moved, Vector2.Zero, Angle) - moved;
        return this with { From = From + shift, To = to + shift };
    }

    public override PieceData Rotated(float degrees)
    {
        // The remainder takes the sign of its left side, so 360 is added and reduced again to land
        // from 0 up to 360. Anything over 180 becomes the shorter turn the other way: 170 + 30
        // gives 200, stored as -160. Repeated turns so stay within the range Read accepts.
        var angle = ((Angle + degrees) % 360 + 360) % 360;
        if (angle > 180) angle -= 360;
        return this with { Angle = angle == 0 ? 0 : angle }; // never -0, which a file would keep
    }
}

/// <summary>A slab along a segment, its thickness below it: a slope, a ramp.</summary>
public sealed record SlopePiece(Vector2 A, Vector2 B, float Thickness = 1.2f, string Material = "grass", bool Walkable = true) : PieceData
{
    public const string Name = "slope";
    public override string Kind => Name;
    public override bool IsGround => Walkable;
    /// <summary>
    /// Thickness counts straight down here, not square to the slope, so each end adds a second
    /// point below itself.
    /// </summary>
    public override (Vector2 Min, Vector2 Max) Bounds => Box(A, B, A - new Vector2(0, Thickness), B - new Vector2(0, Thickness));

    public static SlopePiece Read(MapFields f)
    {
        var piece = new SlopePiece(f.Point("a"), f.Point("b"), f.Float("thickness", MapLimits.MinSize, MapLimits.MaxSize, 1.2f),
            f.Material("material", "grass"), f.Bool("walkable", true));
        // Only the distance counts, so B may lie on either side of A, or straight above it.
        var length = Vector2.Distance(piece.A, piece.B);
        if (length < MapLimits.MinSize || length > MapLimits.MaxSize) throw f.Error("b", $"lies {length} m from \"a\", not {MapLimits.MinSize} to {MapLimits.MaxSize}");
        return piece;
    }

    public override void Write(MapFieldWriter w)
    {
        w.Point("a", A);
        w.Point("b", B);
        w.Float("thickness", Thickness, 1.2f);
        w.Text("material", Material, "grass");
        w.Bool("walkable", Walkable, true);
    }

    public override void Build(MapBuilder m) => m.Slope(A, B, Thickness, Materials.Get(Material), Walkable);
    public override PieceData Moved(Vector2 by) => this with { A = A + by, B = B + by };
    /// <summary>
    /// Only the far end moves, so the slope's angle changes along with its length.
    /// </summary>
    public override PieceData Resized(Vector2 by) => this with { B = B + by };

    public override PieceData Rotated(float degrees)
    {
        var mid = (A + B) / 2;
        return this with { A = Turn(A, mid, degrees), B = Turn(B, mid, degrees) };
    }
}

/// <summary>A slope with solid ground filled beneath it down to a floor.</summary>
public sealed record HillPiece(Vector2 A, Vector2 B, float Bottom, string Material = "grass") : PieceData
{
    public const string Name = "hill";
    public override string Kind => Name;
    public override int Weight => 3;
    public override bool IsGround => true;
    public override (Vector2 Min, Vector2 Max) Bounds => Box(A, B, new Vector2(A.X, Bottom), new Vector2(B.X, Bottom));

    public static HillPiece Read(MapFields f)
    {
        var piece = new HillPiece(f.Point("a"), f.Point("b"), f.Float("bottom", -MapLimits.World, MapLimits.World), f.Material("material", "grass"));
        // The absolute value lets B lie on either side, but a vertical hill is refused, as it
        // would have no width of ground beneath it.
        if (MathF.Abs(piece.B.X - piece.A.X) < MapLimits.MinSize) throw f.Error("b", "must lie left or right of \"a\"");
        // The lower end decides. With ends at 5 and 3, the floor may come up to 2.4 less MinSize,
        // which leaves some ground under the slope's depth of 0.6.
        if (piece.Bottom > MathF.Min(piece.A.Y, piece.B.Y) - 0.6f - MapLimits.MinSize) throw f.Error("bottom", "must lie below both ends, by more than the slope's depth");
        if (Vector2.Distance(piece.A, piece.B) > MapLimits.MaxSize) throw f.Error("b", $"lies more than {MapLimits.MaxSize} m from \"a\"");
        return piece;
    }

    public override void Write(MapFieldWriter w)
    {
        w.Point("a", A);
        w.Point("b", B);
        w.Float("bottom", Bottom);
        w.Text("material", Material, "grass");
    }

    public override void Build(MapBuilder m) => m.Hill(A, B, Bottom, Materials.Get(Material));
    /// <summary>
    /// The floor is a height on the map, so it moves with the ends and the ground keeps its depth.
    /// </summary>
    public override PieceData Moved(Vector2 by) => this with { A = A + by, B = B + by, Bottom = Bottom + by.Y };
    public override PieceData Resized(Vector2 by) => this with { B = B + by };
}

/// <summary>A solid convex shape of three to eight points; seamless ones take their fill colour as their outline.</summary>
public sealed record PolygonPiece(Vector2[] Points, string Material = "stone", bool Seamless = false) : PieceData
{
    public const string Name = "polygon";
    public override string Kind => Name;
    public override bool IsGround => true;
    public override (Vector2 Min, Vector2 Max) Bounds => Box(Points);

    public static PolygonPiece Read(MapFields f)
    {
        var piece = new PolygonPiece(f.Points("points", 3, MapLimits.MaxPolygonPoints), f.Material("material", "stone"), f.Bool("seamless", false));
        if (!IsConvex(piece.Points)) throw f.Error("points", "do not make a convex shape with an area (list them round its edge)");
        var (min, max) = piece.Bounds;
        if (max.X - min.X > MapLimits.MaxSize || max.Y - min.Y > MapLimits.MaxSize) throw f.Error("points", $"spread over more than {MapLimits.MaxSize} m");
        return piece;
    }

    /// <summary>Every turn the same way round, and some area inside.</summary>
    public static bool IsConvex(Vector2[] points)
    {
        var sign = 0;
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            // The indexes wrap round, so the corners at the end of the list are tested against
            // those at its start.
            var (a, b, c) = (points[i], points[(i + 1) % points.Length], points[(i + 2) % points.Length]);
            // The cross product of two edges in a row: above zero for a left turn, below zero for
            // a right one.
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // Shoelace sum, which ends as twice the signed area: the square (0, 0), (2, 0), (2,
            // 2), (0, 2) adds 0, 4, 4 and 0, so 8 for an area of 4.
            area += a.X * b.Y - b.X * a.Y;
            // A point along a straight edge makes no turn, so it is let through without setting
            // the direction.
            if (MathF.Abs(cross) < 1e-6f) continue;
            var s = MathF.Sign(cross);
            if (sign != 0 && s != sign) return false;
            sign = s;
        }
        // The absolute value accepts a list in either direction round. Points all on one line show
        // no turn and pass the loop, so it is their area of zero that refuses them here.
        return MathF.Abs(area) / 2 >= MapLimits.MinSize * MapLimits.MinSize;
    }

    public override void Write(MapFieldWriter w)
    {
        w.Points("points", Points);
        w.Text("material", Material, "stone");
        w.Bool("seamless", Seamless, false);
    }

    public override void Build(MapBuilder m)
    {
        var material = Materials.Get(Material);
        // The seamless look is worked out at build time; the piece and its file keep the plain
        // material's name and the flag.
        m.Polygon(Points, Seamless ? MapBuilder.Seamless(material) : material);
    }

    public override PieceData Moved(Vector2 by) => this with { Points = Points.Select(p => p + by).ToArray() };

    public override PieceData Resized(Vector2 by)
    {
        var (min, max) = Bounds;
        var size = max - min;
        // Each axis scales by itself from the lower left corner: 10 by 5 changed by (5, 0) scales
        // by (1.5, 1). The least scale of 0.1 keeps a large negative change from flattening or
        // mirroring the shape. The division needs a size above zero both ways, which the area
        // check in Read gives.
        var scale = Vector2.Max((size + by) / size, new Vector2(0.1f));
        return this with { Points = Points.Select(p => min + (p - min) * scale).ToArray() };
    }

    public override PieceData Rotated(float degrees)
    {
        // The mean of the corners, not the middle of the box; the two differ for a lopsided shape.
        var mid = Points.Aggregate(Vector2.Zero, (s, p) => s + p) / Points.Length;
        return this with { Points = Points.Select(p => Turn(p, mid, degrees)).ToArray() };
    }

    /// <summary>
    /// A record's own equality would compare the arrays by reference, so two polygons with the same
    /// corners would differ. Corners are compared in order, so the same shape listed from another
    /// corner is not equal.
    /// </summary>
    public bool Equals(PolygonPiece? other) => other is not null && Material == other.Material && Seamless == other.Seamless && Points.SequenceEqual(other.Points);
    /// <summary>
    /// Equal pieces have equally many corners, so this agrees with Equals. Polygons that differ
    /// only in where their corners lie share a hash.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Material, Seamless, Points.Length);
}

/// <summary>A round obstacle, bouncy unless told otherwise.</summary>
public sealed record BallPiece(Vector2 Center, float Radius, string Material = "bouncy") : PieceData
{
    public const string Name = "ball";
    public override string Kind => Name;
    public override (Vector2 Min, Vector2 Max) Bounds => (Center - new Vector2(Radius), Center + new Vector2(Radius));

    public static BallPiece Read(MapFields f)
        => new(f.Point("center"), f.Float("radius", MapLimits.MinSize, MapLimits.MaxSize / 10), f.Material("material", "bouncy"));

    public override void Write(MapFieldWriter w)
    {
        w.Point("center", Center);
        w.Float("radius", Radius);
        w.Text("material", Material, "bouncy");
    }

    public override void Build(MapBuilder m) => m.Ball(Center, Radius, Materials.Get(Material));
    public override PieceData Moved(Vector2 by) => this with { Center = Center + by };
    /// <summary>
    /// The centre stays and the radius takes the mean of the two changes, so (1, 3) adds 2 all
    /// round.
    /// </summary>
    public override PieceData Resized(Vector2 by) => this with { Radius = Math.Clamp(Radius + (by.X + by.Y) / 2, MapLimits.MinSize, MapLimits.MaxSize / 10) };
}
