using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Scenes;
using Splonk.Scenes.Maps;

namespace Splonk.Tests.Maps.Reference;

/// <summary>
/// "WINDMILLS": three windmills turning across the flight path, stone pillars and thin posts over a
/// drop between them, and a long staircase up to the end.
/// </summary>
public static class WindmillsMap
{
    public const string Name = "WINDMILLS";
    public static readonly Template Template = new(Name, Build);

    private const float Floor = -30f, Left = -12f, Right = 104f;

    private static GameObject Build(Scene scene)
    {
        var m = new MapBuilder(scene, "Map " + Name);
        ReferenceTower.Build(m); // first: the ground built next covers its foot
        m.Block(Left, Floor, LaunchTower.Edge, -3);
        m.Block(LaunchTower.Edge, Floor, 10, 3);

        // A ramp down from the terrace into the first windmill's sweep: what drives off meets its blades.
        m.Slope(new Vector2(10, 3), new Vector2(18.5f, -1), 0.8f, Material.Wood);
        m.Block(18.5f, Floor, 21.5f, -1, Material.Stone);
        MapPieces.Spinner(m, new Vector2(20, 7), 9, 70, arms: 2, postBottom: -1, material: Material.Wood);
        MapPieces.Post(m, 28, 0.8f, Floor, -4);
        MapPieces.Post(m, 32, 0.8f, Floor, -6);
        MapPieces.Post(m, 36, 0.8f, Floor, -3);
        m.Block(40, Floor, 44, -5, Material.Stone);
        MapPieces.Spinner(m, new Vector2(42, 2), 10, -90, arms: 2, postBottom: -5, material: Material.Wood);
        m.Block(44, Floor, 72, -8);
        MapPieces.Spinner(m, new Vector2(64, -1), 8, 60, arms: 3, postBottom: -8, material: Material.Wood);
        MapPieces.Stairs(m, 72, -8, 2.5f, 1.1f, 8, Floor, Material.Stone);
        m.Block(92, Floor, Right, 0.8f);

        MapPieces.Bounds(m, Left, Right, Floor, 34);
        m.Zone(Tags.CheckEnd, new Vector2(68.5f, -8), new Vector2(67, 22));
        MapPieces.Flag(m, new Vector2(101, 0.8f));
        MapPieces.Framing(m.Root, Left, Right, -24, 20);
        Scenery.Backdrop(m, Left, Right, -8, top: 26);
        return m.Root;
    }
}
