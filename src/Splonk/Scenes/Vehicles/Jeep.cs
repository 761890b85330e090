/*
 * Produces an off-road jeep in two variants from one assembly method. Template and IntroTemplate
 * share the name and Build, and differ just in the rider rotation their lambdas pass. The static
 * fields give the positions, sprites and poses, initialized from top to bottom, and Picture
 * composes the sprites without building anything. Build gives the rotation to a new
 * VehicleBuilder, then adds shapes, drawings, wheels, parts, seats and poses, with smoke attached
 * to the rear wheel once it exists, and ends with Finish.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Templates;
using Splonk.Vehicles;
using static Splonk.Scenes.Vehicles.VehicleArt;

namespace Splonk.Scenes.Vehicles;

/// <summary>"JEEP": an open off-roader on soft, long springs. A bumper and the spare wheel come off in a crash.</summary>
public static class Jeep
{
    public const string Name = "JEEP";
    public const float Mass = 16f, TopSpeed = 16f;
    /// <summary>
    /// The tyres reach 0.33 + 0.36 = 0.69 below the origin. Rear marks the end of the body, drawn
    /// to -1.48; the spare wheel sticks out behind it to about -1.9.
    /// </summary>
    public const float RideHeight = 0.69f, Rear = -1.5f;

    private static readonly VehicleBuilder.WheelSpec WheelSpec = new(0.36f, 1.0f, Sag: 0.05f, Damping: 0.35f, BreakForce: 1800f, Friction: 1.2f);
    private static readonly Vector2 RearWheel = new(-1.0f, -0.33f), FrontWheel = new(1.05f, -0.33f);
    private static readonly Vector2 BumperAt = new(1.62f, -0.12f), SpareAt = new(-1.62f, 0.2f);
    private const float ArmGrip = 300f;

    private static readonly Color Paint = Color.Hex("#7d9a3c"), PaintDark = Color.Hex("#5b7327");

    private static readonly Sprite BodySprite = new("jeep body",
        Round(new Vector2(0.02f, -0.05f), new Vector2(3.0f, 0.42f), 0.1f, PaintDark),
        Poly(Paint, new(-1.45f, -0.05f), new(-0.95f, -0.05f), new(-0.95f, 0.22f), new(-1.02f, 0.4f), new(-1.45f, 0.4f)),
        Poly(Paint, new(-0.95f, -0.05f), new(0.45f, -0.05f), new(0.45f, 0.22f), new(-0.95f, 0.22f)),
        Poly(Paint, new(0.45f, -0.05f), new(1.52f, -0.05f), new(1.5f, 0.42f), new(0.5f, 0.48f)),
        Flat(Box(new Vector2(1.0f, 0.3f), new Vector2(0.5f, 0.05f), PaintDark)),
        Flat(Box(new Vector2(1.0f, 0.2f), new Vector2(0.5f, 0.05f), PaintDark)),
        Disc(new Vector2(1.46f, 0.3f), 0.06f, Light),
        Round(new Vector2(-1.0f, -0.28f), new Vector2(0.95f, 0.18f), 0.08f, Tyre.Lighten(0.12f)),
        Round(new Vector2(1.05f, -0.28f), new Vector2(0.95f, 0.18f), 0.08f, Tyre.Lighten(0.12f)));

    private static readonly Sprite FrameSprite = new("jeep frame",
        Rod(new Vector2(-0.95f, 0.22f), new Vector2(-0.85f, 1.3f), 0.07f, DarkSteel),
        Rod(new Vector2(-0.85f, 1.3f), new Vector2(-0.45f, 1.3f), 0.07f, DarkSteel),
        Rod(new Vector2(-0.45f, 1.3f), new Vector2(-0.35f, 0.22f), 0.07f, DarkSteel),
        Round(new Vector2(-0.42f, 0.3f), new Vector2(0.5f, 0.14f), 0.05f, Seat),
        Round(new Vector2(-0.62f, 0.62f), new Vector2(0.14f, 0.55f), 0.06f, Seat, rotation: -8));

    private static readonly Sprite DashSprite = new("jeep dash",
        Rod(new Vector2(0.48f, 0.48f), new Vector2(0.36f, 1.05f), 0.06f, DarkSteel),
        Flat(Poly(Glass.WithAlpha((byte)120), new(0.5f, 0.5f), new(0.4f, 1.0f), new(0.46f, 1.0f), new(0.56f, 0.5f))),
        Rod(new Vector2(0.3f, 0.45f), new Vector2(0.16f, 0.72f), 0.05f, Ink),
        Round(new Vector2(0.14f, 0.76f), new Vector2(0.26f, 0.06f), 0.03f, Ink, rotation: -62));

    private static readonly Sprite WheelSprite = Wheel("jeep wheel", WheelSpec.Radius, Steel, 5, tyre: 0.36f);
    private static readonly Sprite BumperSprite = new("jeep bumper", Round(Vector2.Zero, new Vector2(0.2f, 0.22f), 0.05f, DarkSteel));
    /// <summary>
    /// The spare has its own radius of 0.28 instead of WheelSpec's 0.36, so resizing the road
    /// wheels leaves it unchanged.
    /// </summary>
    private static readonly Sprite SpareSprite = Wheel("jeep spare", 0.28f, Steel, 5, tyre: 0.36f);

    public static readonly Sprite Picture = Compose(Name, (FrameSprite, Vector2.Zero), (BodySprite, Vector2.Zero), (DashSprite, Vector2.Zero),
        (SpareSprite, SpareAt), (BumperSprite, BumperAt), (WheelSprite, RearWheel), (WheelSprite, FrontWheel));

    private static readonly Rider.Grip Drive = new("DRIVE", (0, -6, -6), 4,
        HandA: new(0.5f, 0.34f), HandB: new(0.44f, 0.36f), FootA: new(0.74f, -0.3f), FootB: new(0.7f, -0.32f));
    /// <summary>
    /// From the pose point (-1.2, 1.05), HandA comes to (-0.78, 1.39), on top of the roll bar, and
    /// the feet come to about y 0.21, just over the rear seat. Lowering the bar would leave the
    /// hands in the air.
    /// </summary>
    private static readonly Rider.Grip Stand = new("STAND UP", (2, 0, -4), 6,
        HandA: new(0.42f, 0.34f), HandB: new(0.36f, 0.36f), FootA: new(0.12f, -0.84f), FootB: new(-0.08f, -0.85f));
    private static readonly Rider.Grip Hood = new("ON THE HOOD", (-15, -10, -5), 0,
        HandA: new(0.33f, 0f), HandB: new(0.29f, 0.01f), FootA: new(0.62f, -0.58f), FootB: new(0.56f, -0.62f));

    /// <summary>
    /// The rotation of 0 leaves the riders unturned. The lambda adapts Build's two parameters to
    /// the one scene a template supplies.
    /// </summary>
    public static readonly Template Template = new(Name, scene => Build(scene, riderRotation: 0));

    /// <summary>The intro's jeep: its riders are built turned back against the turn the intro gives them, so they sit upright.</summary>
    public static readonly Template IntroTemplate = new(Name, scene => Build(scene, riderRotation: -VehiclesMovement.IntroRiderTurn));

    private static GameObject Build(Scene scene, float riderRotation)
    {
        // The rotation is set in the initializer, before a pose is added. For the intro it is the
        // negated turn, so that the two cancel: a turn of t and a build rotation of -t add up to
        // 0.
        var v = new VehicleBuilder(scene, Name, Mass) { RiderRotation = riderRotation };
        // Heavy below, light above: it leans into bumps and lands on its wheels.
        v.Shape(3f, 0.5f, new(-1.45f, -0.26f), new(1.52f, -0.26f), new(1.52f, 0.15f), new(-1.45f, 0.15f));
        // The hood and the rear corner stand on the lower slab at y = 0.15 and leave a gap from x
        // = -0.95 to 0.45, where the driver sits. Density times area is about 3.65 for the slab
        // against 0.23 for the three lighter shapes together.
        v.Shape(0.5f, 0.5f, new(0.45f, 0.15f), new(1.52f, 0.15f), new(1.5f, 0.42f), new(0.5f, 0.48f));
        v.Shape(0.5f, 0.5f, new(-1.45f, 0.15f), new(-0.95f, 0.15f), new(-0.95f, 0.38f), new(-1.45f, 0.4f));
        // Only the crossbar of the roll cage collides; its two slanting posts are just drawn.
        v.Shape(0.2f, 0.5f, new(-0.92f, 1.22f), new(-0.4f, 1.22f), new(-0.4f, 1.34f), new(-0.92f, 1.34f));
        v.Draw(FrameSprite, VehicleBuilder.BehindRider);
        v.Draw(BodySprite, VehicleBuilder.BeforeRider);
        // The dash is drawn at a fixed order, apart from the BehindRider and BeforeRider
        // constants, so check it if those change.
        v.Draw(DashSprite, 32);

        // The wheel is kept because the smoke is attached to it on the next line, using the same
        // centre and radius. The front wheel gets no smoke, so its result is dropped.
        var rear = v.Wheel("wheel rear", RearWheel, WheelSpec, WheelSprite);
        WheelSmoke.Add(v, rear, RearWheel, WheelSpec.Radius);
        v.Wheel("wheel front", FrontWheel, WheelSpec, WheelSprite);
        // The box runs from x = 1.52 to 1.72 and so begins exactly where the lower slab ends.
        // Moving BumperAt back would push it into the body.
        v.Part("bumper", BumperAt, 0.8f, 1500f, BumperSprite, VehicleBuilder.BeforeRider + 1, VehicleBuilder.BoxShape(new Vector2(0.2f, 0.22f)));
        // The wheel is drawn as a disc 0.56 across but collides as a narrow upright box, from x =
        // -1.72 to -1.52, which stays clear of the body's back edge at -1.45.
        v.Part("spare wheel", SpareAt, 0.7f, 700f, SpareSprite, VehicleBuilder.BehindRider - 1, VehicleBuilder.BoxShape(new Vector2(0.2f, 0.5f)));

        // The three seats serve the driver, the standing rider and the hood rider, in the order of
        // the poses below. Drive and Hood lie 0.12 above their seat tops: 0.26 gives 0.38, and
        // 0.46 gives 0.58.
        v.Seat(new Vector2(-0.42f, 0.2f), new Vector2(0.5f, 0.12f));
        v.Seat(new Vector2(-1.2f, 0.1f), new Vector2(0.45f, 0.1f));
        v.Seat(new Vector2(0.92f, 0.42f), new Vector2(0.34f, 0.08f));
        v.RiderPose(Drive, new Vector2(-0.4f, 0.38f), holds: true, ArmGrip);
        v.RiderPose(Stand, new Vector2(-1.2f, 1.05f), holds: true, ArmGrip);
        v.RiderPose(Hood, new Vector2(0.95f, 0.58f), holds: true, ArmGrip);
        v.Probe(new Vector2(-1.7f, 0.42f), new Vector2(1.75f, 0.42f));
        v.Eject(new Vector2(0, 0), new Vector2(0.2f, 0.42f));
        // A tyre of radius 0.36 rolling at 16 turns at about 44 radians per unit of time, so a
        // change of radius alters the spin but not the intended road speed.
        return v.Finish(VehicleBuilder.RollSpeed(TopSpeed, WheelSpec.Radius));
    }
}
