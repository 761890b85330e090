/*
 * Keeps the polygon's points and turns them into an Aether shape; setting Points checks the count,
 * then calls Rebuild.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using AV2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Splonk.Engine.Physics;

/// <summary>A convex polygon of up to eight points, in the object's own space.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = Array.Empty<Vector2>();

    public Vector2[] Points
    {
        get => _points;
        set
        {
            if (value.Length is < 3 or > 8) throw new ArgumentException($"A polygon collider needs 3 to 8 points, not {value.Length}.");
            // The array is kept, not copied, so changing an element later rebuilds nothing.
            _points = value;
            Rebuild();
        }
    }

    protected override Shape CreateShape(Func<Vector2, AV2> toBody, float angleInBody, Vector2 scale)
    {
        var vertices = new Vertices(_points.Length);
        foreach (var p in _points) vertices.Add(toBody(p + Offset));
        // Points may be given in either winding.
        vertices.ForceCounterClockWise();
        // Convexity is checked only here, so a concave polygon passes the setter's count check.
        if (!vertices.IsConvex()) throw new InvalidOperationException($"The polygon collider of '{Name}' is not convex.");
        return new PolygonShape(vertices, 1f);
    }
}
