/*
 * Defines the scooter's numbers, art and rider poses, and builds it in a scene on request. Static
 * fields are set in textual order, so colours and the wheel spec must stand above the sprites that
 * read them, and the sprites above Picture. Template holds Build as a delegate; each run makes a
 * new VehicleBuilder, feeds it body, wheels, parts and poses, and returns what Finish gives.
 * Positions share one vehicle frame, while a part's own points are relative to its anchor.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Templates;
using static Splonk.Scenes.Vehicles.VehicleArt;

namespace Splonk.Scenes.Vehicles;

/// <summary>"SCOOTER": a light electric kick scooter with a front hub motor; twitchy, the rider standing tall on its deck.</summary>
public static class Scooter
{
    public const string Name = "SCOOTER";
    public const float Mass = 1.9f, TopSpeed = 12f;
    /// <summary>
    /// RideHeight is the drop from the vehicle's origin to the bottom of the wheels: axle 0.02
    /// below plus radius 0.1 gives 0.12. It is a literal, so a new axle height or wheel radius must
    /// be carried over by hand.
    /// </summary>
    public const float RideHeight = 0.12f, Rear = -0.55f;

    private static readonly VehicleBuilder.WheelSpec WheelSpec = new(0.1f, 0.12f, Sag: 0.012f, Damping: 0.35f, BreakForce: 520f, Friction: 1.0f);
    private static readonly Vector2 RearWheel = new(-0.4f, -0.02f), FrontWheel = new(0.44f, -0.02f);
    private static readonly Vector2 FenderAt = new(-0.42f, 0.13f), LampAt = new(0.38f, 0.62f);
    private const float ArmGrip = 220f;

    private static readonly Color Paint = Color.Hex("#19b5a5"), Grip = Color.Hex("#22262e");

    private static readonly Sprite BodySprite = new("scooter body",
        Rod(new(0.44f, -0.02f), new(0.34f, 0.9f), 0.06f, Steel),
        Round(new(-0.04f, 0f), new(0.74f, 0.07f), 0.03f, Paint),
        Flat(Box(new(-0.04f, 0.03f), new(0.66f, 0.015f), Grip)),
        Rod(new(0.22f, 0.92f), new(0.42f, 0.9f), 0.05f, Grip),
        Rod(new(0.3f, 0.02f), new(0.42f, 0.06f), 0.05f, Paint));
    private static readonly Sprite FenderSprite = new("scooter fender", Poly(Paint, new(-0.12f, -0.02f), new(-0.06f, 0.04f), new(0.08f, 0.04f), new(0.12f, -0.02f)));
    private static readonly Sprite LampSprite = new("scooter lamp", Round(Vector2.Zero, new(0.1f, 0.07f), 0.03f, Paint), Flat(Disc(new(0.03f, 0), 0.025f, Light)));
    private static readonly Sprite WheelSprite = Caster("scooter wheel", WheelSpec.Radius, Steel, 5);

    public static readonly Sprite Picture = Compose(Name, (BodySprite, Vector2.Zero), (FenderSprite, FenderAt), (LampSprite, LampAt),
        (WheelSprite, RearWheel), (WheelSprite, FrontWheel));

    /// <summary>
    /// Hand and foot offsets add to the pose point given in Build. The first hand lands at (-0.06 +
    /// 0.4, 0.897 + 0.06) = (0.34, 0.957), just above the handlebar; CROUCH reaches (0.34, 0.942)
    /// from its lower point.
    /// </summary>
    private static readonly Rider.Grip Stand = new("STAND", (-6, -6, -6), 10,
        HandA: new(0.4f, 0.06f), HandB: new(0.34f, 0.08f), FootA: new(0.1f, -0.8f), FootB: new(-0.14f, -0.81f));
    private static readonly Rider.Grip Crouch = new("CROUCH", (-18, -14, -10), 10,
        HandA: new(0.5f, 0.42f), HandB: new(0.44f, 0.44f), FootA: new(0.22f, -0.42f), FootB: new(-0.04f, -0.43f));

    public static readonly Template Template = new(Name, Build);

    private static GameObject Build(Scene scene)
    {
        var v = new VehicleBuilder(scene, Name, Mass);
        v.Block(new Vector2(-0.04f, 0f), new Vector2(0.74f, 0.07f), density: 3f);
        // The tilted strip follows the drawn steering column. Its density of 0.3 against the
        // deck's 3 keeps the weight low.
        v.Shape(0.3f, 0.4f, new(0.41f, -0.02f), new(0.47f, -0.02f), new(0.37f, 0.9f), new(0.31f, 0.9f));
        v.Draw(BodySprite, VehicleBuilder.BehindRider + 1);

        // The rear wheel is told not to drive, which leaves the pull to the front one.
        v.Wheel("wheel rear", RearWheel, WheelSpec, WheelSprite, driven: false);
        v.Wheel("wheel front", FrontWheel, WheelSpec, WheelSprite);
        v.Part("fender", FenderAt, 0.05f, 200f, FenderSprite, VehicleBuilder.WheelOrder + 1, new(-0.12f, -0.02f), new(-0.06f, 0.04f), new(0.08f, 0.04f), new(0.12f, -0.02f));
        v.Part("lamp", LampAt, 0.05f, 160f, LampSprite, VehicleBuilder.BehindRider + 2, VehicleBuilder.BoxShape(new Vector2(0.1f, 0.07f)));

        v.Seat(new Vector2(-0.06f, 0.01f), new Vector2(0.64f, 0.05f));
        v.RiderPose(Stand, new Vector2(-0.06f, 0.897f), holds: true, ArmGrip);
        v.RiderPose(Crouch, new Vector2(-0.16f, 0.522f), holds: true, ArmGrip);
        v.Probe(new Vector2(-0.55f, 0.35f), new Vector2(0.2f, 0.35f));
        v.Eject(Vector2.Zero, new Vector2(0.12f, 0.42f));
        return v.Finish(VehicleBuilder.RollSpeed(TopSpeed, WheelSpec.Radius));
    }
}
