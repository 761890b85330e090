using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Scenes;
using Splonk.Scenes.Maps;

namespace Splonk.Tests.Maps.Reference;

/// <summary>
/// "THE DROP": the tower stands on a cliff forty metres tall. A short launch tumbles off the cliff's
/// edge onto ledges on its face; a middle one meets a turning fan and the rock spires in the fall; a
/// full one comes down among the pads and the wedge far out. All of it ends on sand, a big ball and
/// springy pads; a vehicle leaves the cliff over a lip that throws it out into the gorge.
/// </summary>
public static class DropMap
{
    public const string Name = "THE DROP";
    public static readonly Template Template = new(Name, Build);

    private const float Floor = -52f, Left = -12f, Right = 104f, Bottom = -40f;

    private static GameObject Build(Scene scene)
    {
        var m = new MapBuilder(scene, "Map " + Name);
        ReferenceTower.Build(m); // first: the ground built next covers its foot
        m.Block(Left, Floor, LaunchTower.Edge, -3, MapPieces.Rock);
        m.Block(LaunchTower.Edge, Floor, 8, 2, MapPieces.Rock);
        // A lip at the cliff's edge: what drives off it is thrown out over the gorge.
        MapPieces.Curve(m, new Vector2(8, 2 + 10), 10, 270, 300, 5, MapPieces.Rock, Floor);

        m.Block(13, -10.6f, 17, -10, Material.Wood);
        m.Block(13, -22.6f, 18.5f, -22, Material.Wood);
        m.Block(13, -32.6f, 16, -32, Material.Wood);
        MapPieces.Spinner(m, new Vector2(24, -18), 8, 60, arms: 2, postBottom: Bottom);
        MapPieces.Post(m, 36, 1.6f, Bottom, -20, MapPieces.Rock);
        MapPieces.Post(m, 47, 2.2f, Bottom, -22, MapPieces.Rock);

        m.Block(13, Floor, 84, Bottom, MapPieces.Sand);
        m.Ball(new Vector2(50, Bottom + 2.2f), 2.2f);
        m.Block(58, Floor, 66, Bottom + 0.6f, MapPieces.Pad);
        m.Polygon(new Vector2[] { new(72, Bottom), new(76, Bottom), new(75, Bottom + 1.8f), new(73, Bottom + 2.2f) }, Material.Stone);
        m.Hill(new Vector2(84, Bottom), new Vector2(98, -33), Floor, MapPieces.Sand);
        m.Block(98, Floor, Right, -33, MapPieces.Sand);

        MapHazards.Drop(m);
        MapPieces.Bounds(m, Left, Right, Floor, 28);
        // Flights end out on the sand; a vehicle falls seated past the cliff's face and is thrown where it lands.
        m.Zone(Tags.CheckEnd, new Vector2(67, -30), new Vector2(74, 24));
        MapPieces.Flag(m, new Vector2(101, -33));
        MapPieces.Framing(m.Root, Left, Right, -44, 22);
        Scenery.Backdrop(m, Left, Right, -36, top: 26);
        return m.Root;
    }
}
