using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Scenes;
using Splonk.Scenes.Maps;

namespace Splonk.Tests.Maps.Reference;

/// <summary>
/// "BOUNCE HOUSE": springy pads, a heap of balls, a spinning cross and a sunken trampoline. Nothing
/// here lets a body rest quickly, and a bounce off a pad or the trampoline counts as time in the air:
/// they carry no platform zone.
/// </summary>
public static class BounceHouseMap
{
    public const string Name = "BOUNCE HOUSE";
    public static readonly Template Template = new(Name, Build);

    private const float Floor = -30f, Left = -12f, Right = 98f, Ground = -1f;

    private static GameObject Build(Scene scene)
    {
        var m = new MapBuilder(scene, "Map " + Name);
        ReferenceTower.Build(m); // first: the ground built next covers its foot
        m.Block(Left, Floor, LaunchTower.Edge, -3);

        m.Hill(new Vector2(LaunchTower.Edge, LaunchTower.Top), new Vector2(12, Ground), Floor);
        m.Block(12, Floor, 20, Ground);
        m.Block(20, Floor, 26, Ground, MapPieces.Pad, walkable: false);
        m.Block(26, Floor, 32, Ground);
        m.Ball(new Vector2(29, Ground + 1.6f), 1.6f);
        m.Block(32, Floor, 38, Ground + 1, MapPieces.Pad, walkable: false);
        m.Block(38, Floor, 62, Ground);
        m.Ball(new Vector2(42, Ground + 1.5f), 1.5f);
        m.Ball(new Vector2(45.2f, Ground + 1.2f), 1.2f);
        m.Ball(new Vector2(43.7f, Ground + 3.6f), 1.1f);
        m.Ball(new Vector2(48.5f, Ground + 1.3f), 1.3f);
        MapPieces.Spinner(m, new Vector2(57, 3), 6, -80, arms: 2, postBottom: Ground);
        // The trampoline, sunk between two walls.
        m.Block(62, Floor, 78, -7, MapPieces.Trampoline, walkable: false);
        m.Block(78, Floor, 90, Ground);
        m.Ball(new Vector2(84, Ground + 1.8f), 1.8f);
        m.Block(90, Floor, Right, 1.5f, MapPieces.Pad, walkable: false);

        MapPieces.Bounds(m, Left, Right, Floor, 40);
        m.Zone(Tags.CheckEnd, new Vector2(62.5f, 2), new Vector2(67, 18));
        MapPieces.Flag(m, new Vector2(95, 1.5f));
        MapPieces.Framing(m.Root, Left, Right, -14, 24);
        Scenery.Backdrop(m, Left, Right, Ground, top: 26);
        return m.Root;
    }
}
