/*
 * Assembles an office chair whose armrest matters beyond its looks: Build keeps the part it gets
 * back and hands it to Finish as the contact piece. The static fields above Build hold sizes,
 * sprites and three poses, and they initialize in written order, so the sprites must precede
 * Picture. Template starts Build with a scene. The body is made of stacked blocks, with casters,
 * parts, seat and poses added to the same builder before Finish.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Templates;
using static Splonk.Scenes.Vehicles.VehicleArt;

namespace Splonk.Scenes.Vehicles;

/// <summary>
/// "CHAIR": an office chair on casters, slow and wobbly on its gas column. The rider always grips the
/// armrest, which breaks off together with the backrest when it lands badly.
/// </summary>
public static class Chair
{
    public const string Name = "CHAIR";
    public const float Mass = 2.4f, TopSpeed = 8.5f;
    /// <summary>
    /// From the origin at the seat's centre it is 0.46 down to the axle and 0.06 more to the floor,
    /// together 0.52.
    /// </summary>
    public const float RideHeight = 0.52f, Rear = -0.4f;

    private static readonly VehicleBuilder.WheelSpec WheelSpec = new(0.06f, 0.08f, Sag: 0.012f, Damping: 0.25f, BreakForce: 380f, Friction: 0.8f, Bounciness: 0.2f);
    private static readonly Vector2 RearWheel = new(-0.3f, -0.46f), FrontWheel = new(0.3f, -0.46f);
    /// <summary>
    /// The centres of the two parts, shared by Picture and Build so that the picture and the built
    /// chair agree.
    /// </summary>
    private static readonly Vector2 ArmrestAt = new(0.06f, 0.24f), BackrestAt = new(-0.3f, 0.42f);
    private const float ArmGrip = 240f;

    private static readonly Color Cushion = Color.Hex("#3d4a63"), Frame = Color.Hex("#22262e");

    private static readonly Sprite BaseSprite = new("chair base",
        Rod(new(0, -0.05f), new(0, -0.36f), 0.07f, Steel),
        Round(new(0, -0.38f), new(0.7f, 0.06f), 0.03f, Frame),
        Round(new(0, -0.33f), new(0.16f, 0.08f), 0.03f, Frame),
        Rod(new(-0.3f, -0.38f), new(-0.3f, -0.44f), 0.04f, Frame),
        Rod(new(0.3f, -0.38f), new(0.3f, -0.44f), 0.04f, Frame));
    private static readonly Sprite SeatSprite = new("chair seat",
        Round(new(0, 0), new(0.56f, 0.12f), 0.05f, Cushion),
        Round(new(0, -0.06f), new(0.3f, 0.05f), 0.02f, Frame));
    private static readonly Sprite ArmrestSprite = new("chair armrest",
        Rod(new(-0.06f, -0.16f), new(-0.06f, 0f), 0.04f, Frame),
        Round(new(0, 0.01f), new(0.3f, 0.05f), 0.025f, Frame));
    private static readonly Sprite BackrestSprite = new("chair backrest",
        Rod(new(0.02f, -0.4f), new(0.02f, -0.15f), 0.045f, Frame),
        Round(new(-0.01f, 0.06f), new(0.12f, 0.48f), 0.05f, Cushion, rotation: -4));
    private static readonly Sprite WheelSprite = Caster("chair caster", WheelSpec.Radius, Frame, 3);

    public static readonly Sprite Picture = Compose(Name, (BackrestSprite, BackrestAt), (BaseSprite, Vector2.Zero), (SeatSprite, Vector2.Zero),
        (ArmrestSprite, ArmrestAt), (WheelSprite, RearWheel), (WheelSprite, FrontWheel));

    /// <summary>
    /// The three poses aim the hands at the armrest pad, around y 0.25. Sit gives (0, 0.186) +
    /// (0.14, 0.08) = (0.14, 0.266). Moving ArmrestAt or a pose point means adjusting these offsets
    /// too.
    /// </summary>
    private static readonly Rider.Grip Sit = new("SIT", (4, 2, 0), 2,
        HandA: new(0.14f, 0.08f), HandB: new(0.1f, 0.09f), FootA: new(0.42f, -0.52f), FootB: new(0.36f, -0.54f));
    private static readonly Rider.Grip FeetUp = new("FEET UP", (16, 10, 4), -4,
        HandA: new(0.1f, 0.08f), HandB: new(0.06f, 0.09f), FootA: new(0.78f, 0.02f), FootB: new(0.74f, 0.06f), FootTilt: 30);
    private static readonly Rider.Grip Slouch = new("SLOUCH", (28, 14, 4), -10,
        HandA: new(0.02f, 0.07f), HandB: new(-0.02f, 0.08f), FootA: new(0.7f, -0.45f), FootB: new(0.64f, -0.48f));

    public static readonly Template Template = new(Name, Build);

    private static GameObject Build(Scene scene)
    {
        var v = new VehicleBuilder(scene, Name, Mass, angularDrag: 0.05f);
        // Seat, column and foot get rising densities. Density times area is about 0.07, 0.04 and
        // 0.17, so the foot outweighs the other two together and the centre of mass is near y =
        // -0.26, well below the seat.
        v.Block(Vector2.Zero, new Vector2(0.56f, 0.12f), density: 1f);
        v.Block(new Vector2(0, -0.2f), new Vector2(0.07f, 0.3f), density: 2f);
        v.Block(new Vector2(0, -0.38f), new Vector2(0.7f, 0.06f), density: 4f);
        v.Draw(BaseSprite, VehicleBuilder.BehindRider);
        v.Draw(SeatSprite, VehicleBuilder.BehindRider + 1);

        // Only the rear caster is taken off the drive; the front one keeps the default and pulls
        // the chair along.
        v.Wheel("caster rear", RearWheel, WheelSpec, WheelSprite, driven: false);
        v.Wheel("caster front", FrontWheel, WheelSpec, WheelSprite);
        // The returned part is kept because Finish needs it below, so the armrest must be created
        // first.
        var armrest = v.Part("armrest", ArmrestAt, 0.12f, 260f, ArmrestSprite, VehicleBuilder.BeforeRider - 8, VehicleBuilder.BoxShape(new Vector2(0.3f, 0.05f)));
        // The box is moved by (-0.01, 0.06) to cover the cushion alone. The support rod below it
        // has no collision shape, and the drawn tilt of the cushion is not copied.
        v.Part("backrest", BackrestAt, 0.25f, 300f, BackrestSprite, VehicleBuilder.BehindRider - 1, VehicleBuilder.BoxShape(new Vector2(0.12f, 0.46f), new Vector2(-0.01f, 0.06f)));

        // The seat's top is at 0.07, and the poses put the rider about 0.11 above it. Raise the
        // seat and the poses together.
        v.Seat(new Vector2(0, 0.04f), new Vector2(0.5f, 0.06f));
        v.RiderPose(Sit, new Vector2(0f, 0.186f), holds: true, ArmGrip);
        v.RiderPose(FeetUp, new Vector2(-0.02f, 0.18f), holds: true, ArmGrip);
        v.RiderPose(Slouch, new Vector2(0.12f, 0.186f), holds: true, ArmGrip);
        v.Probe(new Vector2(-0.2f, 0.15f), new Vector2(0.55f, 0.15f));
        v.Eject(Vector2.Zero, new Vector2(0.1f, 0.4f));
        // Besides the roll speed, this passes the armrest as the contact part and marks the
        // vehicle as a chair, two arguments the usual call leaves out.
        return v.Finish(VehicleBuilder.RollSpeed(TopSpeed, WheelSpec.Radius), shopcartContact: armrest, isChair: true);
    }
}
