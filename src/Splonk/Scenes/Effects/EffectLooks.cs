/*
 * Fills in the settings of particle systems handed over by the caller and holds the sprites some
 * of them throw. Each method only assigns fields on its argument: it creates nothing and starts
 * nothing. Fields a method leaves out keep the value the system already has, so a system set up by
 * one method and then by another would mix the two; Dust, for instance, does not clear Loop or
 * Sprite. The one-shot effects pair a Burst with a very short Duration, while the streams set Loop
 * and a Rate. The sprites are built once and shared by the systems that use them.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Scenes.Ui;

namespace Splonk.Scenes.Effects;

/// <summary>
/// How every effect looks: the particle settings of dust, blood, gears, blasts, smoke and fireworks,
/// sized for a stickman about 1.6 m tall, and the pictures they throw.
/// </summary>
public static class EffectLooks
{
    /// <summary>
    /// Opaque on purpose: Blood itself takes the alpha of the dark one to 0, so drops darken and
    /// vanish together.
    /// </summary>
    public static readonly Color BloodRed = Color.Hex("#b3101e");
    public static readonly Color BloodDark = Color.Hex("#5e0610");

    /// <summary>A puff that spreads low along the ground and settles.</summary>
    public static void Dust(ParticleSystem p)
    {
        // The cap sits just above the burst, 12 for 10, so the whole puff fits; raising Burst
        // alone past it would ask for more than the system may hold.
        p.MaxParticles = 12;
        p.Burst = 10;
        p.Duration = 0.05f;
        p.LifeMin = 0.45f;
        p.LifeMax = 0.9f;
        p.SpeedMin = 0.6f;
        p.SpeedMax = 2.2f;
        p.Direction = 90;
        p.Spread = 80;
        p.Gravity = -1.5f;
        // High drag and weak gravity stop the puff close to where it began, while the size grows
        // from 0.12 to 0.42 to make it billow.
        p.Drag = 3.5f;
        p.SizeStart = 0.12f;
        p.SizeEnd = 0.42f;
        p.SizeVariance = 0.35f;
        p.EmitRadius = 0.12f;
        p.FloorBelow = 0.06f;
        p.ColorStart = Color.Hex("#d8c9a8").WithAlpha((byte)200);
        p.ColorEnd = Color.Hex("#c4b595").WithAlpha((byte)0);
        p.FadeFrom = 0.25f;
        p.SortingOrder = 34;
    }

    /// <summary>Dark red drops thrown up and out; they fall, spatter where they were thrown from and fade.</summary>
    public static void Blood(ParticleSystem p)
    {
        p.MaxParticles = 20;
        p.Burst = 18;
        p.Duration = 0.05f;
        p.LifeMin = 0.6f;
        p.LifeMax = 1.1f;
        p.SpeedMin = 1.6f;
        p.SpeedMax = 5.2f;
        p.Direction = 90;
        p.Spread = 75;
        // Strong gravity with little drag gives the drops arcs; with values like those of Dust
        // they would hang in the air.
        p.Gravity = -14f;
        p.Drag = 0.5f;
        p.SizeStart = 0.065f;
        p.SizeEnd = 0.05f;
        p.SizeVariance = 0.5f;
        p.EmitRadius = 0.06f;
        p.FloorBelow = 0.05f;
        p.ColorStart = BloodRed;
        p.ColorEnd = BloodDark.WithAlpha((byte)0);
        p.FadeFrom = 0.55f;
        p.SortingOrder = 50;
    }

    public static readonly Sprite Gear = GearSprite(teeth: 8);

    /// <summary>Gears and bolts that fly up, spin, fall and lie where they land.</summary>
    public static void Gears(ParticleSystem p)
    {
        p.MaxParticles = 8;
        p.Burst = 7;
        p.Duration = 0.05f;
        p.LifeMin = 1.2f;
        p.LifeMax = 1.9f;
        p.SpeedMin = 3f;
        p.SpeedMax = 7f;
        p.Direction = 90;
        p.Spread = 60;
        p.Gravity = -16f;
        p.Drag = 0.2f;
        // Start and end sizes are equal because metal must not shrink as it fades: only the alpha
        // changes.
        p.SizeStart = 0.14f;
        p.SizeEnd = 0.14f;
        p.SizeVariance = 0.4f;
        p.SpinMin = -900;
        p.SpinMax = 900;
        p.Sprite = Gear;
        p.EmitRadius = 0.1f;
        p.FloorBelow = 0.55f;
        p.ColorStart = Color.White;
        p.ColorEnd = Color.White.WithAlpha((byte)0);
        p.FadeFrom = 0.75f;
        p.SortingOrder = 48;
    }

    /// <summary>The fireball of a blast; its smoke and debris are children that play with it.</summary>
    public static void Fireball(ParticleSystem p, float radius)
    {
        p.MaxParticles = 64;
        p.Burst = 60;
        p.Duration = 0.05f;
        p.LifeMin = 0.25f;
        p.LifeMax = 0.7f;
        // Speeds, sizes and the emitting radius scale with the blast, but count, lifetimes,
        // gravity and drag do not. A radius of 2 gives speeds from 3 to 11 and sizes going from
        // 0.4 down to 0.1.
        p.SpeedMin = radius * 1.5f;
        p.SpeedMax = radius * 5.5f;
        p.Spread = 180;
        p.Gravity = 2f;
        p.Drag = 3f;
        p.SizeStart = radius * 0.2f;
        p.SizeEnd = radius * 0.05f;
        p.SizeVariance = 0.45f;
        p.EmitRadius = radius * 0.25f;
        p.ColorStart = Color.Hex("#ffd23a");
        p.ColorEnd = Color.Hex("#c8260a").WithAlpha((byte)0);
        p.SortingOrder = 62;
    }

    /// <summary>
    /// Smoke of the same blast, meant to take the same radius as Fireball. It is slower, swells
    /// instead of shrinking (0.5 to 1.2 for a radius of 2) and lives 0.9 to 1.8 against the fire's
    /// 0.25 to 0.7, so it remains once the flames are gone. Its sorting order, 61, keeps it just
    /// behind the fireball at 62, with debris in front at 63.
    /// </summary>
    public static void BlastSmoke(ParticleSystem p, float radius)
    {
        p.MaxParticles = 24;
        p.Burst = 20;
        p.Duration = 0.05f;
        p.LifeMin = 0.9f;
        p.LifeMax = 1.8f;
        p.SpeedMin = radius * 0.6f;
        p.SpeedMax = radius * 2.2f;
        p.Spread = 180;
        p.Gravity = 1.2f;
        p.Drag = 2.2f;
        p.SizeStart = radius * 0.25f;
        p.SizeEnd = radius * 0.6f;
        p.SizeVariance = 0.3f;
        p.EmitRadius = radius * 0.4f;
        p.ColorStart = Color.Hex("#5b5450").WithAlpha((byte)210);
        p.ColorEnd = Color.Hex("#9a918a").WithAlpha((byte)0);
        p.FadeFrom = 0.2f;
        p.SortingOrder = 61;
    }

    /// <summary>Pieces of whatever blew: planks from a crate, rock from a meteor.</summary>
    public static void Debris(ParticleSystem p, Sprite piece, float floorBelow)
    {
        p.MaxParticles = 12;
        p.Burst = 10;
        p.Duration = 0.05f;
        p.LifeMin = 1.1f;
        p.LifeMax = 1.8f;
        p.SpeedMin = 4f;
        p.SpeedMax = 9f;
        p.Direction = 90;
        p.Spread = 80;
        p.Gravity = -14f;
        p.Drag = 0.3f;
        p.SizeStart = 0.32f;
        p.SizeEnd = 0.32f;
        p.SizeVariance = 0.35f;
        p.SpinMin = -720;
        p.SpinMax = 720;
        p.Sprite = piece;
        // The caller gives the distance down to the floor, since pieces may be thrown from
        // different heights.
        p.FloorBelow = floorBelow;
        p.ColorStart = Color.White;
        p.ColorEnd = Color.White.WithAlpha((byte)0);
        p.FadeFrom = 0.7f;
        p.SortingOrder = 63;
    }

    /// <summary>
    /// Plank and Rock are both about one unit wide, so the single size in Debris suits either.
    /// </summary>
    public static readonly Sprite Plank = new("plank",
        new SpritePart { Kind = ShapeKind.Box, Size = new Vector2(1f, 0.28f), Fill = Style.Wood, Outline = Style.WoodOutline, OutlineWidth = 0.06f });

    public static readonly Sprite Rock = new("rock",
        new SpritePart { Kind = ShapeKind.Polygon, Points = new Vector2[] { new(-0.5f, -0.3f), new(0.3f, -0.45f), new(0.55f, 0.1f), new(0.1f, 0.45f), new(-0.45f, 0.25f) }, Fill = Color.Hex("#6b5a52"), Outline = Color.Hex("#2e2522"), OutlineWidth = 0.08f });

    /// <summary>Exhaust and tyre smoke: a steady stream blown back and up, swelling as it fades.</summary>
    public static void WheelSmoke(ParticleSystem p)
    {
        p.MaxParticles = 40;
        p.Loop = true;
        p.Burst = 0;
        // At 24 a second and lives of up to 1.1, about 26 puffs exist at once, well under the cap
        // of 40. Raise the cap along with the rate or the lifetime.
        p.Rate = 24;
        p.Duration = 1f;
        p.LifeMin = 0.6f;
        p.LifeMax = 1.1f;
        p.SpeedMin = 0.4f;
        p.SpeedMax = 1.4f;
        // Points up and to the left, which is backwards for something facing right.
        p.Direction = 150;
        p.Spread = 30;
        p.Gravity = 0.8f;
        p.Drag = 1.5f;
        p.SizeStart = 0.1f;
        p.SizeEnd = 0.45f;
        p.SizeVariance = 0.3f;
        p.EmitRadius = 0.05f;
        p.ColorStart = Color.Hex("#eeeeee").WithAlpha((byte)150);
        p.ColorEnd = Color.Hex("#bdbdbd").WithAlpha((byte)0);
        p.SortingOrder = 4;
    }

    /// <summary>A falling meteor's fire, streaming up behind it.</summary>
    public static void MeteorTrail(ParticleSystem p)
    {
        // Room for the steady state: 110 a second times a longest life of 0.7 is 77 sparks.
        p.MaxParticles = 90;
        p.Loop = true;
        p.PlayOnEnable = true;
        p.Burst = 0;
        p.Rate = 110;
        p.Duration = 1f;
        p.LifeMin = 0.3f;
        p.LifeMax = 0.7f;
        p.SpeedMin = 0.3f;
        p.SpeedMax = 1.2f;
        p.Direction = 90;
        p.Spread = 40;
        p.Gravity = 1f;
        p.Drag = 1f;
        p.SizeStart = 0.3f;
        p.SizeEnd = 0.08f;
        p.SizeVariance = 0.3f;
        p.EmitRadius = 0.25f;
        p.ColorStart = Color.Hex("#ffe27a");
        p.ColorEnd = Color.Hex("#ff3d12").WithAlpha((byte)0);
        p.SortingOrder = 57;
    }

    /// <summary>One firework: a burst of sparks that repeats, each time somewhere else near its spot.</summary>
    public static void Firework(ParticleSystem p, Color color, float every)
    {
        p.MaxParticles = 100;
        p.Loop = true;
        p.Burst = 96;
        // The loop's length is the time between bursts. The cap of 100 holds one burst of 96 but
        // not two, so an interval of at least 1.2, the longest life, lets each burst die out
        // before the next.
        p.Duration = every;
        p.LifeMin = 0.7f;
        p.LifeMax = 1.2f;
        p.SpeedMin = 3.5f;
        p.SpeedMax = 6.5f;
        p.Spread = 180;
        p.Gravity = -2.5f;
        p.Drag = 1.4f;
        p.SizeStart = 0.17f;
        p.SizeEnd = 0.05f;
        p.SizeVariance = 0.3f;
        p.LoopJitter = new Vector2(2.5f, 1.5f);
        p.ColorStart = color.Lighten(0.35f);
        p.ColorEnd = color.WithAlpha((byte)0);
        p.FadeFrom = 0.45f;
        p.SortingOrder = 90;
    }

    /// <summary>
    /// Draws a gear about one unit in radius around the origin. The teeth come first so that the
    /// body, added after them, hides their inner ends.
    /// </summary>
    private static Sprite GearSprite(int teeth)
    {
        var steel = Color.Hex("#aab2bc");
        var dark = Color.Hex("#4a5058");
        var parts = new List<SpritePart>();
        for (var i = 0; i < teeth; i++)
        {
            // With 8 teeth the step is 45 degrees. The same angle places and turns the tooth, so
            // its 0.36 side stays along the radius, reaching from 0.68 to 1.04; the body's radius
            // of 0.78 overlaps that and leaves no gap.
            var a = 360f / teeth * i;
            parts.Add(new SpritePart
            {
                Kind = ShapeKind.Box,
                Center = Engine.Objects.Angles.Rotate(new Vector2(0.86f, 0), a),
                Rotation = a,
                Size = new Vector2(0.36f, 0.34f),
                Fill = steel,
                Outline = dark,
                OutlineWidth = 0.08f,
            });
        }
        parts.Add(new SpritePart { Kind = ShapeKind.Circle, Radius = 0.78f, Fill = steel, Outline = dark, OutlineWidth = 0.08f });
        parts.Add(new SpritePart { Kind = ShapeKind.Circle, Radius = 0.3f, Fill = dark });
        return new Sprite("gear", parts.ToArray());
    }
}
