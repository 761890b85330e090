/*
 * Defines a hospital bed vehicle as static data plus one assembly method. The type initializer
 * fills the fields in the order they are written, so the wheel spec and the positions must stand
 * above the sprites and the picture that read them. Build runs when Template calls it with a
 * scene. It hands the same positions and sprites to a VehicleBuilder, adding body, wheels, loose
 * parts, seats and poses before Finish returns the object.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Templates;
using static Splonk.Scenes.Vehicles.VehicleArt;

namespace Splonk.Scenes.Vehicles;

/// <summary>"BED": a hospital bed on four casters. Long and steady; its head- and footboard fly off in a crash.</summary>
public static class Bed
{
    public const string Name = "BED";
    public const float Mass = 6f, TopSpeed = 10f;
    /// <summary>
    /// RideHeight is the drop from the body's origin to the bottom of the casters: 0.42 down to the
    /// axle plus the 0.09 radius gives 0.51. Change it together with the wheel positions or the
    /// radius.
    /// </summary>
    public const float RideHeight = 0.51f, Rear = -1.1f;

    private static readonly VehicleBuilder.WheelSpec WheelSpec = new(0.09f, 0.2f, Sag: 0.02f, Damping: 0.3f, BreakForce: 800f, Friction: 0.9f);
    private static readonly Vector2 RearWheel = new(-0.82f, -0.42f), FrontWheel = new(0.82f, -0.42f);
    private static readonly Vector2 HeadAt = new(-1.03f, 0.22f), FootAt = new(1.03f, 0.14f);
    private const float ArmGrip = 260f;

    private static readonly Color Sheet = Color.Hex("#f2f4f7"), Blanket = Color.Hex("#7fb2e5"), Frame = Color.Hex("#b9c2cc");

    private static readonly Sprite BodySprite = new("bed body",
        Rod(new(-0.82f, -0.06f), new(-0.82f, -0.36f), 0.05f, Frame),
        Rod(new(0.82f, -0.06f), new(0.82f, -0.36f), 0.05f, Frame),
        Round(new(0, -0.04f), new(2.0f, 0.08f), 0.03f, Frame),
        Round(new(0, 0.075f), new(1.9f, 0.15f), 0.06f, Sheet),
        Round(new(0.3f, 0.1f), new(1.3f, 0.14f), 0.06f, Blanket),
        Round(new(-0.65f, 0.17f), new(0.56f, 0.1f), 0.05f, Sheet),
        Round(new(-0.8f, 0.24f), new(0.26f, 0.08f), 0.04f, Sheet));
    private static readonly Sprite RailSprite = new("bed rail",
        Rod(new(-0.5f, 0.34f), new(0.5f, 0.34f), 0.035f, Frame),
        Rod(new(-0.45f, 0.15f), new(-0.45f, 0.34f), 0.03f, Frame),
        Rod(new(0.45f, 0.15f), new(0.45f, 0.34f), 0.03f, Frame));
    private static readonly Sprite HeadSprite = new("bed headboard", Round(Vector2.Zero, new(0.08f, 0.56f), 0.04f, Frame));
    private static readonly Sprite FootSprite = new("bed footboard", Round(Vector2.Zero, new(0.08f, 0.4f), 0.04f, Frame));
    private static readonly Sprite WheelSprite = Caster("bed caster", WheelSpec.Radius, Steel);

    public static readonly Sprite Picture = Compose(Name, (HeadSprite, HeadAt), (FootSprite, FootAt), (BodySprite, Vector2.Zero), (RailSprite, Vector2.Zero),
        (WheelSprite, RearWheel), (WheelSprite, FrontWheel));

    private static readonly Rider.Grip Lie = new("LIE", (90, 0, 0), -4,
        HandA: new(0.0f, 0.16f), HandB: new(-0.04f, 0.17f), FootA: new(0.8f, 0.0f), FootB: new(0.78f, -0.02f), FootTilt: 80);
    /// <summary>
    /// Hand and foot offsets count from the pose's point in Build. With that point at (0.1, 0.28),
    /// HandA comes to (0.3, 0.37), just on top of the rail drawn at y 0.34.
    /// </summary>
    private static readonly Rider.Grip SitUp = new("SIT UP", (10, 4, 0), 0,
        HandA: new(0.2f, 0.09f), HandB: new(0.15f, 0.1f), FootA: new(0.8f, -0.04f), FootB: new(0.78f, -0.05f), FootTilt: 80);
    private static readonly Rider.Grip Surf = new("SURF", (0, 0, 2), 8,
        HandA: new(0.42f, 0.78f), HandB: new(-0.4f, 0.8f), FootA: new(0.18f, -0.83f), FootB: new(-0.18f, -0.83f));

    public static readonly Template Template = new(Name, Build);

    private static GameObject Build(Scene scene)
    {
        var v = new VehicleBuilder(scene, Name, Mass);
        // The frame and the mattress meet at y = 0. Density times area gives 0.48 for the frame
        // and about 0.14 for the mattress, so most of the weight lies low.
        v.Block(new Vector2(0, -0.04f), new Vector2(2.0f, 0.08f), density: 3f);
        v.Block(new Vector2(0, 0.075f), new Vector2(1.9f, 0.15f), density: 0.5f);
        v.Draw(BodySprite, VehicleBuilder.BehindRider);
        v.Draw(RailSprite, VehicleBuilder.BeforeRider);

        v.Wheel("caster rear", RearWheel, WheelSpec, WheelSprite);
        v.Wheel("caster front", FrontWheel, WheelSpec, WheelSprite);
        // The box has the size of the drawn board, so a change to HeadSprite needs the same change
        // here; the footboard follows the same rule.
        v.Part("headboard", HeadAt, 0.5f, 450f, HeadSprite, VehicleBuilder.BehindRider + 1, VehicleBuilder.BoxShape(new Vector2(0.08f, 0.56f)));
        v.Part("footboard", FootAt, 0.4f, 450f, FootSprite, VehicleBuilder.BeforeRider, VehicleBuilder.BoxShape(new Vector2(0.08f, 0.4f)));

        v.Seat(new Vector2(0.45f, 0.12f), new Vector2(1.0f, 0.06f));
        // The back section is raised: a lying rider's shoulders rest on it.
        v.Seat(new Vector2(-0.65f, 0.19f), new Vector2(0.5f, 0.06f));
        v.RiderPose(Lie, new Vector2(0.12f, 0.27f), holds: true, ArmGrip);
        v.RiderPose(SitUp, new Vector2(0.1f, 0.28f), holds: true, ArmGrip);
        // The feet come to y = 1.03 - 0.83 = 0.20, just above the blanket, while the hands are
        // near 1.8, far from the rail. There is nothing to grip, hence holds: false.
        v.RiderPose(Surf, new Vector2(0.3f, 1.03f), holds: false, ArmGrip);
        v.Probe(new Vector2(0.16f, 0.75f), new Vector2(0.16f, 0.13f));
        v.Eject(Vector2.Zero, new Vector2(0.1f, 0.45f));
        // The radius is needed because a small wheel must spin faster for the same road speed: 10
        // / 0.09 is about 111 radians per unit of time.
        return v.Finish(VehicleBuilder.RollSpeed(TopSpeed, WheelSpec.Radius));
    }
}
