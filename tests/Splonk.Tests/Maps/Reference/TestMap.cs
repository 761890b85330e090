using System.Numerics;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Scenes;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Ui;

namespace Splonk.Tests.Maps.Reference;

/// <summary>
/// "TEST": a tower to launch from, a ramp down, a kicker that throws what drives off it over a pit,
/// a tall wall that a low dive (or a vehicle) smashes into and a high arc clears, a bouncy ball, and
/// a climb at the far end.
/// </summary>
public static class TestMap
{
    public static readonly Template Template = new("TEST", Build);

    /// <summary>The kicker: a circle's arc from its foot at x = 14 to its lip, just short of the pit.</summary>
    private const float KickerRadius = 9f, KickerEnd = 305f;
    private static readonly float LipX = 14 + KickerRadius * PortableMath.Cos(KickerEnd * MathF.PI / 180);
    private static readonly float LipTop = KickerRadius + KickerRadius * PortableMath.Sin(KickerEnd * MathF.PI / 180);

    private static GameObject Build(Scene scene)
    {
        var m = new MapBuilder(scene, "Map TEST");
        ReferenceTower.Build(m);

        m.Hill(new Vector2(LaunchTower.Edge, LaunchTower.Top), new Vector2(12, 0), -12);
        m.Block(12, -12, 14, 0);
        // The kicker: a smooth lip, so wheels ride up it instead of meeting a step.
        MapPieces.Curve(m, new Vector2(14, KickerRadius), KickerRadius, 270, KickerEnd, 6, Material.Wood, -12, thickness: 0.6f);
        m.Block(LipX, -12, 20.4f, LipTop, Material.Wood, walkable: false);
        // The pit: stone walls, a floor far below.
        m.Block(20, -12, 27, -5, Material.Stone);
        m.Block(20, -12, 20.4f, 1.6f, Material.Stone, walkable: false);
        m.Block(26.6f, -12, 27, 0, Material.Stone, walkable: false);
        m.Block(27, -12, 30, 0);
        // The wall: a low dive smashes into it, a high arc sails over.
        m.Block(30, -12, 31.6f, 9, Material.Stone);
        m.Block(31.6f, -12, 62, 0);
        m.Polygon(new Vector2[] { new(44, 0), new(47, 0), new(47, 1.4f) }, Material.Wood);
        m.Block(47, 0, 48.5f, 1.4f, Material.Wood);
        m.Ball(new Vector2(53, 1.4f), 1.4f);
        // A drop, then the climb to the end.
        m.Block(62, -12, 76, -3);
        m.Hill(new Vector2(76, -3), new Vector2(86, 3), -12);
        m.Block(86, -12, 96, 3);
        m.Block(96, -12, 97.5f, 22, Material.Stone, walkable: false);
        m.Block(-20, -16, 110, -12, Material.Stone, walkable: false);

        // Flights end from the pit on; the roll down from the tower is no end. The bone tuning of the wall
        // crash is measured with this zone: a body falling down the wall's face stiffens in it.
        m.Zone(Tags.CheckEnd, new Vector2(59, 0), new Vector2(78, 16));
        m.Scenery("flag", new Vector2(92, 3), Scenery.Flag(Style.Danger), -20);
        Scenery.Backdrop(m, -20, 110, 0, top: 26);
        MapPieces.Framing(m.Root, left: -8, right: 100, bottom: -12, top: 22);
        return m.Root;
    }
}
