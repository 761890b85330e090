using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Scenes;
using Splonk.Scenes.Maps;

namespace Splonk.Tests.Maps.Reference;

/// <summary>
/// "STAIRWAY": fourteen steep, narrow steps straight down from the tower's top, their treads sloping
/// outwards, so a weak launch tumbles all the way; crates at their foot, a ball and a row of narrow posts
/// on the floor below for a middle launch; and for a full one, a tall signboard in the flight and a
/// staircase climbing back up to meet the fall.
/// </summary>
public static class StairwayMap
{
    public const string Name = "STAIRWAY";
    public static readonly Template Template = new(Name, Build);

    public const int StepCount = 14;
    public const float StepTread = 0.9f, StepRise = 1.0f;
    /// <summary>How much lower a tread's front edge is than its back: a body landing on it slides off towards the next.</summary>
    public const float TreadTilt = 0.25f;
    /// <summary>The steps' edges from the tower's, written out: the map file holds these numbers as they read.</summary>
    private static readonly float[] StepEdges = { 1.5f, 2.4f, 3.3f, 4.2f, 5.1f, 6f, 6.9f, 7.8f, 8.7f, 9.6f, 10.5f, 11.4f, 12.3f, 13.2f, 14.1f };
    private static readonly float[] StepCenters = { 1.95f, 2.85f, 3.75f, 4.65f, 5.55f, 6.45f, 7.35f, 8.25f, 9.15f, 10.05f, 10.95f, 11.85f, 12.75f, 13.65f };
    private static readonly float[] ZoneHeights = { 4.525f, 3.525f, 2.525f, 1.525f, 0.525f, -0.475f, -1.475f, -2.475f, -3.475f, -4.475f, -5.475f, -6.475f, -7.475f, -8.475f };
    /// <summary>The top of the first step, one rise below the tower's top.</summary>
    public const float FirstStepTop = LaunchTower.Top - StepRise;

    private const float Floor = -30f, Left = -12f, Right = 96f;
    private const float StairsEnd = 14.1f;
    /// <summary>Where the climb back up starts, and each of its steps' rise.</summary>
    public const float ClimbX = 50f, ClimbRise = 1.3f;

    /// <summary>The floor the stairs come down to.</summary>
    public const float Bottom = FirstStepTop - StepCount * StepRise;

    /// <summary>The back of step n's tread, counted from 1 at the tower, and the middle of its tread.</summary>
    public static float StepTop(int n) => FirstStepTop - (n - 1) * StepRise;
    public static float StepX(int n) => LaunchTower.Edge + (n - 0.5f) * StepTread;


    private static GameObject Build(Scene scene)
    {
        var m = new MapBuilder(scene, "Map " + Name);
        ReferenceTower.Build(m); // first: the ground built next covers its foot
        m.Block(Left, Floor, LaunchTower.Edge, -3);

        for (var i = 0; i < StepCount; i++)
        {
            var (x0, x1, top) = (StepEdges[i], StepEdges[i + 1], FirstStepTop - i * StepRise);
            m.Polygon(new[] { new Vector2(x0, Floor), new Vector2(x1, Floor), new Vector2(x1, top - TreadTilt), new Vector2(x0, top) });
        }
        // The treads slope, so a polygon has no landing zone of its own: one over each, as a block's.
        for (var i = 0; i < StepCount; i++)
            m.Zone(Tags.Platform, new Vector2(StepCenters[i], ZoneHeights[i]), new Vector2(StepTread, 1.55f));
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
        m.Zone(Tags.CheckEnd, new Vector2(63, -4), new Vector2(58, 26));
        MapPieces.Flag(m, new Vector2(92, Bottom + 12 * ClimbRise));
        MapPieces.Framing(m.Root, Left, Right, -14, 20);
        Scenery.Backdrop(m, Left, Right, -4, top: 26);
        return m.Root;
    }
}
