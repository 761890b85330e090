/*
 * Gives the base collider a circle whose radius can change while it is attached: a live circle is
 * resized in place, anything else goes through a rebuild.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using AV2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Splonk.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            var growth = value - _radius;
            _radius = value;
            if (Fixture?.Shape is not CircleShape circle) { Rebuild(); return; }
            // In place: the contacts go on, and what the circle grows into is pushed out at the surface's speed.
            var step = Time.FixedDeltaTime;
            // Metres per second at which the edge moves: growing 0.1 in a step of 0.02 gives 5.
            // Outside a fixed step it is 0.
            var speed = Time.InFixedStep && step > 0 ? growth / step : 0f;
            // The larger axis scale wins, as in CreateShape.
            var radius = _radius * MathF.Max(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Y));
            Physics.Defer(() => SurfacePush.Resize(this, circle, radius, speed));
        }
    }

    protected override Shape CreateShape(Func<Vector2, AV2> toBody, float angleInBody, Vector2 scale)
        => new CircleShape(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), 1f) { Position = toBody(Offset) };
}
