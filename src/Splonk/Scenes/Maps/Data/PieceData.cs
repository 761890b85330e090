using System.Numerics;

namespace Splonk.Scenes.Maps.Data;

/// <summary>
/// One piece of a map as its file holds it: what the reader checked, what the writer writes back, and
/// the calls on <see cref="MapBuilder"/> that put it in the world.
/// </summary>
public abstract record PieceData
{
    /// <summary>The name the file gives this kind of piece.</summary>
    public abstract string Kind { get; }

    /// <summary>Roughly how many objects it puts in the world, for the cap on a map's size.</summary>
    public virtual int Weight => 1;

    public abstract void Build(MapBuilder m);

    public abstract void Write(MapFieldWriter w);

    /// <summary>The box it takes on the map, for picking it and for the checks before a save.</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds { get; }

    public abstract PieceData Moved(Vector2 by);

    /// <summary>Its size changed by that many metres, in width and height where it has them.</summary>
    public virtual PieceData Resized(Vector2 by) => this;

    /// <summary>Turned about its middle, where turning means something for it.</summary>
    public virtual PieceData Rotated(float degrees) => this;

    /// <summary>Whether a body can come to rest on it (the save warns of a map without one).</summary>
    public virtual bool IsGround => false;

    protected static (Vector2, Vector2) Box(params Vector2[] points)
    {
        var (min, max) = (points[0], points[0]);
        foreach (var p in points) (min, max) = (Vector2.Min(min, p), Vector2.Max(max, p));
        return (min, max);
    }

    protected static Vector2 Turn(Vector2 p, Vector2 about, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180);
        var d = p - about;
        return about + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }
}
