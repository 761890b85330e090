/*
 * Describes a shopping cart as physics shapes, sprites and four ways to ride it, and assembles
 * them when Template's delegate runs Build. The basket is made of a floor and two separate walls,
 * so it stays open at the top and a rider can sit, kneel or stand inside. Build keeps the handle
 * that Part returns, because Finish needs it at the end. Sprites are static and shared by every
 * cart, and their initializers run in textual order, so Picture has to follow the pieces it
 * combines.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Templates;
using static Splonk.Scenes.Vehicles.VehicleArt;

namespace Splonk.Scenes.Vehicles;

/// <summary>
/// "SHOP CART": a wire basket on tiny hard casters. Top-heavy with a short wheelbase and springs that
/// hardly give, it rattles on every seam and tips at the first bump. Its handle is what a rider pushing
/// from the back holds on to, and it snaps off easily.
/// </summary>
public static class ShopCart
{
    public const string Name = "SHOP CART";
    public const float Mass = 2.6f, TopSpeed = 11f;
    /// <summary>
    /// RideHeight is axle depth plus wheel radius, 0.29 + 0.08 = 0.37. Rear lies behind the handle,
    /// which ends at x = -0.8, and also behind the PUSH pose point at x = -0.98.
    /// </summary>
    public const float RideHeight = 0.37f, Rear = -1.15f;

    /// <summary>
    /// Damping is far lower than on the other vehicles here and Bounciness is set, so a knock is
    /// passed on and rings instead of being soaked up.
    /// </summary>
    private static readonly VehicleBuilder.WheelSpec WheelSpec = new(0.08f, 0.12f, Sag: 0.006f, Damping: 0.04f, BreakForce: 420f, Friction: 0.9f, Bounciness: 0.3f);
    private static readonly Vector2 RearWheel = new(-0.3f, -0.29f), FrontWheel = new(0.32f, -0.29f);
    private static readonly Vector2 HandleAt = new(-0.64f, 0.68f), TrayAt = new(0.02f, -0.15f);
    private const float ArmGrip = 230f;

    private static readonly Color Wire = Color.Hex("#d4dbe3"), Plastic = Color.Hex("#e8453c");

    private static readonly Sprite BasketSprite = new("cart basket",
        Poly(Wire.WithAlpha((byte)110), new(-0.38f, 0f), new(0.38f, 0f), new(0.54f, 0.58f), new(-0.5f, 0.58f)),
        Rod(new(-0.38f, 0.0f), new(0.38f, 0.0f), 0.05f, Wire),
        Rod(new(-0.5f, 0.58f), new(0.54f, 0.58f), 0.05f, Wire),
        Rod(new(-0.44f, 0.29f), new(0.46f, 0.29f), 0.025f, Wire),
        Rod(new(-0.38f, 0.0f), new(-0.5f, 0.58f), 0.05f, Wire),
        Rod(new(0.38f, 0.0f), new(0.54f, 0.58f), 0.05f, Wire),
        Rod(new(-0.13f, 0.0f), new(-0.17f, 0.58f), 0.025f, Wire),
        Rod(new(0.13f, 0.0f), new(0.18f, 0.58f), 0.025f, Wire),
        Round(new(0.5f, 0.5f), new(0.09f, 0.12f), 0.03f, Plastic));

    private static readonly Sprite FrameSprite = new("cart frame",
        Rod(new(-0.36f, -0.02f), new(-0.3f, -0.26f), 0.045f, DarkSteel),
        Rod(new(0.36f, -0.02f), new(0.32f, -0.26f), 0.045f, DarkSteel),
        Rod(new(-0.72f, -0.2f), new(-0.3f, -0.2f), 0.04f, DarkSteel),
        Rod(new(-0.38f, 0.0f), new(-0.72f, -0.2f), 0.035f, DarkSteel));

    private static readonly Sprite WheelSprite = Caster("cart wheel", WheelSpec.Radius, Plastic, 3);
    /// <summary>
    /// Points are relative to HandleAt. The rod starts at (-0.64 + 0.12, 0.68 - 0.1) = (-0.52,
    /// 0.58), which meets the basket's rear top corner at (-0.5, 0.58); moving HandleAt alone opens
    /// a gap.
    /// </summary>
    private static readonly Sprite HandleSprite = new("cart handle",
        Rod(new(0.12f, -0.1f), new(-0.1f, 0.06f), 0.04f, Wire),
        Round(new(-0.1f, 0.07f), new(0.1f, 0.07f), 0.03f, Plastic));
    private static readonly Sprite TraySprite = new("cart tray", Round(Vector2.Zero, new(0.44f, 0.04f), 0.02f, Wire));

    public static readonly Sprite Picture = Compose(Name, (FrameSprite, Vector2.Zero), (TraySprite, TrayAt), (BasketSprite, Vector2.Zero),
        (HandleSprite, HandleAt), (WheelSprite, RearWheel), (WheelSprite, FrontWheel));

    private static readonly Rider.Grip SitIn = new("SIT IN", (6, 4, 0), 0,
        HandA: new(0.44f, 0.33f), HandB: new(0.4f, 0.35f), FootA: new(0.36f, -0.06f), FootB: new(0.32f, -0.07f), FootTilt: 60);
    private static readonly Rider.Grip Kneel = new("KNEEL", (-18, -16, -12), 10,
        HandA: new(0.55f, 0f), HandB: new(0.5f, 0.02f), FootA: new(-0.3f, -0.46f), FootB: new(-0.34f, -0.45f), FootTilt: -170);
    /// <summary>
    /// The hands are spread to either side at about y = 1.77, far above the rim, with nothing to
    /// grip. That is why Build passes holds: false for this pose.
    /// </summary>
    private static readonly Rider.Grip Surf = new("SURF", (0, 0, 2), 8,
        HandA: new(0.42f, 0.78f), HandB: new(-0.4f, 0.8f), FootA: new(0.2f, -0.84f), FootB: new(-0.2f, -0.84f));
    /// <summary>
    /// The first hand lands at (-0.98 + 0.26, 0.7 + 0.1) = (-0.72, 0.8), on top of the handle's
    /// plastic grip. The feet come to about y = -0.1, above the rear rail and not down on the
    /// ground at -0.37.
    /// </summary>
    private static readonly Rider.Grip Push = new("PUSH", (-10, -6, 0), 0,
        HandA: new(0.26f, 0.1f), HandB: new(0.22f, 0.12f), FootA: new(0.28f, -0.79f), FootB: new(0.18f, -0.8f));

    public static readonly Template Template = new(Name, Build);

    private static GameObject Build(Scene scene)
    {
        var v = new VehicleBuilder(scene, Name, Mass, angularDrag: 0.02f);
        // The walls are heavier than the floor: the weight sits high, so it tips.
        v.Block(Vector2.Zero, new Vector2(0.76f, 0.07f), density: 1f);
        // Each wall has an area of 0.06 x 0.6 = 0.036, which at density 4 weighs 0.144, against
        // 0.053 for the floor. The slant follows the basket's drawn side rods.
        v.Shape(4f, 0.4f, new(-0.41f, 0f), new(-0.35f, 0f), new(-0.47f, 0.6f), new(-0.53f, 0.6f));
        v.Shape(4f, 0.4f, new(0.35f, 0f), new(0.41f, 0f), new(0.57f, 0.6f), new(0.51f, 0.6f));
        // This is the solid form of the rail that sticks out behind the basket, from x = -0.72 to
        // -0.28.
        v.Block(new Vector2(-0.5f, -0.2f), new Vector2(0.44f, 0.05f), density: 1f);
        v.Draw(FrameSprite, VehicleBuilder.BehindRider - 1);
        v.Draw(BasketSprite, VehicleBuilder.BeforeRider);

        v.Wheel("wheel rear", RearWheel, WheelSpec, WheelSprite);
        v.Wheel("wheel front", FrontWheel, WheelSpec, WheelSprite);
        var handle = v.Part("handle", HandleAt, 0.15f, 260f, HandleSprite, VehicleBuilder.BehindRider,
            new(0.14f, -0.12f), new(0.15f, -0.08f), new(-0.16f, 0.1f), new(-0.16f, 0.04f));
        v.Part("bottom tray", TrayAt, 0.2f, 300f, TraySprite, VehicleBuilder.BehindRider, VehicleBuilder.BoxShape(new Vector2(0.44f, 0.04f)));

        v.Seat(new Vector2(0, 0.06f), new Vector2(0.7f, 0.06f));
        // A second support on the rear rail, under the feet of the PUSH pose.
        v.Seat(new Vector2(-0.62f, -0.165f), new Vector2(0.3f, 0.05f));
        v.RiderPose(SitIn, new Vector2(0f, 0.21f), holds: true, ArmGrip);
        v.RiderPose(Kneel, new Vector2(-0.05f, 0.61f), holds: true, ArmGrip);
        v.RiderPose(Surf, new Vector2(0f, 0.98f), holds: false, ArmGrip);
        v.RiderPose(Push, new Vector2(-0.98f, 0.7f), holds: true, ArmGrip);
        v.Probe(new Vector2(-1.3f, 0.25f), new Vector2(0.47f, 0.25f));
        v.Eject(Vector2.Zero, new Vector2(0.15f, 0.4f));
        // The handle must exist before this call, so the Part call that makes it has to come
        // first.
        return v.Finish(VehicleBuilder.RollSpeed(TopSpeed, WheelSpec.Radius), shopcartContact: handle);
    }
}
