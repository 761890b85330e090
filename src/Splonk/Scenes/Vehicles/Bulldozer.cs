/*
 * Builds a heavy crawler with five road wheels, a blade and an exhaust stack. WheelX and WheelY
 * are the shared source for the wheels: Build loops over the array, while Picture names its five
 * entries one by one. The remaining static fields supply sprites, attachment points and rider
 * poses, and are initialized from top to bottom, so Picture must come after what it composes.
 * Template calls Build with a scene, and Build passes everything through one VehicleBuilder that
 * Finish closes.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Templates;
using static Splonk.Scenes.Vehicles.VehicleArt;

namespace Splonk.Scenes.Vehicles;

/// <summary>
/// "Bulldozers": a crawler dozer. Walking pace, enormous weight on five gripping road wheels, and a
/// raked blade that rides up over what it does not shove aside: it pushes through.
/// </summary>
public static class Bulldozer
{
    /// <summary>
    /// Compose, Template and the builder take this name, not Title, which exists for display.
    /// </summary>
    public const string Name = "Bulldozers";
    /// <summary>On its garage card: its name is its stored key's, plural and mixed case.</summary>
    public const string Title = "BULLDOZER";
    public const float Mass = 60f, TopSpeed = 9f;
    /// <summary>
    /// The wheel bottoms lie at -0.38 - 0.22 = -0.60, which gives RideHeight. Rear is just behind
    /// the track frame, whose outline ends at -1.32.
    /// </summary>
    public const float RideHeight = 0.6f, Rear = -1.35f;

    private static readonly VehicleBuilder.WheelSpec WheelSpec = new(0.22f, 1.4f, Sag: 0.015f, Damping: 0.6f, BreakForce: 9000f, Friction: 1.6f, Bounciness: 0f);
    /// <summary>
    /// A spacing of 0.48 leaves 0.04 between wheels 0.44 across, so a larger radius would soon make
    /// neighbours overlap.
    /// </summary>
    private static readonly float[] WheelX = { -0.96f, -0.48f, 0f, 0.48f, 0.96f };
    private const float WheelY = -0.38f;
    private static readonly Vector2 BladeAt = new(1.55f, -0.12f), StackAt = new(0.25f, 1.02f);
    private const float ArmGrip = 260f;

    private static readonly Color Paint = Color.Hex("#f2b705"), Track = Color.Hex("#2b2f38");

    private static readonly Sprite HullSprite = new("dozer hull",
        Round(new(0, -0.36f), new(2.6f, 0.6f), 0.28f, Track),
        Round(new(0, -0.36f), new(2.36f, 0.4f), 0.2f, Track.Lighten(0.15f)),
        Poly(Paint, new(-1.2f, -0.1f), new(0.6f, -0.1f), new(0.6f, 0.78f), new(-1.2f, 0.78f)),
        Poly(Paint.Darken(0.3f), new(-1.05f, 0.78f), new(-0.1f, 0.78f), new(-0.1f, 2.02f), new(-1.05f, 2.02f)),
        Flat(Box(new(0.15f, 0.62f), new(0.8f, 0.06f), Paint.Darken(0.25f))),
        Flat(Box(new(0.15f, 0.44f), new(0.8f, 0.06f), Paint.Darken(0.25f))));
    private static readonly Sprite CabSprite = new("dozer cab",
        Rod(new(-1.05f, 0.78f), new(-1.05f, 2.02f), 0.07f, Paint),
        Rod(new(-0.1f, 0.78f), new(-0.1f, 2.02f), 0.07f, Paint),
        Round(new(-0.58f, 2.04f), new(1.1f, 0.1f), 0.04f, Paint),
        Flat(Poly(Glass.WithAlpha((byte)70), new(-1.0f, 0.8f), new(-0.14f, 0.8f), new(-0.14f, 2.0f), new(-1.0f, 2.0f))),
        Rod(new(-0.2f, 0.8f), new(-0.27f, 1.14f), 0.04f, Ink),
        Round(new(-0.6f, -0.08f), new(1.3f, 0.16f), 0.04f, Paint.Darken(0.15f)));
    /// <summary>
    /// The large plate here has the same four corners as the blade's collision outline in Build, so
    /// reshape both together. The two push arms are drawn but have no collision shape.
    /// </summary>
    private static readonly Sprite BladeSprite = new("dozer blade",
        Rod(new(-0.7f, 0.0f), new(0.02f, -0.28f), 0.09f, Paint.Darken(0.3f)),
        Rod(new(-0.5f, 0.3f), new(0.04f, 0.22f), 0.07f, Paint.Darken(0.3f)),
        Poly(Paint, new(0.0f, -0.46f), new(0.16f, -0.46f), new(0.22f, 0.5f), new(0.04f, 0.54f)),
        Flat(Poly(DarkSteel, new(0.02f, -0.46f), new(0.16f, -0.46f), new(0.17f, -0.36f), new(0.02f, -0.36f))));
    private static readonly Sprite StackSprite = new("dozer stack", Rod(new(0, -0.2f), new(0, 0.22f), 0.08f, Ink));
    private static readonly Sprite WheelSprite = Caster("dozer wheel", WheelSpec.Radius, Paint.Darken(0.2f), 5);

    /// <summary>
    /// The indices are written out, so a WheelX with fewer than five entries would throw during
    /// type initialization, and a sixth wheel would be built but missing from the picture.
    /// </summary>
    public static readonly Sprite Picture = Compose(Name, (HullSprite, Vector2.Zero), (CabSprite, Vector2.Zero), (BladeSprite, BladeAt), (StackSprite, StackAt),
        (WheelSprite, new Vector2(WheelX[0], WheelY)), (WheelSprite, new Vector2(WheelX[1], WheelY)), (WheelSprite, new Vector2(WheelX[2], WheelY)),
        (WheelSprite, new Vector2(WheelX[3], WheelY)), (WheelSprite, new Vector2(WheelX[4], WheelY)));

    /// <summary>
    /// HandA comes to (-0.28, 1.15) from the pose point in Build, at the tip of the control lever
    /// drawn in CabSprite.
    /// </summary>
    private static readonly Rider.Grip Drive = new("DRIVE", (0, -4, -4), 4,
        HandA: new(0.34f, 0.12f), HandB: new(0.3f, 0.14f), FootA: new(0.46f, -0.42f), FootB: new(0.42f, -0.44f));
    private static readonly Rider.Grip Hood = new("ON THE HOOD", (-15, -10, -5), 0,
        HandA: new(0.33f, 0f), HandB: new(0.29f, 0.01f), FootA: new(0.66f, -0.5f), FootB: new(0.6f, -0.54f));

    public static readonly Template Template = new(Name, Build);

    private static GameObject Build(Scene scene)
    {
        var v = new VehicleBuilder(scene, Name, Mass, angularDrag: 0.3f);
        // A raked nose on the track frame: steps lift it instead of stopping it.
        v.Shape(6f, 0.6f, new(-1.2f, -0.4f), new(0.95f, -0.4f), new(1.32f, -0.1f), new(1.2f, 0.1f), new(-1.3f, 0.1f), new(-1.32f, -0.1f));
        // The engine block rests on the track frame at y = 0.1. Density times area is about 7.4
        // for the frame, 1.8 for this block and 0.04 for the roof, which keeps the centre of mass
        // low.
        v.Shape(1.5f, 0.5f, new(-1.2f, 0.1f), new(0.6f, 0.1f), new(0.6f, 0.78f), new(-1.2f, 0.78f));
        // Only the cab's roof gets a collision shape. The space from the hull top at 0.78 up to
        // 1.95 stays open, which leaves room for the driver; the posts and glass are just drawn.
        v.Shape(0.3f, 0.5f, new(-1.05f, 1.95f), new(-0.1f, 1.95f), new(-0.1f, 2.08f), new(-1.05f, 2.08f));
        v.Draw(HullSprite, VehicleBuilder.BehindRider);
        v.Draw(CabSprite, VehicleBuilder.BeforeRider);

        // The index gives each wheel its own name, from "road wheel 0" at the back to "road wheel
        // 4" at the front.
        for (var i = 0; i < WheelX.Length; i++) v.Wheel("road wheel " + i, new Vector2(WheelX[i], WheelY), WheelSpec, WheelSprite);
        // The corners count from BladeAt, so the lower edge is at -0.12 - 0.46 = -0.58, only 0.02
        // above the wheel bottoms. Lowering the blade further would make it scrape on flat ground.
        v.Part("blade", BladeAt, 5f, 14000f, BladeSprite, VehicleBuilder.BeforeRider + 1,
            new(0.0f, -0.46f), new(0.16f, -0.46f), new(0.22f, 0.5f), new(0.04f, 0.54f));
        v.Part("exhaust stack", StackAt, 0.3f, 450f, StackSprite, VehicleBuilder.BehindRider - 1, VehicleBuilder.BoxShape(new Vector2(0.08f, 0.44f)));

        v.Seat(new Vector2(-0.62f, 0.86f), new Vector2(0.5f, 0.1f));
        // This seat rests on the hood, whose top is 0.78. Its own top at 0.88 plus 0.12 gives the
        // height of the Hood pose.
        v.Seat(new Vector2(0.3f, 0.83f), new Vector2(0.55f, 0.1f));
        v.RiderPose(Drive, new Vector2(-0.62f, 1.03f), holds: true, ArmGrip);
        v.RiderPose(Hood, new Vector2(0.3f, 1.0f), holds: true, ArmGrip);
        v.Probe(new Vector2(-1.05f, 0.98f), new Vector2(0.58f, 0.98f));
        v.Eject(Vector2.Zero, new Vector2(0.15f, 0.45f));
        return v.Finish(VehicleBuilder.RollSpeed(TopSpeed, WheelSpec.Radius));
    }
}
