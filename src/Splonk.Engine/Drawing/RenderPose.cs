using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Engine.Drawing;

/// <summary>
/// Where an object is drawn: bodies are drawn between their last two physics states, so motion stays
/// smooth when frames and physics steps do not line up. Drawing only; game code reads the real state.
/// </summary>
public static class RenderPose
{
    public static (Vector2 Position, float Rotation, Vector2 Scale) Of(Transform t, float alpha)
    {
        var rb = t.GameObject.Rigidbody;
        if (rb is { Body: not null } && rb.IsActiveAndEnabled && rb.BodyType != Physics.RigidbodyType2D.Static)
        {
            var pos = Vector2.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha);
            var rot = rb.PreviousRotation + (rb.CurrentRotation - rb.PreviousRotation) * alpha;
            return (pos, rot, t.LossyScale);
        }
        if (t.Parent is null) return (new Vector2(t.LocalPosition.X, t.LocalPosition.Y), t.LocalRotation, t.LocalScale);
        var (pp, pr, ps) = Of(t.Parent, alpha);
        var local = new Vector2(t.LocalPosition.X, t.LocalPosition.Y) * ps;
        return (pp + Angles.Rotate(local, pr), pr + t.LocalRotation, ps * t.LocalScale);
    }
}
