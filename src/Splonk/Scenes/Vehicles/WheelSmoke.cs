using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Physics;
using Splonk.Hazards.Effects;
using Splonk.Scenes.Effects;

namespace Splonk.Scenes.Vehicles;

/// <summary>Smoke from a driven wheel spinning on the ground: which vehicles carry it is this call in their build.</summary>
public static class WheelSmoke
{
    /// <summary>Joint speed, degrees per second, above which a wheel on the ground smokes.</summary>
    public const float AboveSpeed = 10f;
    /// <summary>How far below the tyre's foot the ground may lie and still count.</summary>
    public const float Reach = 0.25f;
    public const float FadeSeconds = 1f;

    public static void Add(VehicleBuilder v, WheelJoint2D wheel, Vector2 at, float radius)
    {
        var scene = v.Root.Scene;
        var check = scene.CreateObject("transCheck", v.Root.Transform);
        check.Transform.Position = new Vector3(v.Root.Transform.TransformPoint(at + new Vector2(0, -radius + 0.1f)), 0);
        var smoke = scene.CreateObject("smoke", v.Root.Transform);
        smoke.Transform.Position = new Vector3(v.Root.Transform.TransformPoint(at + new Vector2(-radius * 0.7f, -radius + 0.1f)), 0);
        var ps = smoke.AddComponent<ParticleSystem>();
        EffectLooks.WheelSmoke(ps);
        var manager = check.AddComponent<SmokeSteamManager>();
        manager.wheel2D = wheel;
        manager.parS = ps;
        manager.transCheck = check.Transform;
        manager.groundLayer = Layers.GroundName;
        manager.checkDistance = Reach;
        manager.smokeAboveSpeed = AboveSpeed;
        manager.fadeSeconds = FadeSeconds;
    }
}
