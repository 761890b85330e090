/*
 * Holds the hazards of a map as plain values between its file and the built scene. Read takes the
 * fields through MapFields and Write puts them back under the same names, which must agree or a
 * saved map is refused on loading. Build passes the values to HazardPieces, and MapReader adds up
 * the weights to limit a map's size.
 */
using System.Numerics;

namespace Splonk.Scenes.Maps.Data;

/// <summary>An explosive crate standing on a point.</summary>
public sealed record CratePiece(Vector2 At) : PieceData
{
    public const string Name = "crate";
    public override string Kind => Name;
    public override int Weight => 6;
    /// <summary>
    /// At is the middle of the crate's foot, so the box reaches half a crate to either side and a
    /// whole crate up.
    /// </summary>
    public override (Vector2 Min, Vector2 Max) Bounds
        => (At - new Vector2(HazardPieces.CrateSize / 2, 0), At + new Vector2(HazardPieces.CrateSize / 2, HazardPieces.CrateSize));
    public static CratePiece Read(MapFields f) => new(f.Point("at"));
    public override void Write(MapFieldWriter w) => w.Point("at", At);
    public override void Build(MapBuilder m) => HazardPieces.Crate(m, At);
    public override PieceData Moved(Vector2 by) => this with { At = At + by };
}

/// <summary>The arrow launcher: a tall wall at x, shooting at a target across the map.</summary>
public sealed record ArrowsPiece(float X, Vector2 Target) : PieceData
{
    public const string Name = "arrows";
    public override string Kind => Name;
    public override int Weight => HazardPieces.ArrowsPerAttempt * 2;
    public override (Vector2 Min, Vector2 Max) Bounds
        => (new Vector2(X - 0.25f, HazardPieces.ArrowHeightFrom), new Vector2(X + 0.65f, HazardPieces.ArrowHeightTo));
    public static ArrowsPiece Read(MapFields f) => new(f.Float("x", -MapLimits.World, MapLimits.World), f.Point("target"));

    public override void Write(MapFieldWriter w)
    {
        w.Float("x", X);
        w.Point("target", Target);
    }

    public override void Build(MapBuilder m) => HazardPieces.ArrowLauncher(m, X, Target);
    /// <summary>
    /// The wall's heights are fixed, so only by.X moves it, while the target takes both: (3, 5)
    /// adds 3 to X and (3, 5) to Target.
    /// </summary>
    public override PieceData Moved(Vector2 by) => this with { X = X + by.X, Target = Target + by };
}

/// <summary>A meteor shower dropping from the points given, in turn.</summary>
public sealed record MeteorsPiece(Vector2[] Points) : PieceData
{
    public const string Name = "meteors";
    public override string Kind => Name;
    public override int Weight => HazardPieces.MeteorPool * 6 + Points.Length;
    public override (Vector2 Min, Vector2 Max) Bounds => Box(Points);
    public static MeteorsPiece Read(MapFields f) => new(f.Points("points", 1, MapLimits.MaxMeteorPoints));
    public override void Write(MapFieldWriter w) => w.Points("points", Points);
    public override void Build(MapBuilder m) => HazardPieces.MeteorShower(m, Points);
    public override PieceData Moved(Vector2 by) => this with { Points = Points.Select(p => p + by).ToArray() };
    /// <summary>
    /// A record would compare the arrays by reference; this compares the points themselves, in
    /// order.
    /// </summary>
    public bool Equals(MeteorsPiece? other) => other is not null && Points.SequenceEqual(other.Points);
    /// <summary>
    /// Equal pieces have equally many points, so this agrees with Equals; unequal pieces may share
    /// a hash.
    /// </summary>
    public override int GetHashCode() => Points.Length;
}
