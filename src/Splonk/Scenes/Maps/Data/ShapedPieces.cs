/*
 * Turns map file fields into immutable pieces for stairs, curves, posts and spinners, and hands
 * their numbers to MapPieces to be built. Each Read takes the fields with their ranges first, then
 * checks what depends on two of them, such as a floor against a step. Write puts the same keys
 * back in the order Read takes them. Build looks the material up by name only at that moment, so
 * an unknown name throws there. Moves, resizes and turns return a changed copy, and where they
 * clamp they use the limits Read enforces.
 */
using System.Numerics;

namespace Splonk.Scenes.Maps.Data;

/// <summary>Steps from a point, each as wide as told and higher by its rise (a negative rise goes down), each a block down to a floor.</summary>
public sealed record StairsPiece(Vector2 At, float Width, float Rise, int Count, float Bottom, string Material = "grass") : PieceData
{
    public const string Name = "stairs";
    public override string Kind => Name;
    public override int Weight => Count * 2;
    public override bool IsGround => true;
    /// <summary>
    /// Steps run to the right from At, so the right edge is At.X + Width * Count. The Max serves
    /// both directions: from 10, three steps of 2 put the top at 16, and three of -2 leave it at
    /// 10.
    /// </summary>
    public override (Vector2 Min, Vector2 Max) Bounds
        => Box(new Vector2(At.X, Bottom), new Vector2(At.X + Width * Count, MathF.Max(At.Y, At.Y + Rise * Count)));

    public static StairsPiece Read(MapFields f)
    {
        var piece = new StairsPiece(f.Point("at"), f.Float("width", MapLimits.MinSize, MapLimits.MaxSize / 10), f.Float("rise", -MapLimits.MaxSize / 10, MapLimits.MaxSize / 10),
            f.Int("count", 1, MapLimits.MaxStairs), f.Float("bottom", -MapLimits.World, MapLimits.World), f.Material("material", "grass"));
        // A climb has its first step at At.Y + Rise, while a descent starts at At.Y itself and so
        // has only Count - 1 drops. From 10 with three steps, a rise of 2 puts the lowest step at
        // 12 and a rise of -2 puts it at 6. The floor must leave at least MinSize below that.
        var lowest = piece.Rise > 0 ? piece.At.Y + piece.Rise : piece.At.Y + piece.Rise * (piece.Count - 1);
        if (piece.Bottom > lowest - MapLimits.MinSize) throw f.Error("bottom", "must lie below the lowest step");
        return piece;
    }

    public override void Write(MapFieldWriter w)
    {
        w.Point("at", At);
        w.Float("width", Width);
        w.Float("rise", Rise);
        w.Int("count", Count);
        w.Float("bottom", Bottom);
        // Grass is also the default in Read and in the record's parameters; the three have to
        // change together.
        w.Text("material", Material, "grass");
    }

    public override void Build(MapBuilder m) => MapPieces.Stairs(m, At.X, At.Y, Width, Rise, Count, Bottom, Materials.Get(Material));
    /// <summary>
    /// Bottom is a height on the map, not a depth, so it moves too; left behind, it would stretch
    /// or squash the blocks.
    /// </summary>
    public override PieceData Moved(Vector2 by) => this with { At = At + by, Bottom = Bottom + by.Y };
    /// <summary>
    /// The change is shared out so that the whole flight grows by it: five steps changed by (10, 5)
    /// become 2 wider and 1 higher each. The start and the floor stay put.
    /// </summary>
    public override PieceData Resized(Vector2 by) => this with { Width = MathF.Max(MapLimits.MinSize, Width + by.X / Count), Rise = Rise + by.Y / Count };
}

