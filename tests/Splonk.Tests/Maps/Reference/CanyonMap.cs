using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Scenes;
using Splonk.Scenes.Maps;

namespace Splonk.Tests.Maps.Reference;

/// <summary>
/// "CANYON": the tower stands on the rim of a deep canyon. A full launch clears it; anything shorter
/// falls past ledges and a lone pillar to the sand far below. Beyond, a slope down to a ball.
/// </summary>
public static class CanyonMap
{
    public const string Name = "CANYON";
    public static readonly Template Template = new(Name, Build);

    private const float Floor = -30f, Left = -12f, Right = 104f, Bottom = -22f;

    private static GameObject Build(Scene scene)
    {
        var m = new MapBuilder(scene, "Map " + Name);
        ReferenceTower.Build(m); // first: the ground built next covers its foot
        m.Block(Left, Floor, LaunchTower.Edge, -3);
        m.Block(LaunchTower.Edge, Floor, 8, 2, MapPieces.Rock);

        // The canyon: its floor, ledges on both walls, a pillar and a post in the middle.
        m.Block(8, Floor, 46, Bottom, MapPieces.Sand);
        m.Block(8, -8.6f, 12, -8, MapPieces.Rock);
        m.Block(42.5f, -5.6f, 46, -5, MapPieces.Rock);
        m.Block(41, -14.6f, 46, -14, MapPieces.Rock);
        m.Block(24, Bottom, 26.5f, -3, MapPieces.Rock);
        MapPieces.Post(m, 34, 1.1f, Bottom, -10, MapPieces.Rock);
        m.Polygon(new Vector2[] { new(14, Bottom), new(18, Bottom), new(16.5f, -19.5f), new(14.8f, -20.2f) }, Material.Stone);
        m.Polygon(new Vector2[] { new(37, Bottom), new(40.5f, Bottom), new(39.5f, -20.6f) }, Material.Stone);

        // The far rim and the way down beyond it.
        m.Block(46, Floor, 72, 0);
        m.Hill(new Vector2(72, 0), new Vector2(90, -9), Floor);
        m.Block(90, Floor, Right, -9);
        m.Ball(new Vector2(97, -7.6f), 1.4f);

        MapHazards.Canyon(m);
        MapPieces.Bounds(m, Left, Right, Floor, 34);
        // Only on the canyon's far floor: a vehicle falls in seated near the wall, its rider thrown off where it lands.
        m.Zone(Tags.CheckEnd, new Vector2(36, -20), new Vector2(20, 4));
        m.Zone(Tags.CheckEnd, new Vector2(75, -3), new Vector2(58, 16));
        MapPieces.Flag(m, new Vector2(101, -9));
        MapPieces.Framing(m.Root, Left, Right, -25, 20);
        Scenery.Backdrop(m, Left, Right, -4, top: 26);
        return m.Root;
    }
}
