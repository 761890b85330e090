/*
 * Builds a jointed ragdoll figure out of physics bodies, hinges and layered sprites, driven by the
 * Limbs table. Solve walks that table from the pelvis outwards to turn a pose's relative angles
 * into positions and rotations; LowestPoint and Build both start from its result. Create wraps
 * Build in a template, and Build makes the pelvis first, then one object per limb with its
 * collider, hinge, overlays and CollisionControl, and last the components that need the finished
 * set of bodies. The sprite methods draw from the same limb measurements as the colliders, and
 * limb pictures are cached and shared between figures.
 */
using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Scenes.Ui;
using Splonk.Screens;

namespace Splonk.Scenes.Templates;

/// <summary>
/// The stickman: a pelvis (the main body) and fourteen limbs joined by hinges. Every limb's object sits
/// at its joint; its shape hangs from there. Standing upright, every joint reads 0°, so the limits below
/// are anatomical and the same for every pose.
/// </summary>
public static class Stickman
{
    /// <summary>
    /// Joint is measured from the pelvis in the standing figure, not from the parent limb; Solve
    /// subtracts the parent's joint to get the offset. Direction, Normal and Flight are in degrees,
    /// and Normal and Flight are relative to the parent limb. Order is the limb's base sorting
    /// order: its overlays take the next two values, and the head's neck the one below.
    /// </summary>
    public sealed record Limb(
        string Name, string Parent, Vector2 Joint, float Length, float Thickness, float Direction,
        float Mass, float MaxForce, (float Min, float Max) Normal, (float Min, float Max) Flight, int Order);

    /// <summary>Degrees relative to the parent limb, by limb name, plus the pelvis's own rotation.</summary>
    public sealed record Pose(string Name, float RootRotation, IReadOnlyDictionary<string, float> Angles);

    /// <summary>
    /// Serves both as the root object's name and as the key under which the pelvis is stored in the
    /// lookups by name. Limbs hanging from the pelvis give it as their Parent, so no limb may carry
    /// this name itself.
    /// </summary>
    public const string Root = "Stickman";

    /// <summary>
    /// How the body meets the ground. The soft-fall tuning rests on these: a body that collapses where
    /// it stands must not hit anything hard, and slipperier or springier limbs make it do so. Landings
    /// roll and bounce on through the maps' surfaces and shapes instead.
    /// </summary>
    public const float Friction = 0.6f, HeadFriction = 0.5f, Bounce = 0.05f, HeadBounce = 0.1f, AngularDrag = 0.6f;
    /// <summary>
    /// The pelvis has no row in Limbs, so its mass stands here. The limbs add up to 2.834, which
    /// makes the whole figure 3.384; changing one part shifts the balance of the rest.
    /// </summary>
    public const float PelvisMass = 0.55f;

    /// <summary>The body's outline in pixels at the least, so a figure far out in flight keeps its edge against the sky.</summary>
    public const float OutlinePixels = 2f;
    /// <summary>
    /// Keep this above PelvisSprite: static initialisers run in textual order, and that sprite
    /// reads the size while the class is being initialised. Declared below it, the picture would
    /// get a size of zero.
    /// </summary>
    public static readonly Vector2 PelvisSize = new(0.26f, 0.2f);

