using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Scenes.Maps;

/// <summary>
/// "STAIRWAY": fourteen steps down, a ball bouncing on the way, a row of narrow posts at the bottom and
/// a staircase back up to the far terrace.
/// </summary>
public static class StairwayMap
{
    public const string Name = "STAIRWAY";
    public static readonly Template Template = new(Name, Build);

    private const float Floor = -30f, Left = -12f, Right = 112f;

    private static GameObject Build(Scene scene)
    {
        var m = new MapBuilder(scene, "Map " + Name);
        LaunchTower.Build(m); // first: the ground built next covers its foot
        m.Block(Left, Floor, LaunchTower.Edge, -3);
        m.Block(LaunchTower.Edge, Floor, 5, 3.6f, Material.Stone);

        MapPieces.Stairs(m, 5, 3, 3.2f, -1.2f, 14, Floor, Material.Stone);
        m.Ball(new Vector2(31, -4.2f), 1.2f);
        m.Block(49.8f, Floor, 76, -13.8f);
        // Posts as narrow as a foot: a body comes to rest on one only by luck.
        float[] tops = { -10, -8, -11, -6.5f, -9 };
        for (var i = 0; i < tops.Length; i++) MapPieces.Post(m, 58 + i * 3.2f, 0.7f, -13.8f, tops[i]);
        MapPieces.Stairs(m, 76, -13.8f, 2.4f, 1f, 10, Floor, Material.Stone);
        m.Block(100, Floor, Right, -3.8f);

        MapHazards.Stairway(m);
        MapPieces.Bounds(m, Left, Right, Floor, 32);
        m.Zone(Tags.CheckEnd, new Vector2(65, -6), new Vector2(90, 20));
        MapPieces.Flag(m, new Vector2(109, -3.8f));
        MapPieces.Framing(m.Root, Left, Right, -22, 20);
        Scenery.Backdrop(m, Left, Right, -8);
        return m.Root;
    }
}
