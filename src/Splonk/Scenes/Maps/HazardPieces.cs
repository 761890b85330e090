/*
 * Builds the hazards of a map as live scene objects: bodies, colliders, renderers and the scripts
 * that run them. Crate, ArrowLauncher and MeteorShower hang their objects under the map's root,
 * copy the constants here into the script's fields and return the script. Arrows and meteors are
 * made through a Template, which wraps the function that builds one, so the launcher and the
 * shower receive a recipe and not a finished object. Crates and meteors both get their explosion
 * from Blast, with their own radius and debris.
 */
using System.Numerics;
using Splonk.Engine.Audio;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Hazards;
using Splonk.Scenes.Effects;
using Splonk.Scenes.Sound;
using Splonk.Scenes.Ui;

namespace Splonk.Scenes.Maps;

/// <summary>
/// The hazards a map can carry: explosive crates, an arrow launcher and a meteor shower, with their
/// blasts. Positions are the map's; every value of a hazard is here.
/// </summary>
public static class HazardPieces
{
    // ---- crates ----

    public const float CrateSize = 1.1f, CrateMass = 4f;
    /// <summary>Relative speed (m/s) above which a crate blows.</summary>
    public const float CrateBreakSpeed = 6f;
    /// <summary>
    /// The circle starts at 0.4 m. At BlastGrowPerStep per step, a crate's blast needs 28 steps to
    /// reach 3.2 m and a meteor's 22 steps to reach 2.6 m.
    /// </summary>
    public const float BlastStartRadius = 0.4f, BlastMaxRadius = 3.2f, MeteorBlastMaxRadius = 2.6f;
    public const float BlastGrowPerStep = 0.1f, BlastLifeSeconds = 5f;

    private static readonly Color CrateRed = Color.Hex("#d8412f"), CrateDark = Color.Hex("#7a1d14"), Stripe = Color.Hex("#ffd23f");

    /// <summary>
    /// Parts are listed from back to front: the red body, the yellow band, the dark line within the
    /// band, then the two planks. One sprite serves every crate.
    /// </summary>
    private static readonly Sprite CrateSprite = new("tnt crate",
        new SpritePart { Kind = ShapeKind.Box, Size = new Vector2(CrateSize, CrateSize), Fill = CrateRed, Outline = CrateDark, OutlineWidth = 0.07f },
        new SpritePart { Kind = ShapeKind.Box, Size = new Vector2(CrateSize - 0.02f, 0.32f), Fill = Stripe },
        new SpritePart { Kind = ShapeKind.Box, Size = new Vector2(CrateSize - 0.02f, 0.1f), Fill = Style.TextDark },
        new SpritePart { Kind = ShapeKind.Box, Center = new Vector2(0, 0.4f), Size = new Vector2(CrateSize - 0.1f, 0.06f), Fill = CrateDark },
        new SpritePart { Kind = ShapeKind.Box, Center = new Vector2(0, -0.4f), Size = new Vector2(CrateSize - 0.1f, 0.06f), Fill = CrateDark });