    // Direction: the way the limb points from its joint when standing (90 up, -90 down, 0 forward).
    public static readonly Limb[] Limbs =
    {
        new("spine",     Root,        new(0, 0.08f),  0.18f, 0.19f,  90, 0.263f, 700, (-10, 10), (-25, 25), 20),
        new("spine (1)", "spine",     new(0, 0.25f),  0.17f, 0.20f,  90, 0.263f, 700, (-10, 10), (-30, 30), 20),
        new("spine (2)", "spine (1)", new(0, 0.41f),  0.23f, 0.25f,  90, 0.363f, 760, (-10, 10), (-35, 35), 20),
        new("head",      "spine (2)", new(0, 0.63f),  0.30f, 0.30f,  90, 0.263f, 560, (-30, 30), (-50, 50), 26),
        new("arm_B",     "spine (2)", new(0, 0.58f),  0.30f, 0.10f, -90, 0.149f, 430, (-70, 170), (-170, 200), 10),
        new("arm_B (1)", "arm_B",     new(0, 0.29f),  0.28f, 0.09f, -90, 0.114f, 400, (0, 150), (-10, 165), 10),
        new("leg_B",     Root,        new(0, -0.05f), 0.43f, 0.13f, -90, 0.279f, 640, (-35, 120), (-70, 150), 12),
        new("leg_B (1)", "leg_B",     new(0, -0.47f), 0.42f, 0.11f, -90, 0.215f, 600, (-150, 0), (-160, 8), 12),
        new("foot_B",    "leg_B (1)", new(0, -0.88f), 0.21f, 0.08f,   0, 0.084f, 460, (-30, 30), (-45, 45), 12),
        new("leg_A",     Root,        new(0, -0.05f), 0.43f, 0.13f, -90, 0.279f, 640, (-35, 120), (-70, 150), 30),
        new("leg_A (1)", "leg_A",     new(0, -0.47f), 0.42f, 0.11f, -90, 0.215f, 600, (-150, 0), (-160, 8), 30),
        new("foot_A",    "leg_A (1)", new(0, -0.88f), 0.21f, 0.08f,   0, 0.084f, 460, (-30, 30), (-45, 45), 30),
        new("arm_A",     "spine (2)", new(0, 0.58f),  0.30f, 0.10f, -90, 0.149f, 430, (-70, 170), (-170, 200), 34),
        new("arm_A (1)", "arm_A",     new(0, 0.29f),  0.28f, 0.09f, -90, 0.114f, 400, (0, 150), (-10, 165), 34),
    };

    /// <summary>
    /// Build gives each figure a clone of this array, so the entries here stay the shared starting
    /// colours.
    /// </summary>
    public static readonly Color[] Palette = { Style.Skin, Style.Torso };

    /// <summary>Where each limb's joint lands and which way it faces, for a pose, with the pelvis at the origin.</summary>
    public static Dictionary<string, (Vector2 Position, float Rotation)> Solve(Pose pose)
    {
        // The pelvis seeds the lookup, and each limb then reads its parent's entry. A parent must
        // therefore come before its children in Limbs, or the lookup throws on a missing key.
        var placed = new Dictionary<string, (Vector2 Position, float Rotation)> { [Root] = (Vector2.Zero, pose.RootRotation) };
        var standing = new Dictionary<string, Vector2> { [Root] = Vector2.Zero };
        foreach (var limb in Limbs) standing[limb.Name] = limb.Joint;
        foreach (var limb in Limbs)
        {
            var (parentPos, parentRot) = placed[limb.Parent];
            // The offset from the parent's joint in the standing figure, which the parent's
            // rotation then turns. For a knee it is -0.47 - (-0.05) = -0.42 in y; with the thigh
            // swung to 90° that becomes (0.42, 0), so the knee lands at (0.42, -0.05), level with
            // the hip.
            var offset = limb.Joint - standing[limb.Parent];
            var position = parentPos + Angles.Rotate(offset, parentRot);
            // Rotations add up along the chain, so turning one limb carries everything beyond it.
            // A limb the pose leaves out gets 0 and stays in line with its parent, and an angle
            // under a name that matches no limb has no effect.
            var rotation = parentRot + pose.Angles.GetValueOrDefault(limb.Name);
            placed[limb.Name] = (position, rotation);
        }
        return placed;
    }

