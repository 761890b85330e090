using System.Numerics;

namespace Splonk.Scenes.Maps.Data;

/// <summary>The world rectangle the map's preview shows whole.</summary>
public sealed record MapFraming(float Left, float Right, float Bottom, float Top)
{
    public Vector2 Min => new(Left, Bottom);
    public Vector2 Max => new(Right, Top);
}

/// <summary>
/// One map as its file holds it: its card's name, blurb and price, the preview's framing, the depth of
/// the launch tower's foot, and its pieces in the order they are built (the order is part of the map:
/// the physics meets bodies in the order they were made).
/// </summary>
public sealed record MapData(string Name, string Blurb, int Price, MapFraming Framing, float TowerFoot, IReadOnlyList<PieceData> Pieces)
{
    public bool Equals(MapData? other) => other is not null && MapWriter.Write(this) == MapWriter.Write(other);
    public override int GetHashCode() => Name.GetHashCode(StringComparison.Ordinal);
}
