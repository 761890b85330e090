/*
 * Builds a racing motorcycle from a dense engine block, a light tail, two large wheels and two
 * separate parts, the windscreen and the exhaust. Template wraps Build, which works through the
 * builder in steps: shapes and body sprite, wheels, parts, supports and poses, then Finish. Tyre
 * smoke is hooked to the rear wheel, so that wheel has to be made before WheelSmoke.Add is called.
 * Picture joins the same sprites at the same anchors, which keeps the still image in line with the
 * built bike.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Templates;
using static Splonk.Scenes.Vehicles.VehicleArt;

namespace Splonk.Scenes.Vehicles;

/// <summary>"SPORTBIKE": a racing motorcycle. Violent pull, a wheelie waiting to happen, a fairing and windscreen that shatter off.</summary>
public static class SportBike
{
    public const string Name = "SPORTBIKE";
    public const float Mass = 11f, TopSpeed = 22f;
    /// <summary>
    /// Both numbers come from the wheels: 0.13 + 0.3 = 0.43 down to the ground, and -0.68 - 0.3 =
    /// -0.98 back to the edge of the rear tyre, which reaches further than the tail at -0.95.
    /// </summary>
    public const float RideHeight = 0.43f, Rear = -0.98f;

    private static readonly VehicleBuilder.WheelSpec WheelSpec = new(0.3f, 0.8f, Sag: 0.035f, Damping: 0.4f, BreakForce: 2200f, Friction: 1.3f);
    private static readonly Vector2 RearWheel = new(-0.68f, -0.13f), FrontWheel = new(0.72f, -0.13f);
    private static readonly Vector2 ScreenAt = new(0.5f, 0.58f), ExhaustAt = new(-0.12f, -0.27f);
    private const float ArmGrip = 280f;

    private static readonly Color Paint = Color.Hex("#1f6fe0"), Stripe = Color.Hex("#f2f4f7");

    private static readonly Sprite BodySprite = new("sportbike body",
        Rod(new(-0.15f, -0.05f), new(-0.68f, -0.13f), 0.07f, DarkSteel),
        Rod(new(0.5f, 0.5f), new(0.72f, -0.13f), 0.06f, Steel),
        Round(new(0.0f, -0.05f), new(0.5f, 0.32f), 0.08f, DarkSteel),
        Poly(Paint, new(-0.1f, 0.12f), new(0.3f, 0.12f), new(0.4f, 0.3f), new(0.05f, 0.38f), new(-0.15f, 0.3f)),
        Poly(Paint, new(0.28f, -0.1f), new(0.5f, 0.05f), new(0.62f, 0.38f), new(0.5f, 0.52f), new(0.34f, 0.3f)),
        Poly(Ink, new(-0.62f, 0.22f), new(-0.12f, 0.24f), new(-0.12f, 0.32f), new(-0.5f, 0.3f)),
        Poly(Paint, new(-0.95f, 0.34f), new(-0.6f, 0.18f), new(-0.4f, 0.2f), new(-0.45f, 0.3f), new(-0.92f, 0.42f)),
        Flat(Poly(Stripe, new(0.0f, 0.26f), new(0.32f, 0.22f), new(0.36f, 0.26f), new(0.02f, 0.31f))),
        Disc(new(0.58f, 0.38f), 0.05f, Light),
        Rod(new(0.3f, 0.6f), new(0.46f, 0.56f), 0.04f, Ink));
    private static readonly Sprite ScreenSprite = new("sportbike screen", Poly(Glass.WithAlpha((byte)170), new(-0.1f, -0.06f), new(0.1f, -0.06f), new(-0.06f, 0.14f)));
    private static readonly Sprite ExhaustSprite = new("sportbike exhaust", Round(Vector2.Zero, new(0.4f, 0.1f), 0.05f, Chrome, rotation: -4));
    private static readonly Sprite WheelSprite = Wheel("sportbike wheel", WheelSpec.Radius, Color.Hex("#3a3f4b"), 3, tyre: 0.3f, hub: Chrome);

    public static readonly Sprite Picture = Compose(Name, (ExhaustSprite, ExhaustAt), (BodySprite, Vector2.Zero), (ScreenSprite, ScreenAt),
        (WheelSprite, RearWheel), (WheelSprite, FrontWheel));

    /// <summary>
    /// Added to its pose point (-0.36, 0.44), the first hand comes to (0.32, 0.6), on the handlebar
    /// that is drawn from (0.3, 0.6). TUCK starts 0.06 further forward and shortens the reach by
    /// 0.04, so the hands stay on the bar.
    /// </summary>
    private static readonly Rider.Grip Ride = new("RIDE", (-16, -14, -10), 14,
        HandA: new(0.68f, 0.16f), HandB: new(0.64f, 0.17f), FootA: new(0.12f, -0.42f), FootB: new(0.08f, -0.43f), FootTilt: -10);
    private static readonly Rider.Grip Tuck = new("TUCK", (-26, -22, -16), 30,
        HandA: new(0.64f, 0.14f), HandB: new(0.6f, 0.15f), FootA: new(0.0f, -0.42f), FootB: new(-0.04f, -0.43f), FootTilt: -10);

    public static readonly Template Template = new(Name, Build);

    private static GameObject Build(Scene scene)
    {
        var v = new VehicleBuilder(scene, Name, Mass);
        // The engine and fairing carry the weight at density 3, while the tail below has 0.5. The
        // fork and swing arm are drawn but get no shape of their own.
        v.Shape(3f, 0.5f, new(-0.3f, -0.22f), new(0.3f, -0.22f), new(0.6f, 0.2f), new(0.4f, 0.36f), new(-0.2f, 0.32f), new(-0.35f, 0f));
        v.Shape(0.5f, 0.5f, new(-0.95f, 0.34f), new(-0.6f, 0.18f), new(-0.2f, 0.2f), new(-0.2f, 0.32f), new(-0.92f, 0.42f));
        v.Draw(BodySprite, VehicleBuilder.BeforeRider - 12);

        var rear = v.Wheel("wheel rear", RearWheel, WheelSpec, WheelSprite);
        // The smoke is given the wheel's centre and radius again, so these must stay the values
        // passed to Wheel.
        WheelSmoke.Add(v, rear, RearWheel, WheelSpec.Radius);
        v.Wheel("wheel front", FrontWheel, WheelSpec, WheelSprite);
        v.Part("windscreen", ScreenAt, 0.1f, 220f, ScreenSprite, VehicleBuilder.BeforeRider, new(-0.1f, -0.06f), new(0.1f, -0.06f), new(-0.06f, 0.14f));
        // The box is a little smaller than the drawn pipe, 0.36 x 0.09 against 0.4 x 0.1, and
        // leaves out its tilt of -4 degrees.
        v.Part("exhaust", ExhaustAt, 0.5f, 700f, ExhaustSprite, VehicleBuilder.WheelOrder + 1, VehicleBuilder.BoxShape(new Vector2(0.36f, 0.09f)));

        v.Seat(new Vector2(-0.35f, 0.29f), new Vector2(0.4f, 0.06f));
        // A small support low on the engine, under the feet of both poses, whose targets lie near
        // y = 0.02.
        v.Seat(new Vector2(-0.2f, -0.1f), new Vector2(0.2f, 0.05f));
        v.RiderPose(Ride, new Vector2(-0.36f, 0.44f), holds: true, ArmGrip);
        v.RiderPose(Tuck, new Vector2(-0.3f, 0.44f), holds: true, ArmGrip);
        v.Probe(new Vector2(-0.8f, 0.46f), new Vector2(-0.05f, 0.46f));
        v.Eject(Vector2.Zero, new Vector2(0.2f, 0.42f));
        // Rolling at 22 on a radius of 0.3 means about 73 radians per second, so a change of wheel
        // size also changes the spin needed for the same TopSpeed.
        return v.Finish(VehicleBuilder.RollSpeed(TopSpeed, WheelSpec.Radius));
    }
}