    /// <summary>The lowest point of the body in a pose, relative to the pelvis: how high to stand it.</summary>
    public static float LowestPoint(Pose pose)
    {
        var placed = Solve(pose);
        // The pelvis counts only by the middle of its lower edge, not by its corners. Upright that
        // gives -0.1.
        var lowest = Angles.Rotate(new Vector2(0, -PelvisSize.Y / 2), pose.RootRotation).Y;
        foreach (var limb in Limbs)
        {
            var (p, r) = placed[limb.Name];
            var dir = Angles.Rotate(new Vector2(1, 0), limb.Direction + r);
            var end = p + dir * limb.Length;
            // Both ends are tested because a raised limb may have its joint lowest, and half the
            // thickness is taken off whatever the tilt. In the standing pose the lower leg
            // decides: -0.47 - 0.42 - 0.055 = -0.945, a little below the foot's -0.92.
            lowest = MathF.Min(lowest, MathF.Min(p.Y, end.Y) - limb.Thickness / 2);
        }
        return lowest;
    }

    /// <summary>
    /// The pose is captured here, but nothing is built until the template runs its function with a
    /// scene. The template's name includes the pose; the root object it makes is named Stickman for
    /// every pose.
    /// </summary>
    public static Template Create(Pose pose, bool withVehicles = false) => new($"{Root} {pose.Name}", scene => Build(scene, pose, withVehicles));

