using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Scenes;
using Splonk.Scenes.Maps;

namespace Splonk.Tests.Maps.Reference;

/// <summary>
/// "HILLSIDE": a long run down from the tower, a kicker over a gap, a steep landing slope, a ball in
/// the valley and the climb out. The first map a new player buys.
/// </summary>
public static class HillsideMap
{
    public const string Name = "HILLSIDE";
    public static readonly Template Template = new(Name, Build);

    private const float Floor = -30f, Left = -12f, Right = 118f;

    private static GameObject Build(Scene scene)
    {
        var m = new MapBuilder(scene, "Map " + Name);
        ReferenceTower.Build(m); // first: the ground built next covers its foot
        m.Block(Left, Floor, LaunchTower.Edge, -3);

        m.Hill(new Vector2(LaunchTower.Edge, LaunchTower.Top), new Vector2(30, -6), Floor);
        m.Block(30, Floor, 44, -6);
        // The kicker curves up from the flat, so wheels ride it instead of striking its foot.
        MapPieces.Curve(m, new Vector2(36, -6 + 16), 16, 270, 300, 6, Material.Wood, Floor, thickness: 0.6f);
        // The gap after the kicker, and the long landing slope beyond it.
        m.Block(44, Floor, 50, -20, MapPieces.Sand);
        m.Hill(new Vector2(50, -5), new Vector2(70, -14), Floor);
        m.Block(70, Floor, 78, -14);
        m.Ball(new Vector2(75, -12.6f), 1.4f);
        m.Hill(new Vector2(78, -14), new Vector2(92, -8), Floor);
        m.Block(92, Floor, 104, -8);
        m.Polygon(new Vector2[] { new(97, -8), new(100, -8), new(100, -6.8f) }, Material.Wood);
        m.Hill(new Vector2(104, -8), new Vector2(114, -2), Floor);
        m.Block(114, Floor, Right, -2);

        MapHazards.Hillside(m);
        MapPieces.Bounds(m, Left, Right, Floor, 34);
        // In the valley and beyond: a heavy vehicle may ride seated over the kicker and down the landing slope.
        m.Zone(Tags.CheckEnd, new Vector2(96.5f, -12), new Vector2(43, 16));
        MapPieces.Flag(m, new Vector2(116, -2));
        MapPieces.Framing(m.Root, Left, Right, -22, 22);
        Scenery.Backdrop(m, Left, Right, -8, top: 26);
        return m.Root;
    }
}