    /// <summary>An explosive crate standing on the point given.</summary>
    public static TNTScript Crate(MapBuilder m, Vector2 standsOn)
    {
        var scene = m.Root.Scene;
        var go = scene.CreateObject("tnt crate", m.Root.Transform);
        // The point given is the ground under the crate, while the object's origin is its middle,
        // so it is raised by half its size: standing on y = 5 puts it at 5.55.
        go.Transform.LocalPosition = new Vector3(standsOn.X, standsOn.Y + CrateSize / 2, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = CrateMass;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(CrateSize, CrateSize);
        box.Friction = 0.6f;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = CrateSprite;
        // In front of the blocks, which are drawn at -10.
        r.SortingOrder = -6;
        var crate = go.AddComponent<TNTScript>();
        // The field is called a force, but the value put in it is a speed in m/s.
        crate.breakForce = CrateBreakSpeed;
        // The blast is a child at the crate's middle, so the floor for its debris lies half a
        // crate below.
        crate.effect = Blast(scene, go.Transform, BlastMaxRadius, EffectLooks.Plank, CrateSize / 2);
        return crate;
    }

    /// <summary>A blast, idle until played: fire, smoke, flying pieces, the bang and the growing circle.</summary>
    public static EffectTNT Blast(Scene scene, Transform parent, float maxRadius, Sprite debris, float floorBelow)
    {
        // The fire, the sound and the circle sit on this object itself, while smoke and debris get
        // child objects, each with its own particle system.
        var go = scene.CreateObject("blast", parent);
        var fire = go.AddComponent<ParticleSystem>();
        EffectLooks.Fireball(fire, maxRadius);
        EffectLooks.BlastSmoke(scene.CreateObject("smoke", go.Transform).AddComponent<ParticleSystem>(), maxRadius);
        EffectLooks.Debris(scene.CreateObject("debris", go.Transform).AddComponent<ParticleSystem>(), debris, floorBelow);
        var sound = go.AddComponent<AudioSource>();
        sound.Clip = SoundBank.Get().Explosion;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = BlastStartRadius;
        // Switched off so that an idle blast touches nothing; it is handed to the EffectTNT below
        // along with the fire and the sound.
        circle.Enabled = false;
        var blast = go.AddComponent<EffectTNT>();
        blast.parS = fire;
        blast.ads = sound;
        blast.circleCollider2D = circle;
        blast.maxRadius = maxRadius;
        blast.growPerStep = BlastGrowPerStep;
        blast.lifeSeconds = BlastLifeSeconds;
        return blast;
    }

    // ---- arrows ----

    public const float ArrowInterval = 0.25f;
    /// <summary>
    /// With one arrow per interval, 100 arrows last 25 s. The heights also set the size of the wall
    /// in ArrowLauncher, so changing them changes what is drawn.
    /// </summary>
    public const int ArrowsPerAttempt = 100, ArrowHeightFrom = -50, ArrowHeightTo = 20;
    /// <summary>Speed factor: the flight speed is this times the physics step (25 m/s at normal speed).</summary>
    public const float ArrowMoveSpeed = 1250f;
    public const float ArrowStuckRotation = 25f;

    /// <summary>
    /// The point of the arrow is at the origin and the rest trails back along negative x to -1.02.
    /// Arrow puts its small collider at that same origin, so the tip is what hits.
    /// </summary>
    private static readonly Sprite ArrowSprite = new("arrow",
        new SpritePart { Kind = ShapeKind.Box, Center = new Vector2(-0.52f, 0), Size = new Vector2(0.86f, 0.05f), Fill = Style.Wood, Outline = Style.WoodOutline, OutlineWidth = 0.015f },
        new SpritePart { Kind = ShapeKind.Polygon, Points = new Vector2[] { new(0, 0), new(-0.2f, 0.08f), new(-0.2f, -0.08f) }, Fill = Style.StoneOutline },
        new SpritePart { Kind = ShapeKind.Polygon, Points = new Vector2[] { new(-0.82f, 0.02f), new(-0.98f, 0.1f), new(-1.02f, 0.1f), new(-0.94f, 0.02f) }, Fill = Style.Danger },
        new SpritePart { Kind = ShapeKind.Polygon, Points = new Vector2[] { new(-0.82f, -0.02f), new(-0.94f, -0.02f), new(-1.02f, -0.1f), new(-0.98f, -0.1f) }, Fill = Style.Danger });

    /// <summary>
    /// The launcher: a tall wooden wall at <paramref name="x"/>, from which arrows fly at <paramref name="target"/>.
    /// It shoots from any height of its range, so the wall stands over all of it.
    /// </summary>
    public static ArrowManager ArrowLauncher(MapBuilder m, float x, Vector2 target)
    {
        var scene = m.Root.Scene;
        // An object and not a plain point, because ArrowScript takes a Transform as its target.
        // The arrows of one launcher share it.
        var aim = scene.CreateObject("arrow target", m.Root.Transform);
        aim.Transform.LocalPosition = new Vector3(target, 0);
        // With heights from -50 to 20 the wall is centred on y = -15 and is 71 m tall, half a
        // metre more than the range at each end. Order -7 is in front of the arrows at -11, so the
        // wall hides the part of an arrow that overlaps it.
        m.Scenery("arrow wall", new Vector2(x + 0.2f, (ArrowHeightFrom + ArrowHeightTo) / 2f),
            Sprite.Box("arrow wall", new Vector2(0.9f, ArrowHeightTo - ArrowHeightFrom + 1), Style.WoodOutline, Style.PanelOutline, 0.08f), -7);

        var go = scene.CreateObject("ArrowManager", m.Root.Transform);
        go.Transform.LocalPosition = new Vector3(x, 0, 0);
        var launcher = go.AddComponent<ArrowManager>();
        // The function keeps hold of this launcher's target, so each launcher needs a template of
        // its own.
        launcher.go_Arrow = new Template("Arrow", s => Arrow(s, aim.Transform));
        launcher.interval = ArrowInterval;
        launcher.maxArrows = ArrowsPerAttempt;
        launcher.heightFrom = ArrowHeightFrom;
        launcher.heightTo = ArrowHeightTo;
        return launcher;
    }

    private static GameObject Arrow(Scene scene, Transform target)
    {
        // Created without a parent, so an arrow does not hang under the map's root as the launcher
        // does.
        var go = scene.CreateObject("Arrow");
        go.Layer = Layers.Hazard;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = 0.2f;
        // Physics cannot turn the body. The picture is on a child passed to the script as art,
        // which can be turned without turning the collider.
        rb.FreezeRotation = true;
        var tip = go.AddComponent<CircleCollider2D>();
        tip.Radius = 0.07f;
        tip.Density = 0.01f;
        var art = scene.CreateObject("art", go.Transform);
        var r = art.AddComponent<SpriteRenderer>();
        r.Sprite = ArrowSprite;
        r.SortingOrder = -11; // behind the ground: an arrow in a platform shows only the part sticking out
        var arrow = go.AddComponent<ArrowScript>();
        arrow.rg2d = rb;
        arrow.target = target;
        arrow.art = art.Transform;
        arrow.moveSpeed = ArrowMoveSpeed;
        arrow.playerLayer = Layers.Player;
        // MapBuilder gives this tag to its solid pieces and also to the trigger zones over
        // walkable tops, so the tag alone does not tell a surface from the zone above it.
        arrow.platformTag = Tags.Platform;
        arrow.stuckRotation = ArrowStuckRotation;
        return go;
    }

    // ---- meteors ----

    public const float MeteorRadius = 0.5f, MeteorMass = 6f, MeteorGravityScale = 1.6f;

    /// <summary>
    /// The glow, 0.68 m in radius, is wider than the 0.5 m collider, so its outer rim is not solid.
    /// </summary>
    private static readonly Sprite MeteorSprite = new("meteor",
        new SpritePart { Kind = ShapeKind.Circle, Radius = MeteorRadius + 0.18f, Fill = Color.Hex("#ff8a3d").WithAlpha((byte)110) },
        new SpritePart { Kind = ShapeKind.Circle, Radius = MeteorRadius, Fill = Color.Hex("#6b5a52"), Outline = Color.Hex("#ff5a1f"), OutlineWidth = 0.08f },
        new SpritePart { Kind = ShapeKind.Circle, Center = new Vector2(-0.15f, 0.12f), Radius = 0.12f, Fill = Color.Hex("#4a3d37") },
        new SpritePart { Kind = ShapeKind.Circle, Center = new Vector2(0.18f, -0.14f), Radius = 0.09f, Fill = Color.Hex("#4a3d37") });

    /// <summary>
    /// One template serves all showers, as a meteor needs nothing from the map; its place comes
    /// from the drop points.
    /// </summary>
    public static readonly Template Meteor = new("meteor", scene =>
    {
        var go = scene.CreateObject("meteor");
        go.Layer = Layers.Hazard;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = MeteorMass;
        rb.GravityScale = MeteorGravityScale;
        go.AddComponent<CircleCollider2D>().Radius = MeteorRadius;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = MeteorSprite;
        // Far in front of the map's own pieces, which lie between -60 and -6 here and in
        // MapBuilder.
        r.SortingOrder = 58;
        var trail = scene.CreateObject("trail", go.Transform).AddComponent<ParticleSystem>();
        EffectLooks.MeteorTrail(trail);
        // The blast is a child of the meteor and is built along with it, idle until the impact.
        go.AddComponent<MeteoChil>().tnt = Blast(scene, go.Transform, MeteorBlastMaxRadius, EffectLooks.Rock, 0.2f);
        return go;
    });

    public const int MeteorPool = 8;
    public const float MeteorInterval = 0.9f;

    /// <summary>A shower dropping meteors from the points given.</summary>
    public static MeteorScript MeteorShower(MapBuilder m, params Vector2[] dropPoints)
    {
        var scene = m.Root.Scene;
        var go = scene.CreateObject("MeteorScript", m.Root.Transform);
        // Needs at least one drop point: the first gives the shower its own position, and an empty
        // list throws here.
        go.Transform.LocalPosition = new Vector3(dropPoints[0], 0);
        // ToArray runs the query at once, so each point object is created a single time, before
        // the script is added.
        var points = dropPoints.Select(p =>
        {
            var point = scene.CreateObject("pointSpawn", go.Transform);
            // Set as a world position because the parent already stands on the first point. As a
            // local one, that offset would count twice: with a first point of (10, 30), a second
            // at (14, 30) would end up at (24, 60).
            point.Transform.Position = new Vector3(p, 0);
            return point.Transform;
        }).ToArray();
        var shower = go.AddComponent<MeteorScript>();
        shower.pointSpawn = points;
        shower.meteo = Meteor;
        shower.number = MeteorPool;
        shower.secondsDrop = MeteorInterval;
        return shower;
    }
}