    public static GameObject Build(Scene scene, Pose pose, bool withVehicles)
    {
        var root = scene.CreateObject(Root);
        root.Layer = Layers.Player;
        root.Transform.Rotation = pose.RootRotation;

        var pelvis = root.AddComponent<Rigidbody2D>();
        pelvis.Mass = PelvisMass;
        pelvis.AngularDrag = AngularDrag;
        var pelvisCollider = root.AddComponent<BoxCollider2D>();
        pelvisCollider.Size = PelvisSize;
        pelvisCollider.Friction = Friction;
        pelvisCollider.Bounciness = Bounce;
        var pelvisRenderer = root.AddComponent<SpriteRenderer>();
        pelvisRenderer.Sprite = PelvisSprite;
        pelvisRenderer.Color = Style.Torso;
        pelvisRenderer.SortingOrder = 21;
        pelvisRenderer.MinOutlinePixels = OutlinePixels;

        var setup = root.AddComponent<FileSetup>();
        // Cloned so that a figure whose colours are changed does not alter the static palette the
        // next figure starts from.
        setup.colorNormal = (Color[])Palette.Clone();

        var placed = Solve(pose);
        // Lets each limb find its parent's body for the hinge, which again needs parents ahead of
        // children in Limbs. The list beside it keeps the table's order and leaves the pelvis out,
        // since PlayerMovement receives that separately.
        var bodies = new Dictionary<string, Rigidbody2D> { [Root] = pelvis };
        var limbBodies = new List<Rigidbody2D>();
        foreach (var limb in Limbs)
        {
            var (position, rotation) = placed[limb.Name];
            var go = scene.CreateObject(limb.Name, root.Transform);
            go.Layer = Layers.Player;
            // Limbs are direct children of the root, not nested in one another; the hinges alone
            // link the chain. Solve's results already contain the root's rotation and the root's
            // transform applies it again, so it is taken out here. With the root at 90°, a hip
            // solved at (0.05, 0) goes back to (0, -0.05), and the transform turns it into place.
            go.Transform.LocalPosition = new Vector3(Angles.Rotate(position, -pose.RootRotation), 0);
            go.Transform.LocalRotation = rotation - pose.RootRotation;

            var rb = go.AddComponent<Rigidbody2D>();
            rb.Mass = limb.Mass;
            rb.AngularDrag = AngularDrag;
            AddCollider(go, limb);

            var hinge = go.AddComponent<HingeJoint2D>();
            hinge.ConnectedBody = bodies[limb.Parent];
            // Zero stands for the upright figure, not for the pose being built, so the angle pairs
            // from Limbs mean the same in every pose. They are not set on the hinge here;
            // CollisionControl receives both pairs below.
            hinge.ReferenceAngle = 0;

            var sprite = LimbSprite(limb);
            var main = go.AddComponent<SpriteRenderer>();
            main.Sprite = sprite;
            main.MinOutlinePixels = OutlinePixels;
            main.SortingOrder = limb.Order;
            // The tint starts at alpha 0, so an unhurt limb shows nothing of it. It sits one step
            // above the limb's own picture, with the bone one step higher still.
            var status = Child(scene, go, "status", ImpactSprite(limb), limb.Order + 1, Style.Impact.WithAlpha((byte)0));
            status.Group = DrawGroup.ImpactTint;
            // Stripes that darken with the tint, so a hit reads without telling red apart.
            var pattern = Child(scene, go, "damagePattern", PatternSprite(limb), limb.Order + 1, Color.White.WithAlpha((byte)0));
            pattern.Group = DrawGroup.DamagePattern;
            // Ties the two renderers together: the pattern starts as transparent as the tint and
            // takes its cue from it.
            var follow = pattern.GameObject.AddComponent<DamagePattern>();
            follow.tint = status;
            follow.pattern = pattern;
            var bone = Child(scene, go, "bone", BoneSprite(limb), limb.Order + 2, Color.White);
            bone.Group = DrawGroup.Gore;
            // The neck belongs to the head's object, so it turns with the head. Its order of 25
            // puts it behind the head at 26 and in front of the torso at 20.
            if (limb.Name == "head") Child(scene, go, "spine", NeckSprite, limb.Order - 1, Style.Torso).MinOutlinePixels = OutlinePixels;

            var control = go.AddComponent<CollisionControl>();
            control.SETUP = setup;
            control.maxForce = limb.MaxForce;
            // Each pair is passed as minimum first, then maximum.
            control.angleNormal = new[] { limb.Normal.Min, limb.Normal.Max };
            control.angleOnJump = new[] { limb.Flight.Min, limb.Flight.Max };
            control.sprStatus = status;
            control.sprHit = bone;
            control.impact = Tuning.Impact;
            control.playerLayer = Layers.Player;
            control.vehiclesLayer = Layers.Vehicles;
            control.platformTag = Tags.Platform;

            bodies[limb.Name] = rb;
            limbBodies.Add(rb);
        }

        var pointStart = scene.CreateObject("pointStart", root.Transform);
        var movement = root.AddComponent<PlayerMovement>();
        movement.rg2d = pelvis;
        // Assigned after the loop because the array is a snapshot of the list: a limb added later
        // would not be in it.
        movement.rg2dchils = limbBodies.ToArray();
        movement.pointStart = pointStart.Transform;
        movement.withVehicles = withVehicles;
        movement.platformTag = Tags.Platform;
        movement.checkEndTag = Tags.CheckEnd;
        movement.restSpeed = Tuning.RestSpeed;
        movement.restCountdownFrom = Tuning.RestCountdownFrom;
        movement.restCountdownShownBelow = Tuning.RestCountdownShownBelow;
        movement.restOverBelow = Tuning.RestOverBelow;
        movement.flightLimitsAboveSpeed = Tuning.FlightLimitsAboveSpeed;
        movement.inertiaPosed = Tuning.InertiaPosed;
        movement.inertiaFlight = Tuning.InertiaFlight;

        var decorations = root.AddComponent<CharracterManager>();
        decorations.sprS = Hats;
        decorations.headpref = HatTemplate;
        return root;
    }

