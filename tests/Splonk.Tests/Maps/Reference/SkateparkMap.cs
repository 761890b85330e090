using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Scenes;
using Splonk.Scenes.Maps;

namespace Splonk.Tests.Maps.Reference;

/// <summary>
/// "SKATEPARK": a drop-in off the tower, a deep bowl, a spinning bar, a quarter-pipe that throws a
/// body up over a pit, and a high deck that ends in a wall ride.
/// </summary>
public static class SkateparkMap
{
    public const string Name = "SKATEPARK";
    public static readonly Template Template = new(Name, Build);

    private const float Floor = -30f, Left = -12f, Right = 106f, Deck = -3f;

    private static GameObject Build(Scene scene)
    {
        var m = new MapBuilder(scene, "Map " + Name);
        ReferenceTower.Build(m); // first: the ground built next covers its foot
        m.Block(Left, Floor, LaunchTower.Edge, -3);
        var concrete = Material.Stone;
        // The drop-in starts under the tower's lip and hugs its face, so no slab shows above the top.
        MapPieces.Curve(m, new Vector2(LaunchTower.Edge + 0.2f + 8, Deck + 8), 8, 187, 270, 9, concrete, Floor, thickness: 0.5f);

        m.Block(9.5f, Floor, 21.7f, Deck, concrete);
        MapPieces.Curve(m, new Vector2(32, 3), 12, 210, 330, 12, concrete, Floor);
        m.Block(42.3f, Floor, 66, Deck, concrete);
        MapPieces.Spinner(m, new Vector2(56, 1.5f), 7, 55, arms: 1, postBottom: Deck);
        MapPieces.Curve(m, new Vector2(66, 7), 10, 270, 340, 8, concrete, Floor);
        m.Block(75.4f, Floor, 82, -16, MapPieces.Sand);
        m.Block(82, Floor, 96, 2, concrete);
        MapPieces.Curve(m, new Vector2(96, 12), 10, 270, 355, 9, concrete, Floor);

        MapPieces.Bounds(m, Left, Right, Floor, 36);
        m.Zone(Tags.CheckEnd, new Vector2(65.5f, -2), new Vector2(77, 14));
        MapPieces.Flag(m, new Vector2(90, 2));
        MapPieces.Framing(m.Root, Left, Right, -20, 24);
        Scenery.Backdrop(m, Left, Right, -3, top: 26);
        return m.Root;
    }
}
