using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Scenes;
using Splonk.Scenes.Maps;

namespace Splonk.Tests.Maps.Reference;

/// <summary>
/// "STAIRWAY": fourteen steep steps straight down from the tower's foot, so a weak launch tumbles all
/// the way; a ball and a row of narrow posts on the floor below for a middle launch; and for a full
/// one, a tall signboard in the flight and a staircase climbing back up to meet the fall.
/// </summary>
public static class StairwayMap
{
    public const string Name = "STAIRWAY";
    public static readonly Template Template = new(Name, Build);

    public const int StepCount = 14;
    public const float StepTread = 1.2f, StepRise = 1.0f;
    /// <summary>The top of the first step, one rise below the tower's top.</summary>
    public const float FirstStepTop = LaunchTower.Top - StepRise;

    private const float Floor = -30f, Left = -12f, Right = 96f;
    private const float StairsEnd = LaunchTower.Edge + StepCount * StepTread;
    /// <summary>Where the climb back up starts, and each of its steps' rise.</summary>
    public const float ClimbX = 50f, ClimbRise = 1.3f;

    /// <summary>The floor the stairs come down to.</summary>
    public const float Bottom = FirstStepTop - StepCount * StepRise;

    /// <summary>The top of step n, counted from 1 at the tower's foot, and the middle of its tread.</summary>
    public static float StepTop(int n) => FirstStepTop - (n - 1) * StepRise;
    public static float StepX(int n) => LaunchTower.Edge + (n - 0.5f) * StepTread;

    private static GameObject Build(Scene scene)
    {
        var m = new MapBuilder(scene, "Map " + Name);
        ReferenceTower.Build(m); // first: the ground built next covers its foot
        m.Block(Left, Floor, LaunchTower.Edge, -3);

        MapPieces.Stairs(m, LaunchTower.Edge, LaunchTower.Top, StepTread, -StepRise, StepCount, Floor, Material.Stone);
        // The floor below the stairs: a ball to bounce off, posts as narrow as a foot.
        m.Block(StairsEnd, Floor, ClimbX, Bottom);
        m.Ball(new Vector2(29, Bottom + 1.3f), 1.3f);
        float[] posts = { 3.5f, 5.5f, 2.5f, 6.5f };
        for (var i = 0; i < posts.Length; i++) MapPieces.Post(m, 35 + i * 3f, 0.7f, Bottom, Bottom + posts[i]);
        // A signboard on stilts in the high part of a full launch.
        MapPieces.Post(m, 41.5f, 0.5f, Bottom, 4, Material.Wood);
        m.Block(39.5f, 4, 43.5f, 8.5f, Material.Wood, walkable: false);
        // The climb back up, its risers facing the fall.
        MapPieces.Stairs(m, ClimbX, Bottom, 2f, ClimbRise, 12, Floor, Material.Stone);
        m.Block(ClimbX + 24, Floor, Right, Bottom + 12 * ClimbRise);

        MapHazards.Stairway(m);
        MapPieces.Bounds(m, Left, Right, Floor, 34);
        // Flights end below the stairs; the tumble down them keeps its flight limits.
        m.Zone(Tags.CheckEnd, new Vector2(60, -4), new Vector2(64, 26));
        MapPieces.Flag(m, new Vector2(92, Bottom + 12 * ClimbRise));
        MapPieces.Framing(m.Root, Left, Right, -14, 20);
        Scenery.Backdrop(m, Left, Right, -4, top: 26);
        return m.Root;
    }
}
