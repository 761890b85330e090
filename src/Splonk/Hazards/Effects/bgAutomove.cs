using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Hazards.Effects;

/// <summary>A background that trails its target (the camera) a little behind, every physics step.</summary>
public sealed class bgAutomove : Component
{
    public Transform target = null!;
    public float smoother;

    protected override void FixedUpdate()
    {
        var to = new Vector3(target.Position.X, target.Position.Y, 0);
        var t = Math.Clamp(smoother * Time.DeltaTime, 0f, 1f);
        Transform.Position = Slerp(Transform.Position, to, t);
    }

    /// <summary>Turns one vector into the other: direction and length are interpolated apart, as position vectors from the origin.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        var dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        var theta = MathF.Acos(dot) * t;
        var across = db - da * dot;
        var direction = across.LengthSquared() < 1e-12f ? da : da * MathF.Cos(theta) + Vector3.Normalize(across) * MathF.Sin(theta);
        return direction * (la + (lb - la) * t);
    }
}