/// <summary>
/// A curved surface as a chain of slabs along a circle, from one angle to another (degrees,
/// counter-clockwise); with a fill, solid ground beneath down to that height.
/// </summary>
public sealed record CurvePiece(Vector2 Center, float Radius, float From, float To, int Segments, string Material = "grass",
    float? Fill = null, float Thickness = 1.2f) : PieceData
{
    public const string Name = "curve";
    public override string Kind => Name;
    public override int Weight => Segments * 3;
    public override bool IsGround => true;
    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            // Samples the surface at the joints, one more than there are segments: 0 to 90 in
            // three segments gives 0, 30, 60 and 90 degrees. Each sample starts straight right of
            // the centre and is turned about it, so a To below From runs clockwise.
            var points = Enumerable.Range(0, Segments + 1)
                .Select(i => Turn(Center + new Vector2(Radius, 0), Center, From + (To - From) * i / Segments)).ToList();
            // One point at the floor's height is enough: its X is already in the list, and Box
            // only takes the extremes.
            if (Fill is { } floor) points.Add(new Vector2(points[0].X, floor));
            return Box(points.ToArray());
        }
    }

    public static CurvePiece Read(MapFields f)
    {
        // The angles may go beyond one turn so that an arc can cross zero unbroken: 350 to 370 is
        // an arc of 20 degrees. Their difference is what the check below holds to a circle.
        var piece = new CurvePiece(f.Point("center"), f.Float("radius", MapLimits.MinSize * 10, MapLimits.MaxSize / 10),
            f.Float("from", -720, 720), f.Float("to", -720, 720), f.Int("segments", 1, MapLimits.MaxCurveSegments), f.Material("material", "grass"),
            f.OptionalFloat("fill", -MapLimits.World, MapLimits.World), f.Float("thickness", MapLimits.MinSize, MapLimits.MaxSize / 10, 1.2f));
        if (MathF.Abs(piece.To - piece.From) > 360) throw f.Error("to", "turns more than a full circle from \"from\"");
        if (MathF.Abs(piece.To - piece.From) < 0.1f) throw f.Error("to", "must differ from \"from\"");
        return piece;
    }

    public override void Write(MapFieldWriter w)
    {
        w.Point("center", Center);
        w.Float("radius", Radius);
        w.Float("from", From);
        w.Float("to", To);
        w.Int("segments", Segments);
        w.Text("material", Material, "grass");
        w.OptionalFloat("fill", Fill);
        w.Float("thickness", Thickness, 1.2f);
    }

    public override void Build(MapBuilder m) => MapPieces.Curve(m, Center, Radius, From, To, Segments, Materials.Get(Material), Fill, Thickness);
    /// <summary>
    /// Adding to a null Fill leaves it null, so a curve without ground stays without it.
    /// </summary>
    public override PieceData Moved(Vector2 by) => this with { Center = Center + by, Fill = Fill + by.Y };
    /// <summary>
    /// One radius answers for both directions, so it takes the mean of the two changes: (2, 4) adds
    /// 3.
    /// </summary>
    public override PieceData Resized(Vector2 by) => this with { Radius = Math.Clamp(Radius + (by.X + by.Y) / 2, MapLimits.MinSize * 10, MapLimits.MaxSize / 10) };
    /// <summary>
    /// Both ends shift alike, so the arc slides round its centre and keeps its length.
    /// </summary>
    public override PieceData Rotated(float degrees) => this with { From = From + degrees, To = To + degrees };
}

/// <summary>A thin upright post with a ledge on top.</summary>
public sealed record PostPiece(float X, float Width, float Bottom, float Top, string Material = "wood") : PieceData
{
    public const string Name = "post";
    public override string Kind => Name;
    public override bool IsGround => true;
    public override (Vector2 Min, Vector2 Max) Bounds => (new Vector2(X - Width / 2, Bottom), new Vector2(X + Width / 2, Top));

    public static PostPiece Read(MapFields f)
    {
        var piece = new PostPiece(f.Float("x", -MapLimits.World, MapLimits.World), f.Float("width", MapLimits.MinSize, MapLimits.MaxSize / 10),
            f.Float("bottom", -MapLimits.World, MapLimits.World), f.Float("top", -MapLimits.World, MapLimits.World), f.Material("material", "wood"));
        // Testing the difference refuses swapped heights, equal ones and a post that is too short,
        // all at once.
        if (piece.Top - piece.Bottom < MapLimits.MinSize) throw f.Error("top", "must lie above \"bottom\"");
        return piece;
    }

