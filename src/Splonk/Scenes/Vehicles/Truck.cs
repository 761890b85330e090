/*
 * Assembles a three-axle box truck and supplies its picture for display. The chassis and cab are
 * fixed shapes of the main body, while the cargo box and bumper are added as separate parts. Build
 * keeps a reference to the cargo box because the rider's place on the roof is attached to it and
 * not to the chassis, so the box has to be created before that seat. Template defers all this
 * until a scene asks for a truck, and each call uses its own builder with the shared static
 * sprites.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Templates;
using static Splonk.Scenes.Vehicles.VehicleArt;

namespace Splonk.Scenes.Vehicles;

/// <summary>
/// "TRUCK": a box truck, heavy and slow to turn about, on three big wheels. What it hits moves or
/// breaks; in a real crash the cargo box tears off its frame.
/// </summary>
public static class Truck
{
    public const string Name = "TRUCK";
    public const float Mass = 34f, TopSpeed = 15f;
    /// <summary>
    /// Ground contact is 0.4 + 0.45 = 0.85 below the origin, and Rear is half the chassis length,
    /// 4.5 / 2 = 2.25. Neither follows a change to the wheels or chassis by itself.
    /// </summary>
    public const float RideHeight = 0.85f, Rear = -2.25f;

    private static readonly VehicleBuilder.WheelSpec WheelSpec = new(0.45f, 1.6f, Sag: 0.035f, Damping: 0.45f, BreakForce: 7000f, Friction: 1.2f);
    private static readonly Vector2 RearWheel = new(-1.6f, -0.4f), MiddleWheel = new(-0.62f, -0.4f), FrontWheel = new(1.5f, -0.4f);
    private static readonly Vector2 BoxAt = new(-0.78f, 0.78f), BumperAt = new(2.28f, -0.08f);
    private const float ArmGrip = 320f;

    private static readonly Color Cab = Color.Hex("#e23d3d"), CargoSide = Color.Hex("#eef1f4"), Chassis = Color.Hex("#3a3f4b");

    /// <summary>
    /// The darkened cab panel is the inside wall behind the driver; the bright outer panels belong
    /// to the door sprite.
    /// </summary>
    private static readonly Sprite BodySprite = new("truck body",
        Round(new(0, -0.06f), new(4.5f, 0.24f), 0.06f, Chassis),
        Poly(Cab.Darken(0.35f), new(0.85f, 0.06f), new(2.22f, 0.06f), new(2.22f, 0.8f), new(1.95f, 1.55f), new(0.85f, 1.55f)),
        Round(new(-1.1f, -0.28f), new(1.5f, 0.22f), 0.08f, Tyre.Lighten(0.1f)),
        Round(new(1.5f, -0.28f), new(1.05f, 0.22f), 0.08f, Tyre.Lighten(0.1f)));
    // The door and window are drawn over the driver, who shows through the glass.
    private static readonly Sprite DoorSprite = new("truck door",
        Poly(Cab, new(0.85f, 0.06f), new(2.22f, 0.06f), new(2.22f, 0.85f), new(0.85f, 0.85f)),
        Poly(Cab, new(0.85f, 0.85f), new(1.02f, 0.85f), new(1.02f, 1.55f), new(0.85f, 1.55f)),
        Poly(Cab, new(0.85f, 1.4f), new(1.86f, 1.4f), new(1.95f, 1.55f), new(0.85f, 1.55f)),
        Poly(Cab, new(1.98f, 0.85f), new(2.22f, 0.85f), new(2.22f, 0.8f), new(1.95f, 1.55f), new(1.86f, 1.4f)),
        Flat(Poly(Glass.WithAlpha((byte)80), new(1.02f, 0.85f), new(1.98f, 0.85f), new(1.86f, 1.4f), new(1.02f, 1.4f))),
        Flat(Box(new(1.6f, 0.72f), new(0.2f, 0.04f), Cab.Darken(0.3f))),
        Disc(new(2.16f, 0.5f), 0.09f, Light));
    /// <summary>
    /// The steering column is drawn in the scene but is not among the pieces of Picture.
    /// </summary>
    private static readonly Sprite WheelRimSprite = new("truck steering", Rod(new(1.6f, 0.82f), new(1.72f, 1.04f), 0.05f, Ink));
    private static readonly Sprite CargoSprite = new("truck cargo",
        Round(Vector2.Zero, new(2.8f, 1.35f), 0.05f, CargoSide),
        Flat(Box(new(0, 0.5f), new(2.7f, 0.12f), Cab)),
        Flat(Box(new(0, -0.5f), new(2.7f, 0.06f), DarkSteel.Lighten(0.3f))));
    private static readonly Sprite BumperSprite = new("truck bumper", Round(Vector2.Zero, new(0.16f, 0.32f), 0.05f, DarkSteel));
    private static readonly Sprite WheelSprite = Wheel("truck wheel", WheelSpec.Radius, Steel, 6, tyre: 0.38f, hub: Chassis);

    public static readonly Sprite Picture = Compose(Name, (CargoSprite, BoxAt), (BodySprite, Vector2.Zero), (DoorSprite, Vector2.Zero), (BumperSprite, BumperAt),
        (WheelSprite, RearWheel), (WheelSprite, MiddleWheel), (WheelSprite, FrontWheel));

    /// <summary>
    /// With the pose point (1.26, 0.57) the second hand lands on (1.66, 0.93), exactly the middle
    /// of the steering column.
    /// </summary>
    private static readonly Rider.Grip Drive = new("DRIVE", (0, -4, -4), 4,
        HandA: new(0.44f, 0.34f), HandB: new(0.4f, 0.36f), FootA: new(0.62f, -0.34f), FootB: new(0.58f, -0.36f));
    private static readonly Rider.Grip OnTheBox = new("ON THE BOX", (-8, -6, -4), 6,
        HandA: new(0.3f, 0.05f), HandB: new(0.26f, 0.06f), FootA: new(0.72f, -0.1f), FootB: new(0.68f, -0.14f));

    public static readonly Template Template = new(Name, Build);

    private static GameObject Build(Scene scene)
    {
        var v = new VehicleBuilder(scene, Name, Mass, angularDrag: 0.2f);
        // The dense chassis holds the weight low: 4.5 x 0.24 x 5 = 5.4, against about 1.2 for the
        // much larger cab at density 0.6.
        v.Block(new Vector2(0, -0.06f), new Vector2(4.5f, 0.24f), density: 5f);
        v.Shape(0.6f, 0.5f, new(0.85f, 0.06f), new(2.22f, 0.06f), new(2.22f, 0.8f), new(1.95f, 1.55f), new(0.85f, 1.55f));
        v.Draw(BodySprite, VehicleBuilder.BehindRider);
        v.Draw(WheelRimSprite, 32);
        // The door's painted pieces leave an opening for the window, since one polygon cannot have
        // a hole, and the glass over it has an alpha of 80 out of 255.
        v.Draw(DoorSprite, VehicleBuilder.BeforeRider);

        var rear = v.Wheel("wheel rear", RearWheel, WheelSpec, WheelSprite);
        // Smoke is tied to the rearmost wheel; the middle and front wheels get none.
        WheelSmoke.Add(v, rear, RearWheel, WheelSpec.Radius);
        v.Wheel("wheel middle", MiddleWheel, WheelSpec, WheelSprite);
        v.Wheel("wheel front", FrontWheel, WheelSpec, WheelSprite);
        // The box spans y = 0.105 to 1.455, just clear of the chassis top at 0.06, and ends at x =
        // 0.62, short of the cab at 0.85.
        var cargo = v.Part("cargo box", BoxAt, 9f, 4200f, CargoSprite, VehicleBuilder.BehindRider + 1, VehicleBuilder.BoxShape(new Vector2(2.8f, 1.35f)));
        v.Part("bumper", BumperAt, 1.2f, 2500f, BumperSprite, VehicleBuilder.BeforeRider, VehicleBuilder.BoxShape(new Vector2(0.16f, 0.32f)));

        v.Seat(new Vector2(1.3f, 0.4f), new Vector2(0.44f, 0.1f));
        // The seat belongs to the cargo box but is placed in vehicle coordinates: y = 1.5 is just
        // above the box's top at 0.78 + 0.675 = 1.455.
        v.Seat(new Vector2(-0.5f, 1.5f), new Vector2(0.4f, 0.06f), on: cargo);
        v.RiderPose(Drive, new Vector2(1.26f, 0.57f), holds: true, ArmGrip);
        v.RiderPose(OnTheBox, new Vector2(-0.5f, 1.655f), holds: true, ArmGrip);
        v.Probe(new Vector2(-0.8f, 1.775f), new Vector2(1.5f, 0.43f));
        v.Eject(Vector2.Zero, new Vector2(0.2f, 0.45f));
        // 15 divided by the radius 0.45 is about 33 radians per second, a much slower spin than
        // that of the small-wheeled vehicles.
        return v.Finish(VehicleBuilder.RollSpeed(TopSpeed, WheelSpec.Radius));
    }
}
