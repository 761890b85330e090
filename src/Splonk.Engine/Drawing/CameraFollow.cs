using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Engine.Drawing;

/// <summary>
/// Moves its camera towards the weighted centre of its targets. A new target blends in over its
/// blend-in time; while the weights add up to less than one the camera stays partly where it was,
/// which is what makes a target switch a glide instead of a jump.
/// </summary>
public sealed class CameraFollow : Component
{
    private sealed class Target
    {
        public Transform Transform = null!;
        public float InfluenceH, InfluenceV, BlendIn, Elapsed;
        public Vector2 Offset;
        public float Weight => BlendIn <= 0 ? 1f : Math.Clamp(Elapsed / BlendIn, 0f, 1f);
    }

    private readonly List<Target> _targets = new();

    /// <summary>Seconds for the camera to close most of the distance to its focus.</summary>
    public float Smoothness { get; set; } = 0.12f;
    public Vector2 Offset { get; set; }

    public int TargetCount => _targets.Count;

    /// <summary>The first live target, or null.</summary>
    public Transform? FirstTarget => _targets.Count > 0 && !_targets[0].Transform.GameObject.IsDestroyed ? _targets[0].Transform : null;

    public void AddCameraTarget(Transform target, float influenceH = 1f, float influenceV = 1f, float blendInDuration = 0f, Vector2 offset = default)
        => _targets.Add(new Target { Transform = target, InfluenceH = influenceH, InfluenceV = influenceV, BlendIn = blendInDuration, Offset = offset });

    /// <summary>Removes every target at once; the camera stays where it is until a new one is added.</summary>
    public void RemoveAllCameraTargets(float duration = 0f) => _targets.Clear();

    /// <summary>Jumps to the current focus, skipping the smoothing (a fresh scene, a teleport).</summary>
    public void CenterOnTargets()
    {
        if (TryFocus(out var focus, snap: true)) Transform.Position = new Vector3(focus, Transform.Position.Z);
    }

    protected internal override void LateUpdate()
    {
        _targets.RemoveAll(t => t.Transform.GameObject.IsDestroyed);
        var dt = Time.DeltaTime;
        foreach (var t in _targets) t.Elapsed += dt;
        if (!TryFocus(out var focus, snap: false)) return;
        var pos = Transform.Position;
        var k = Smoothness <= 0 ? 1f : 1f - MathF.Exp(-dt / Smoothness);
        var next = Vector2.Lerp(new Vector2(pos.X, pos.Y), focus, k);
        Transform.Position = new Vector3(next, pos.Z);
    }

    private bool TryFocus(out Vector2 focus, bool snap)
    {
        focus = default;
        if (_targets.Count == 0) return false;
        var alpha = Runtime.InterpolationAlpha;
        float sx = 0, sy = 0, wx = 0, wy = 0;
        foreach (var t in _targets)
        {
            var w = snap ? 1f : t.Weight;
            var p = RenderPose.Of(t.Transform, alpha).Position + t.Offset;
            sx += p.X * t.InfluenceH * w;
            sy += p.Y * t.InfluenceV * w;
            wx += t.InfluenceH * w;
            wy += t.InfluenceV * w;
        }
        var here = Transform.Position2D - Offset;
        var fx = wx > 0 ? sx / wx : here.X;
        var fy = wy > 0 ? sy / wy : here.Y;
        focus = new Vector2(here.X + (fx - here.X) * MathF.Min(1, wx), here.Y + (fy - here.Y) * MathF.Min(1, wy)) + Offset;
        return true;
    }
}
