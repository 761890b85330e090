/*
 * Sets up the skateboard: its wheel and deck measurements, its sprites, three rider poses and the
 * Build method that Template calls to put one in a scene. Build lays down the deck and a dense
 * block under it, hangs two identical wheels, then registers the poses and finishes with a wheel
 * speed worked out from TopSpeed and the radius. The constants, sprites and shapes repeat the same
 * coordinates by hand, so a change to one usually means a change to the others.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Templates;
using static Splonk.Scenes.Vehicles.VehicleArt;

namespace Splonk.Scenes.Vehicles;

/// <summary>"SKATE": a skateboard with a motor in its trucks. Tiny wheels, low and fast; standing on it needs balance it does not have.</summary>
public static class Skate
{
    public const string Name = "SKATE";
    public const float Mass = 1.0f, TopSpeed = 11f;
    /// <summary>
    /// The wheels reach 0.09 + 0.045 = 0.135 below the origin, and Rear is the tip of the tail.
    /// </summary>
    public const float RideHeight = 0.135f, Rear = -0.45f;

    private static readonly VehicleBuilder.WheelSpec WheelSpec = new(0.045f, 0.06f, Sag: 0.004f, Damping: 0.3f, BreakForce: 340f, Friction: 1.0f);
    private static readonly Vector2 RearWheel = new(-0.28f, -0.09f), FrontWheel = new(0.28f, -0.09f);
    private const float ArmGrip = 200f;

    private static readonly Color Deck = Color.Hex("#f08a24"), Tape = Color.Hex("#2b2f38");

    private static readonly Sprite BoardSprite = new("skate board",
        Poly(Deck, new(-0.34f, -0.02f), new(0.34f, -0.02f), new(0.45f, 0.04f), new(0.43f, 0.06f), new(0.33f, 0.02f), new(-0.33f, 0.02f), new(-0.43f, 0.06f), new(-0.45f, 0.04f)),
        Flat(Box(new(0, 0.015f), new(0.64f, 0.012f), Tape)),
        Poly(DarkSteel, new(-0.33f, -0.02f), new(-0.23f, -0.02f), new(-0.26f, -0.08f), new(-0.3f, -0.08f)),
        Poly(DarkSteel, new(0.23f, -0.02f), new(0.33f, -0.02f), new(0.3f, -0.08f), new(0.26f, -0.08f)));
    private static readonly Sprite WheelSprite = Caster("skate wheel", WheelSpec.Radius, Light, 3);

    public static readonly Sprite Picture = Compose(Name, (BoardSprite, Vector2.Zero), (WheelSprite, RearWheel), (WheelSprite, FrontWheel));

    private static readonly Rider.Grip Crouch = new("CROUCH", (-20, -15, -10), 20,
        HandA: new(0.55f, 0.28f), HandB: new(0.5f, 0.22f), FootA: new(0.2f, -0.4f), FootB: new(-0.2f, -0.4f));
    /// <summary>
    /// The feet sit almost level with the pose point, so the rider lies flat: 0.22 + 0.8 puts the
    /// first foot at x = 1.02, well past the nose at 0.45.
    /// </summary>
    private static readonly Rider.Grip Luge = new("LUGE", (90, 0, 0), -10,
        HandA: new(0.02f, 0.15f), HandB: new(-0.02f, 0.15f), FootA: new(0.8f, 0.02f), FootB: new(0.78f, 0f), FootTilt: 80);
    private static readonly Rider.Grip Stand = new("STAND", (0, 0, 2), 6,
        HandA: new(0.45f, 0.32f), HandB: new(-0.45f, 0.34f), FootA: new(0.2f, -0.83f), FootB: new(-0.2f, -0.83f));

    public static readonly Template Template = new(Name, Build);

    private static GameObject Build(Scene scene)
    {
        var v = new VehicleBuilder(scene, Name, Mass, angularDrag: 0.05f);
        // A plain box stands in for the drawn deck with its raised ends. Its top at 0.05 lies
        // between the flat middle at 0.02 and the tips at 0.06.
        v.Shape(1f, 0.6f, new(-0.45f, -0.02f), new(0.45f, -0.02f), new(0.45f, 0.05f), new(-0.45f, 0.05f));
        // The block stands for the trucks and pulls the weight down: 0.6 x 0.04 x 3 = 0.072, more
        // than the deck's 0.9 x 0.07 x 1 = 0.063.
        v.Block(new Vector2(0, -0.05f), new Vector2(0.6f, 0.04f), density: 3f);
        v.Draw(BoardSprite, VehicleBuilder.BehindRider);

        v.Wheel("wheel rear", RearWheel, WheelSpec, WheelSprite);
        v.Wheel("wheel front", FrontWheel, WheelSpec, WheelSprite);

        v.Seat(new Vector2(0, 0.01f), new Vector2(0.8f, 0.04f));
        v.RiderPose(Luge, new Vector2(0.22f, 0.15f), holds: true, ArmGrip);
        // CROUCH and STAND have no handlebar to reach, so they pass holds: false; LUGE passes
        // true.
        v.RiderPose(Crouch, new Vector2(-0.04f, 0.48f), holds: false, ArmGrip);
        v.RiderPose(Stand, new Vector2(0f, 0.912f), holds: false, ArmGrip);
        v.Probe(new Vector2(-0.5f, 0.2f), new Vector2(0.55f, 0.2f));
        v.Eject(Vector2.Zero, new Vector2(0.12f, 0.42f));
        return v.Finish(VehicleBuilder.RollSpeed(TopSpeed, WheelSpec.Radius));
    }
}
