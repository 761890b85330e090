using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Scenes;

namespace Splonk.Tests.Core;

/// <summary>
/// How much of the camera's view the map's solid ground fills, from the shapes themselves: a grid of
/// points over the view, each tested against every static collider of the ground layer.
/// </summary>
public sealed class TerrainInView
{
    private const int Columns = 64, Rows = 36;
    private readonly (Collider2D Shape, Vector2 Center, float Radius)[] _ground;

    public TerrainInView(Scene scene)
        => _ground = scene.FindObjectsOfType<Collider2D>()
            .Where(c => c.GameObject.Layer == Layers.Ground && !c.IsTrigger && c.AttachedRigidbody is null)
            .Select(c => (c, c.Transform.TransformPoint(c.Offset), Reach(c)))
            .ToArray();

    /// <summary>How far the shape reaches from its centre, for skipping the shapes nowhere near a view.</summary>
    private static float Reach(Collider2D c) => c switch
    {
        BoxCollider2D box => box.Size.Length() / 2,
        CircleCollider2D circle => circle.Radius,
        PolygonCollider2D polygon => polygon.Points.Max(p => p.Length()),
        _ => 0,
    } * MathF.Max(MathF.Abs(c.Transform.LossyScale.X), MathF.Abs(c.Transform.LossyScale.Y));

    /// <summary>The share of the view, 0 to 1, that shows ground; the view is centred on <paramref name="center"/>.</summary>
    public float Share(Camera camera, Vector2 center, float aspect)
    {
        var h = camera.OrthographicSize;
        var w = h * aspect;
        var hits = 0;
        var near = _ground.Where(g => MathF.Abs(g.Center.X - center.X) <= w + g.Radius && MathF.Abs(g.Center.Y - center.Y) <= h + g.Radius)
            .Select(g => g.Shape).ToArray();
        for (var i = 0; i < Columns; i++)
            for (var j = 0; j < Rows; j++)
            {
                var p = center + new Vector2(-w + (i + 0.5f) * 2 * w / Columns, -h + (j + 0.5f) * 2 * h / Rows);
                if (near.Any(c => Contains(c, p))) hits++;
            }
        return hits / (float)(Columns * Rows);
    }

    private static bool Contains(Collider2D c, Vector2 world)
    {
        var p = c.Transform.InverseTransformPoint(world) - c.Offset;
        switch (c)
        {
            case BoxCollider2D box:
                return MathF.Abs(p.X) <= box.Size.X / 2 && MathF.Abs(p.Y) <= box.Size.Y / 2;
            case CircleCollider2D circle:
                return p.LengthSquared() <= circle.Radius * circle.Radius;
            case PolygonCollider2D polygon:
                return InsideConvex(polygon.Points, p);
            default:
                return false;
        }
    }

    private static bool InsideConvex(Vector2[] points, Vector2 p)
    {
        var sign = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            var s = Math.Sign(cross);
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