    /// <summary>
    /// Shapes are laid out in the limb's own space with the joint at the origin, using the plain
    /// Thickness and not the fuller drawn one. The head's circle has the same centre as its
    /// picture, 0.17 above the joint, with a radius of 0.1425 against the drawn 0.15.
    /// </summary>
    private static void AddCollider(GameObject go, Limb limb)
    {
        if (limb.Name == "head")
        {
            var circle = go.AddComponent<CircleCollider2D>();
            circle.Radius = limb.Thickness / 2 * 0.95f;
            circle.Offset = new Vector2(0, limb.Length / 2 + 0.02f);
            circle.Friction = HeadFriction;
            circle.Bounciness = HeadBounce;
            return;
        }
        var poly = go.AddComponent<PolygonCollider2D>();
        var dir = Angles.Rotate(Vector2.UnitX, limb.Direction);
        var side = new Vector2(-dir.Y, dir.X) * (limb.Thickness / 2);
        // How far the blunt ends reach past the limb's length. A thigh 0.43 long and 0.13 thick
        // gets 0.039 at each end, 0.508 in all, and its end faces are half as wide as the limb,
        // 0.065. The points below run in order round the outline, which keeps it convex and free
        // of crossings.
        var cut = limb.Thickness * 0.3f;
        var a = dir * 0.0f;
        var b = dir * limb.Length;
        // A stretched octagon: round enough to roll, cheap to collide.
        poly.Points = new[]
        {
            a - dir * cut + side * 0.5f, a + side, b + side, b + dir * cut + side * 0.5f,
            b + dir * cut - side * 0.5f, b - side, a - side, a - dir * cut - side * 0.5f,
        };
        poly.Friction = Friction;
        poly.Bounciness = Bounce;
    }

    /// <summary>
    /// Adds a picture with no body or collider to a limb. It takes no offset, so its sprite must be
    /// drawn in the limb's space, measured from the joint. The renderer is returned for the caller
    /// to set its group or outline.
    /// </summary>
    private static SpriteRenderer Child(Scene scene, GameObject parent, string name, Sprite sprite, int order, Color color)
    {
        var go = scene.CreateObject(name, parent.Transform);
        go.Layer = Layers.Player;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        r.Color = color;
        return r;
    }

    // ---- pictures ----

    private const float Outline = 0.03f;

    /// <summary>Limbs are drawn fuller than they collide, so a small figure still reads.</summary>
    public const float DrawnThickness = 1.5f;

    /// <summary>The impact tint spreads past the limb as a glow, so a hit reads at a distance.</summary>
    private const float TintGrowth = 1.7f;

    public static readonly Sprite PelvisSprite = new("pelvis", new SpritePart
    {
        Kind = ShapeKind.RoundedBox,
        Size = PelvisSize,
        Radius = 0.08f,
        Fill = Color.White,
        Outline = Style.BodyOutline,
        OutlineWidth = Outline,
    });

    /// <summary>
    /// Closes the gap between torso and head: the head's circle starts 0.02 above the joint, while
    /// this upright capsule spans from -0.04 to 0.08.
    /// </summary>
    public static readonly Sprite NeckSprite = new("neck", new SpritePart
    {
        Kind = ShapeKind.Capsule,
        Center = new Vector2(0, 0.02f),
        Size = new Vector2(0.12f, 0.09f),
        Rotation = 90,
        Fill = Color.White,
        Outline = Style.BodyOutline,
        OutlineWidth = Outline,
    });

    /// <summary>
    /// Keyed by name alone, so two limbs of the same name share the first picture made, whatever
    /// their measurements. Access is locked because the cache is static and shared by every scene.
    /// </summary>
    private static readonly Dictionary<string, Sprite> LimbSprites = new();

    /// <summary>
    /// The first part must be the limb's main shape, because the impact and pattern sprites take
    /// their measurements from it. The lock is not held while drawing, so two threads may each make
    /// the same picture; the later one stays in the cache.
    /// </summary>
    public static Sprite LimbSprite(Limb limb)
    {
        Sprite? s;
        lock (LimbSprites) if (LimbSprites.TryGetValue(limb.Name, out s)) return s;
        if (limb.Name == "head")
        {
            var r = limb.Thickness / 2;
            // The same centre is worked out in AddCollider and BoneSprite, so a change here has to
            // be made there too, or the head's picture, collider and bone drift apart.
            var c = new Vector2(0, limb.Length / 2 + 0.02f);
            s = new Sprite("head",
                new SpritePart { Kind = ShapeKind.Circle, Center = c, Radius = r, Fill = Color.White, Outline = Style.BodyOutline, OutlineWidth = Outline },
                new SpritePart { Kind = ShapeKind.Circle, Center = c + new Vector2(0.07f, 0.035f), Radius = 0.022f, Fill = Style.BodyOutline, Tinted = false },
                new SpritePart { Kind = ShapeKind.Capsule, Center = c + new Vector2(0.075f, -0.045f), Size = new Vector2(0.06f, 0.016f), Fill = Style.BodyOutline, Tinted = false });
        }
        else
        {
            // The capsule is centred halfway along the limb and runs half a thickness past each
            // end, so neighbours overlap at the joint. A thigh is drawn 0.56 long and 0.195 thick.
            s = new Sprite(limb.Name, new SpritePart
            {
                Kind = ShapeKind.Capsule,
                Center = Angles.Rotate(new Vector2(limb.Length / 2, 0), limb.Direction),
                Size = new Vector2(limb.Length + limb.Thickness, limb.Thickness * DrawnThickness),
                Rotation = limb.Direction,
                Fill = Color.White,
                Outline = Style.BodyOutline,
                OutlineWidth = Outline,
            });
        }
        lock (LimbSprites) LimbSprites[limb.Name] = s;
        return s;
    }

