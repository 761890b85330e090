/*
 * Builds a solid rectangle centred on Offset and turned by its angle within the body, using the
 * Size in force when the base class asks for a shape.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using AV2 = nkast.Aether.Physics2D.Common.Vector2;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using Vector2 = System.Numerics.Vector2;

namespace Splonk.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    protected override Shape CreateShape(Func<Vector2, AV2> toBody, float angleInBody, Vector2 scale)
    {
        // Half extents: a width of 2 under a scale of -3 gives 3, so mirroring never makes them
        // negative.
        var hx = Size.X * MathF.Abs(scale.X) / 2;
        var hy = Size.Y * MathF.Abs(scale.Y) / 2;
        return new PolygonShape(PolygonTools.CreateRectangle(hx, hy, toBody(Offset), angleInBody), 1f);
    }
}
