/*
 * Holds everything that makes up the sports car and assembles it when Template runs Build. The
 * rider is layered between two sprites: the cabin goes behind and the painted body in front. Two
 * poses are offered, one in the cockpit and one on the hood, each with its own support surface.
 * The collision outlines repeat the points of the painted body, so the drawing and the shapes must
 * be edited together. Static initializers run from top to bottom, which is why WheelSpec precedes
 * WheelSprite and Picture comes after all the sprites it uses.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Templates;
using static Splonk.Scenes.Vehicles.VehicleArt;

namespace Splonk.Scenes.Vehicles;

/// <summary>"SPORTCAR": low, stiff and by far the fastest thing in the garage. Its wing and splitter are the first to go.</summary>
public static class SportCar
{
    public const string Name = "SPORTCAR";
    public const float Mass = 17f, TopSpeed = 30f;
    /// <summary>
    /// The wheels touch the ground 0.2 + 0.3 = 0.5 below the origin. Rear leaves a small margin
    /// behind the wing, whose back edge is at -1.65 - 0.21 = -1.86.
    /// </summary>
    public const float RideHeight = 0.5f, Rear = -1.9f;

    private static readonly VehicleBuilder.WheelSpec WheelSpec = new(0.3f, 0.9f, Sag: 0.02f, Damping: 0.55f, BreakForce: 3200f, Friction: 1.5f);
    private static readonly Vector2 RearWheel = new(-1.2f, -0.2f), FrontWheel = new(1.22f, -0.2f);
    private static readonly Vector2 WingAt = new(-1.65f, 0.42f), SplitterAt = new(1.86f, -0.22f);
    private const float ArmGrip = 340f;

    private static readonly Color Paint = Color.Hex("#ffc21a"), Trim = Color.Hex("#22262e");

    private static readonly Sprite CabinSprite = new("sportcar cabin",
        Poly(Trim, new(-0.85f, 0.2f), new(0.62f, 0.2f), new(0.1f, 0.56f), new(-0.5f, 0.56f)),
        Round(new(-0.45f, 0.25f), new(0.16f, 0.42f), 0.06f, Trim, rotation: 20));
    private static readonly Sprite BodySprite = new("sportcar body",
        Poly(Paint, new(-1.8f, -0.2f), new(1.8f, -0.2f), new(1.9f, 0.02f), new(1.2f, 0.2f), new(-1.72f, 0.22f), new(-1.85f, 0.05f)),
        Poly(Paint, new(-0.9f, 0.2f), new(-0.5f, 0.56f), new(0.1f, 0.56f), new(0.65f, 0.2f), new(0.1f, 0.2f)),
        Flat(Poly(Glass.WithAlpha((byte)90), new(-0.45f, 0.22f), new(-0.42f, 0.5f), new(0.08f, 0.5f), new(0.5f, 0.22f))),
        Flat(Box(new(0, -0.02f), new(3.4f, 0.05f), Trim)),
        Poly(Ink, new(1.75f, -0.02f), new(1.86f, 0.01f), new(1.78f, 0.07f)),
        Round(new(-1.2f, -0.16f), new(0.8f, 0.16f), 0.07f, Trim),
        Round(new(1.22f, -0.16f), new(0.8f, 0.16f), 0.07f, Trim),
        Disc(new(-1.76f, 0.1f), 0.04f, TailLight));
    /// <summary>
    /// The strut's foot comes to y = 0.42 - 0.2 = 0.22, which is the top of the rear deck, so
    /// WingAt has to move along with the body.
    /// </summary>
    private static readonly Sprite WingSprite = new("sportcar wing",
        Rod(new(0.05f, -0.2f), new(0.05f, 0.02f), 0.04f, Trim),
        Round(new(0, 0.05f), new(0.42f, 0.07f), 0.03f, Trim, rotation: 4));
    private static readonly Sprite SplitterSprite = new("sportcar splitter", Round(Vector2.Zero, new(0.3f, 0.05f), 0.02f, Trim));
    private static readonly Sprite WheelSprite = Wheel("sportcar wheel", WheelSpec.Radius, Chrome, 5, tyre: 0.3f, hub: Paint);

    public static readonly Sprite Picture = Compose(Name, (CabinSprite, Vector2.Zero), (BodySprite, Vector2.Zero), (WingSprite, WingAt), (SplitterSprite, SplitterAt),
        (WheelSprite, RearWheel), (WheelSprite, FrontWheel));

    /// <summary>
    /// From its pose point (-0.3, 0.13) the driver's first hand reaches (0.06, 0.45), inside the
    /// cabin outline.
    /// </summary>
    private static readonly Rider.Grip Drive = new("DRIVE", (14, 6, 0), 0,
        HandA: new(0.36f, 0.32f), HandB: new(0.32f, 0.34f), FootA: new(0.8f, -0.06f), FootB: new(0.78f, -0.08f));
    private static readonly Rider.Grip Hood = new("ON THE HOOD", (-15, -10, -5), 0,
        HandA: new(0.33f, 0f), HandB: new(0.29f, 0.01f), FootA: new(0.62f, -0.5f), FootB: new(0.56f, -0.54f));

    public static readonly Template Template = new(Name, Build);

    private static GameObject Build(Scene scene)
    {
        var v = new VehicleBuilder(scene, Name, Mass);
        // Nearly all the weight is in this lower hull: an area of about 1.44 at density 3 gives
        // 4.3, while the cabin's 0.39 at density 0.3 gives about 0.12. That low centre is what
        // keeps the car from rolling over easily.
        v.Shape(3f, 0.4f, new(-1.8f, -0.2f), new(1.8f, -0.2f), new(1.9f, 0.02f), new(1.2f, 0.2f), new(-1.72f, 0.22f), new(-1.85f, 0.05f));
        v.Shape(0.3f, 0.4f, new(-0.9f, 0.2f), new(0.65f, 0.2f), new(0.1f, 0.56f), new(-0.5f, 0.56f));
        v.Draw(CabinSprite, VehicleBuilder.BehindRider);
        v.Draw(BodySprite, VehicleBuilder.BeforeRider);

        var rear = v.Wheel("wheel rear", RearWheel, WheelSpec, WheelSprite);
        WheelSmoke.Add(v, rear, RearWheel, WheelSpec.Radius);
        v.Wheel("wheel front", FrontWheel, WheelSpec, WheelSprite);
        // The box is shifted up by 0.05 to match the blade in the sprite; the strut has no
        // collision shape.
        v.Part("wing", WingAt, 0.4f, 600f, WingSprite, VehicleBuilder.BeforeRider + 1, VehicleBuilder.BoxShape(new Vector2(0.42f, 0.08f), new Vector2(0, 0.05f)));
        v.Part("splitter", SplitterAt, 0.4f, 1100f, SplitterSprite, VehicleBuilder.BeforeRider + 1, VehicleBuilder.BoxShape(new Vector2(0.3f, 0.05f)));

        v.Seat(new Vector2(-0.28f, -0.04f), new Vector2(0.3f, 0.1f));
        // Its top is at 0.2 + 0.03 = 0.23, just over the hood, and carries the ON THE HOOD pose.
        v.Seat(new Vector2(1.15f, 0.2f), new Vector2(0.3f, 0.06f));
        v.RiderPose(Drive, new Vector2(-0.3f, 0.13f), holds: true, ArmGrip);
        v.RiderPose(Hood, new Vector2(1.15f, 0.355f), holds: true, ArmGrip);
        v.Probe(new Vector2(-0.6f, 0.1f), new Vector2(1.45f, 0.42f));
        v.Eject(Vector2.Zero, new Vector2(0.15f, 0.45f));
        // At 30 on a radius of 0.3 the wheels turn at 100 radians per second.
        return v.Finish(VehicleBuilder.RollSpeed(TopSpeed, WheelSpec.Radius));
    }
}