    private static Sprite ImpactSprite(Limb limb)
    {
        var shape = LimbSprite(limb).Parts[0];
        // The length grows by the same amount as the width, so the glow has an even margin all
        // round. A thigh 0.195 wide grows by 0.1365 both ways, to about 0.70 by 0.33. The head
        // grows through its radius instead, from 0.15 to 0.21.
        var grow = shape.Size.Y * (TintGrowth - 1);
        return new Sprite(limb.Name + " impact", new SpritePart
        {
            Kind = shape.Kind,
            Center = shape.Center,
            Size = new Vector2(shape.Size.X + grow, shape.Size.Y * TintGrowth),
            Radius = shape.Radius * 1.4f,
            Rotation = shape.Rotation,
            Fill = Color.White,
        });
    }

    /// <summary>Dark bars across the limb, each with a light rim: three along a long limb, two on the head.</summary>
    private static Sprite PatternSprite(Limb limb)
    {
        var shape = LimbSprite(limb).Parts[0];
        // The head is a circle, sized by its radius alone.
        var size = shape.Kind == ShapeKind.Circle ? new Vector2(shape.Radius * 2) : shape.Size;
        var length = MathF.Max(size.X, size.Y);
        // The floor keeps the bars visible on a very thin limb. The thinnest in the table, the
        // foot, is drawn 0.12 thick and stays above it.
        var thick = MathF.Max(0.06f, MathF.Min(size.X, size.Y));
        // Points along the longer side, so the bars are spread over the limb's length even if a
        // shape is taller than it is wide.
        var axis = Angles.Rotate(Vector2.UnitX, shape.Rotation + (size.Y > size.X ? 90 : 0));
        var bars = new List<SpritePart>();
        // Three bars need a shape more than twice as long as thick. A thigh, 0.56 by 0.195, gets
        // them at -0.168, 0 and 0.168 from its centre; the head and the stubby spine limbs get
        // two. Each bar leans 35°, and its length of 1.25 thicknesses still covers the full width
        // at that slant.
        foreach (var at in length > thick * 2 ? new[] { -0.3f, 0f, 0.3f } : new[] { -0.2f, 0.2f })
            bars.Add(new SpritePart
            {
                Kind = ShapeKind.Box,
                Center = shape.Center + axis * (at * length),
                Size = new Vector2(thick * 0.28f, thick * 1.25f),
                Rotation = shape.Rotation + 35,
                Fill = Style.PatternInk,
                Outline = Style.PatternRim,
                OutlineWidth = thick * 0.07f,
            });
        return new Sprite(limb.Name + " pattern", bars.ToArray());
    }

