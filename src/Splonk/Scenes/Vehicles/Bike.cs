/*
 * Describes an e-bike and assembles it on request. Static fields hold the geometry, sprites and
 * two riding poses, and Picture composes those sprites at the positions that Build uses for the
 * physical wheels and basket. Template keeps a reference to Build, so no game object exists until
 * the template is given a scene. Build then works on a fresh VehicleBuilder, and Finish has to be
 * its last call because it yields the finished object.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Templates;
using static Splonk.Scenes.Vehicles.VehicleArt;

namespace Splonk.Scenes.Vehicles;

/// <summary>"BIKE": a town e-bike, its motor in the front hub; big spoked wheels and a front basket. Light, rolls well, folds in a crash.</summary>
public static class Bike
{
    public const string Name = "BIKE";
    public const float Mass = 2.5f, TopSpeed = 12f;
    /// <summary>
    /// The axles lie at y = 0, so the tyres reach 0.33 below the origin and RideHeight adds 0.01 to
    /// that. Rear rounds the back edge of the rear tyre outward: -0.56 - 0.33 = -0.89.
    /// </summary>
    public const float RideHeight = 0.34f, Rear = -0.9f;

    private static readonly VehicleBuilder.WheelSpec WheelSpec = new(0.33f, 0.3f, Sag: 0.012f, Damping: 0.45f, BreakForce: 700f, Friction: 1.1f);
    private static readonly Vector2 RearWheel = new(-0.56f, 0f), FrontWheel = new(0.58f, 0f);
    private static readonly Vector2 BasketAt = new(0.6f, 0.7f);
    private const float ArmGrip = 230f;

    private static readonly Color Paint = Color.Hex("#d9364a");

    private static readonly Sprite FrameSprite = new("bike frame",
        Rod(new(0, -0.03f), new(-0.12f, 0.55f), 0.05f, Paint),
        Rod(new(-0.1f, 0.5f), new(0.42f, 0.52f), 0.05f, Paint),
        Rod(new(0, -0.03f), new(0.42f, 0.46f), 0.055f, Paint),
        Rod(new(0, -0.03f), new(-0.56f, 0f), 0.04f, Paint),
        Rod(new(-0.1f, 0.5f), new(-0.56f, 0f), 0.04f, Paint),
        Rod(new(0.42f, 0.44f), new(0.46f, 0.64f), 0.06f, Paint),
        Rod(new(0.46f, 0.5f), new(0.58f, 0f), 0.04f, Steel),
        Rod(new(0.46f, 0.64f), new(0.36f, 0.8f), 0.04f, Steel),
        Rod(new(0.3f, 0.81f), new(0.42f, 0.79f), 0.045f, Ink),
        Rod(new(-0.12f, 0.55f), new(-0.14f, 0.62f), 0.04f, Steel),
        Round(new(-0.16f, 0.64f), new(0.24f, 0.06f), 0.03f, Ink),
        Disc(new(0, -0.03f), 0.07f, DarkSteel),
        Rod(new(0.1f, -0.12f), new(-0.1f, 0.06f), 0.03f, Ink));
    private static readonly Sprite BasketSprite = new("bike basket",
        Poly(Color.Hex("#c98f4a"), new(-0.12f, -0.1f), new(0.12f, -0.1f), new(0.15f, 0.1f), new(-0.15f, 0.1f)),
        Flat(Box(new(0, 0.0f), new(0.26f, 0.02f), Color.Hex("#8a5c2a"))));
    /// <summary>
    /// Reads WheelSpec.Radius while the type is being initialized, so WheelSpec must stay declared
    /// above it. Sharing the value keeps the drawn tyre as large as the rolling one.
    /// </summary>
    private static readonly Sprite WheelSprite = Wheel("bike wheel", WheelSpec.Radius, Color.Hex("#f0f0f0"), 8, tyre: 0.12f);

    public static readonly Sprite Picture = Compose(Name, (WheelSprite, RearWheel), (WheelSprite, FrontWheel), (FrameSprite, Vector2.Zero), (BasketSprite, BasketAt));

    private static readonly Rider.Grip Ride = new("RIDE", (-12, -10, -6), 8,
        HandA: new(0.5f, 0.06f), HandB: new(0.46f, 0.07f), FootA: new(0.24f, -0.73f), FootB: new(0.06f, -0.6f));
    /// <summary>
    /// From the pose point (-0.02, 0.847) the feet come to about (0.12, 0.03) and (-0.14, 0.03),
    /// level with each other over the two pedal seats, and HandA stays on the handlebar at (0.38,
    /// 0.79).
    /// </summary>
    private static readonly Rider.Grip Sprint = new("SPRINT", (-18, -14, -10), 14,
        HandA: new(0.4f, -0.06f), HandB: new(0.36f, -0.05f), FootA: new(0.14f, -0.82f), FootB: new(-0.12f, -0.82f));

    public static readonly Template Template = new(Name, Build);

    private static GameObject Build(Scene scene)
    {
        var v = new VehicleBuilder(scene, Name, Mass);
        // A convex outline, listed counter-clockwise, stands in for the thin tubes. The small
        // second shape covers the handlebar grip, which rises above this one.
        v.Shape(2f, 0.5f, new(-0.5f, 0.02f), new(0f, -0.07f), new(0.5f, 0.42f), new(0.44f, 0.62f), new(-0.14f, 0.6f));
        v.Shape(0.3f, 0.5f, new(0.3f, 0.76f), new(0.44f, 0.76f), new(0.44f, 0.83f), new(0.3f, 0.83f));
        // This draw order is a plain number, so it does not follow BehindRider or BeforeRider if
        // those change.
        v.Draw(FrameSprite, 19);

        // The motor sits in the front hub, so the rear wheel is switched to rolling freely and the
        // front one keeps the default.
        v.Wheel("wheel rear", RearWheel, WheelSpec, WheelSprite, driven: false);
        v.Wheel("wheel front", FrontWheel, WheelSpec, WheelSprite);
        v.Part("basket", BasketAt, 0.1f, 180f, BasketSprite, VehicleBuilder.BeforeRider, VehicleBuilder.BoxShape(new Vector2(0.28f, 0.2f)));

        // Matches the drawn saddle in place and size. Its top is at 0.67, and the Ride pose sits
        // 0.12 above that.
        v.Seat(new Vector2(-0.16f, 0.64f), new Vector2(0.24f, 0.06f));
        v.Seat(new Vector2(0.12f, -0.045f), new Vector2(0.12f, 0.04f));
        v.Seat(new Vector2(-0.12f, -0.045f), new Vector2(0.12f, 0.04f));
        v.RiderPose(Ride, new Vector2(-0.16f, 0.79f), holds: true, ArmGrip);
        v.RiderPose(Sprint, new Vector2(-0.02f, 0.847f), holds: true, ArmGrip);
        v.Probe(new Vector2(-0.45f, 0.52f), new Vector2(0.28f, 0.52f));
        v.Eject(Vector2.Zero, new Vector2(0.15f, 0.42f));
        return v.Finish(VehicleBuilder.RollSpeed(TopSpeed, WheelSpec.Radius));
    }
}