    public override void Write(MapFieldWriter w)
    {
        w.Float("x", X);
        w.Float("width", Width);
        w.Float("bottom", Bottom);
        w.Float("top", Top);
        w.Text("material", Material, "wood");
    }

    public override void Build(MapBuilder m) => MapPieces.Post(m, X, Width, Bottom, Top, Materials.Get(Material));
    public override PieceData Moved(Vector2 by) => this with { X = X + by.X, Bottom = Bottom + by.Y, Top = Top + by.Y };
    /// <summary>
    /// X is the post's middle, so a wider post grows by half the change on each side. In height
    /// only the top moves, held at the same gap over the bottom that Read demands.
    /// </summary>
    public override PieceData Resized(Vector2 by) => this with { Width = MathF.Max(MapLimits.MinSize, Width + by.X), Top = MathF.Max(Bottom + MapLimits.MinSize, Top + by.Y) };
}

/// <summary>A kinematic obstacle of crossing bars turning at a constant rate, on a post when it has a post's foot.</summary>
public sealed record SpinnerPiece(Vector2 Hub, float Length, float Speed, int Arms = 2, float Thickness = 0.5f, float? Post = null,
    string Material = "metal") : PieceData
{
    /// <summary>
    /// MapWriter writes this text as the kind, and TiledMap gives the same constant to the spinners
    /// it converts.
    /// </summary>
    public const string Name = "spinner";
    public override string Kind => Name;
    public override int Weight => Arms + 2;
    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            // The bars turn, so the box is the square they sweep, not their extent at one angle: a
            // length of 6 about (0, 10) reaches from 7 to 13 in height. A post's foot at 2 then
            // pulls the lower edge down to 2.
            var reach = new Vector2(Length / 2);
            var (min, max) = (Hub - reach, Hub + reach);
            if (Post is { } foot) min.Y = MathF.Min(min.Y, foot);
            return (min, max);
        }
    }

    public static SpinnerPiece Read(MapFields f)
    {
        var piece = new SpinnerPiece(f.Point("hub"), f.Float("length", MapLimits.MinSize * 2, MapLimits.MaxSize / 10), f.Float("speed", -MapLimits.MaxSpin, MapLimits.MaxSpin),
            f.Int("arms", 1, MapLimits.MaxSpinnerArms, 2), f.Float("thickness", MapLimits.MinSize, MapLimits.MaxSize / 100, 0.5f),
            f.OptionalFloat("post", -MapLimits.World, MapLimits.World), f.Material("material", "metal"));
        // Without a post the pattern does not match and nothing is checked. A foot level with the
        // hub is refused too, as the post would have no height.
        if (piece.Post is { } foot && foot >= piece.Hub.Y) throw f.Error("post", "must lie below the hub");
        return piece;
    }

    public override void Write(MapFieldWriter w)
    {
        w.Point("hub", Hub);
        w.Float("length", Length);
        w.Float("speed", Speed);
        w.Int("arms", Arms, 2);
        w.Float("thickness", Thickness, 0.5f);
        w.OptionalFloat("post", Post);
        w.Text("material", Material, "metal");
    }

    public override void Build(MapBuilder m) => MapPieces.Spinner(m, Hub, Length, Speed, Arms, Thickness, Post, Materials.Get(Material));
    public override PieceData Moved(Vector2 by) => this with { Hub = Hub + by, Post = Post + by.Y };
    /// <summary>
    /// The length runs across the hub, so only the change in width counts and by.Y has no effect.
    /// </summary>
    public override PieceData Resized(Vector2 by) => this with { Length = Math.Clamp(Length + by.X, MapLimits.MinSize * 2, MapLimits.MaxSize / 10) };
}