    private static Sprite BoneSprite(Limb limb)
    {
        // The head has no length worth following, so it gets a fixed bone lying crosswise through
        // its centre. Other limbs get one along their direction, slightly shorter than the limb.
        var len = limb.Name == "head" ? 0.2f : limb.Length * 0.95f;
        // The minimum keeps thin limbs' bones readable: a foot would come to 0.036 and is raised
        // to 0.05, while a thigh keeps its 0.0585.
        var knob = MathF.Max(0.05f, limb.Thickness * 0.45f);
        var dirAngle = limb.Name == "head" ? 0 : limb.Direction;
        var center = limb.Name == "head" ? new Vector2(0, limb.Length / 2 + 0.02f) : Angles.Rotate(new Vector2(limb.Length / 2, 0), limb.Direction);
        var axis = Angles.Rotate(Vector2.UnitX, dirAngle);
        var normal = new Vector2(-axis.Y, axis.X);
        // Places a knob in the bone's own axes, along it and across it, so the same four calls fit
        // any direction.
        SpritePart Knob(float along, float across) => new()
        {
            Kind = ShapeKind.Circle,
            Center = center + axis * along + normal * across,
            Radius = knob,
            Fill = Style.Bone,
            Outline = Style.BoneOutline,
            OutlineWidth = 0.012f,
            Tinted = false,
        };
        // Two overlapping knobs at each end come first, then the shaft, then a dark sliver across
        // the middle as the break. The sliver reaches 0.7 of a knob to each side, just past the
        // shaft's half-width of 0.65, so it cuts right through.
        return new Sprite(limb.Name + " bone",
            Knob(-len / 2, knob * 0.6f), Knob(-len / 2, -knob * 0.6f), Knob(len / 2, knob * 0.6f), Knob(len / 2, -knob * 0.6f),
            new SpritePart
            {
                Kind = ShapeKind.Box,
                Center = center,
                Size = new Vector2(len, knob * 1.3f),
                Rotation = dirAngle,
                Fill = Style.Bone,
                Outline = Style.BoneOutline,
                OutlineWidth = 0.012f,
                Tinted = false,
            },
            new SpritePart
            {
                Kind = ShapeKind.Polygon,
                Tinted = false,
                Fill = Style.BoneOutline,
                Points = new[]
                {
                    center + normal * knob * 0.7f + axis * 0.01f, center + normal * knob * 0.1f - axis * 0.02f,
                    center - normal * knob * 0.7f + axis * 0.005f, center - normal * knob * 0.1f + axis * 0.03f,
                },
            });
    }

    // Hats for the head decoration, one per sprite slot.
    public static readonly Sprite[] Hats =
    {
        new("cap", new SpritePart { Kind = ShapeKind.RoundedBox, Center = new(0, 0.3f), Size = new(0.3f, 0.1f), Radius = 0.05f, Fill = Style.Danger, Outline = Style.BodyOutline, OutlineWidth = Outline, Tinted = false }),
        new("top hat", new SpritePart { Kind = ShapeKind.Box, Center = new(0, 0.38f), Size = new(0.2f, 0.2f), Fill = Style.BodyOutline, Tinted = false }),
        new("crown", new SpritePart { Kind = ShapeKind.Polygon, Points = new Vector2[] { new(-0.12f, 0.27f), new(0.12f, 0.27f), new(0.14f, 0.42f), new(0, 0.33f), new(-0.14f, 0.42f) }, Fill = Style.Coin, Tinted = false }),
        new("helmet", new SpritePart { Kind = ShapeKind.Circle, Center = new(0, 0.2f), Radius = 0.17f, Fill = Style.Accent, Outline = Style.BodyOutline, OutlineWidth = Outline, Tinted = false }),
        new("band", new SpritePart { Kind = ShapeKind.Box, Center = new(0, 0.24f), Size = new(0.31f, 0.05f), Fill = Style.Go, Tinted = false }),
    };

    /// <summary>
    /// The renderer gets no sprite here, since CharracterManager receives the pictures separately
    /// in Hats. Order 28 lies above the head and its tint, level with the head's bone, and below
    /// the front leg and arm.
    /// </summary>
    private static readonly Template HatTemplate = new("hat", scene =>
    {
        var go = scene.CreateObject("hat");
        go.Layer = Layers.Player;
        go.AddComponent<SpriteRenderer>().SortingOrder = 28;
        return go;
    });
}
