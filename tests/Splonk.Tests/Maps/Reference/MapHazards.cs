using System.Numerics;
using Splonk.Scenes.Maps;

namespace Splonk.Tests.Maps.Reference;

/// <summary>Which map carries which hazards, and where: one call from each hazard map's build.</summary>
public static class MapHazards
{
    /// <summary>Crates down the steps, where a tumbling body passes, and a stack where full launches land.</summary>
    public static void Stairway(MapBuilder m)
    {
        // At the stairs' foot, where a tumble ends.
        HazardPieces.Crate(m, new Vector2(15.1f, StairwayMap.Bottom));
        HazardPieces.Crate(m, new Vector2(16.5f, StairwayMap.Bottom));
        // Where full launches come down: on the first step of the climb back up.
        var (stack, floor) = (StairwayMap.ClimbX + 1f, StairwayMap.Bottom + StairwayMap.ClimbRise);
        HazardPieces.Crate(m, new Vector2(stack - 0.6f, floor));
        HazardPieces.Crate(m, new Vector2(stack + 0.6f, floor));
        HazardPieces.Crate(m, new Vector2(stack, floor + HazardPieces.CrateSize));
    }

    /// <summary>Crates on the ledges and the far rim, where short and long launches come down.</summary>
    public static void Canyon(MapBuilder m)
    {
        HazardPieces.Crate(m, new Vector2(10, -8));
        HazardPieces.Crate(m, new Vector2(43.5f, -14));
        foreach (var x in new[] { 50f, 56f, 57.2f, 64f })
            HazardPieces.Crate(m, new Vector2(x, 0));
        HazardPieces.Crate(m, new Vector2(56.6f, HazardPieces.CrateSize));
    }

    /// <summary>Meteors over the landing slope, short of the ball in the valley (a blast would crush a body into it).</summary>
    public static void Hillside(MapBuilder m) => HillsideShowerOver(m, Vector2.Zero);

    /// <summary>The hillside's shower, shifted: the stress benchmark drops it on another map.</summary>
    public static Splonk.Hazards.MeteorScript HillsideShowerOver(MapBuilder m, Vector2 shift)
        => HazardPieces.MeteorShower(m, new[] { new Vector2(52, 16), new Vector2(56, 14), new Vector2(60, 13), new Vector2(64, 12), new Vector2(67, 11), new Vector2(70, 12) }.Select(p => p + shift).ToArray());

    /// <summary>Arrows from a wall behind the tower, across the arc of the launch and down the cliff.</summary>
    public static void Drop(MapBuilder m) => HazardPieces.ArrowLauncher(m, -9, new Vector2(40, -10));
}
