/*
 * Builds the parts of the fireworks and leaves them switched off: a fan of rays hung on the
 * camera, and a separate root particle system with one child emitter per entry of the burst table.
 * Build hands the root and the rays to a FireworkScript on the camera's anchor, along with the
 * limits it uses when time is frozen.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Hazards.Effects;

namespace Splonk.Scenes.Effects;

/// <summary>
/// The end-of-attempt fireworks: bursts all round the result panel, placed from the camera, and a
/// faint fan of light behind them that stays until the next attempt.
/// </summary>
public static class Fireworks
{
    /// <summary>Below this time scale the game counts as frozen; real seconds a frozen show lasts.</summary>
    public const float FrozenBelow = 0.01f, FrozenSeconds = 5f;

    private static readonly (Vector2 At, string Color, float Every)[] Bursts =
    {
        (new(-6.5f, 2.4f), "#ffd23f", 1.15f), (new(6.6f, 2.8f), "#ff5d8f", 1.35f), (new(-3.2f, 3.9f), "#4fd8ff", 1.55f),
        (new(3.6f, 1.0f), "#8cf05a", 1.25f), (new(0.2f, 4.3f), "#ff8a3d", 1.45f), (new(-7.4f, -0.8f), "#c38cff", 1.7f),
        (new(7.3f, -1.0f), "#ffffff", 1.6f),
    };

    public static FireworkScript Build(Scene scene, Transform camera)
    {
        var anchor = scene.CreateObject("fireworks", camera);
        // The anchor hangs on the camera, so the rays follow it; the show has no parent here, and
        // the burst offsets count from the show itself.
        anchor.Transform.LocalPosition = new Vector3(0, 0, 10);
        var rays = anchor.AddComponent<SpriteRenderer>();
        rays.Sprite = Rays(12, 14f, Color.Hex("#ffe27a").WithAlpha((byte)34));
        rays.SortingOrder = 89;
        rays.Enabled = false;

        var show = scene.CreateObject("fireWork");
        var root = show.AddComponent<ParticleSystem>();
        // The root has no burst of its own; it is the one handle the script gets, with the
        // coloured emitters as its children.
        root.Burst = 0;
        root.Duration = 0.01f;
        foreach (var (at, color, every) in Bursts)
        {
            var burst = scene.CreateObject("burst", show.Transform);
            burst.Transform.LocalPosition = new Vector3(at, 0);
            EffectLooks.Firework(burst.AddComponent<ParticleSystem>(), Color.Hex(color), every);
        }
        show.SetActive(false);

        var script = anchor.AddComponent<FireworkScript>();
        script.fireWork = root;
        script.spr = rays;
        script.frozenBelow = FrozenBelow;
        script.frozenSeconds = FrozenSeconds;
        return script;
    }

    private static Sprite Rays(int count, float length, Color color)
    {
        var parts = new SpritePart[count];
        for (var i = 0; i < count; i++)
        {
            // With 12 rays, a steps by 30 degrees and half is 15 * 0.45 = 6.75, so a ray spans
            // 13.5 degrees and leaves a gap of 16.5.
            var a = 360f / count * i;
            var half = 180f / count * 0.45f;
            parts[i] = new SpritePart
            {
                Kind = ShapeKind.Polygon,
                Points = new[] { Vector2.Zero, Engine.Objects.Angles.Rotate(new Vector2(length, 0), a - half), Engine.Objects.Angles.Rotate(new Vector2(length, 0), a + half) },
                Fill = color,
            };
        }
        return new Sprite("rays", parts);
    }
}
