using System.Numerics;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Vehicles;
using Pose = Splonk.Scenes.Templates.Stickman.Pose;

namespace Splonk.Scenes.Templates;

/// <summary>
/// Vehicle riders: the stickman built in a riding pose (its joints then hold within 10° of that pose),
/// and, in poses that hold on, a fixed joint in each hand. Poses are written as where the hands grip
/// and where the feet rest, relative to the pelvis of a rider facing +x; the arms and legs are solved
/// to reach there.
/// </summary>
public static class Rider
{
    /// <summary>A riding pose: the spine's three bends (+ leans back), the head, and the grip and foot points.</summary>
    public sealed record Grip(
        string Name, (float Low, float Mid, float High) Spine, float Head,
        Vector2 HandA, Vector2 HandB, Vector2 FootA, Vector2 FootB, float FootTilt = 0);

    private const string Root = Stickman.Root;

    /// <summary>Farther than this from its point, a hand or foot is a mistake in the pose, not a stretch.</summary>
    public const float Tolerance = 0.03f;

    public const float WristFrequency = 3f, WristDamping = 0.7f;
    public const float PelvisInertia = 0.34f;

    /// <summary>A rider template; <paramref name="builtRotation"/> turns the whole rider as it is built.</summary>
    public static Template Create(string vehicle, Grip grip, bool holds, float breakForceArm, float builtRotation = 0)
    {
        var pose = Solve(grip, out var miss) with { RootRotation = builtRotation };
        if (miss > Tolerance) throw new InvalidOperationException($"{vehicle} {grip.Name}: a hand or foot misses its point by {miss:0.00} m.");
        // The pose goes with the template itself: a table of every template made would grow at each scene load.
        return new Template($"{vehicle} rider {grip.Name}", scene => Build(scene, pose, holds, breakForceArm)) { Label = grip.Name };
    }

    /// <summary>The riding pose a rider template was made for, or "" for any other template.</summary>
    public static string PoseNameOf(Template template) => template.Label;

    private static GameObject Build(Scene scene, Pose pose, bool holds, float breakForceArm)
    {
        var root = Stickman.Build(scene, pose, withVehicles: true);
        var movement = root.GetComponent<PlayerMovement>()!;
        movement.contactRg = holds;
        // Riding, every limb turns as slowly as a heavy one (the ragdoll's riding inertia); a pelvis
        // far lighter than its limbs rattles between their joint limits, so it matches them.
        movement.rg2d.Inertia = PelvisInertia;
        if (!holds) return root;
        var contact = root.AddComponent<RigidbodyContact>();
        contact.breakForceARM = breakForceArm;
        contact.fixedJoint2DARM = new[] { Hand(root, "arm_A (1)"), Hand(root, "arm_B (1)") };
        return root;
    }

    /// <summary>The grip sits at the end of the forearm, where the hand is.</summary>
    private static FixedJoint2D Hand(GameObject root, string forearm)
    {
        var limb = Limb(forearm);
        var joint = root.Transform.Find(forearm)!.GameObject.AddComponent<FixedJoint2D>();
        joint.Anchor = Angles.Rotate(new Vector2(limb.Length, 0), limb.Direction);
        // A wrist, not a weld: the hand holds its place but may turn a little, so the two hands and the
        // seat do not fight each other over the body's angle.
        joint.Frequency = WristFrequency;
        joint.DampingRatio = WristDamping;
        return joint;
    }

    /// <summary>
    /// Joint angles for a grip: the spine as given, arms and legs reaching their points;
    /// <paramref name="miss"/> is how far the worst of them falls short.
    /// </summary>
    public static Pose Solve(Grip g, out float miss)
    {
        var angles = new Dictionary<string, float>
        {
            ["spine"] = g.Spine.Low,
            ["spine (1)"] = g.Spine.Mid,
            ["spine (2)"] = g.Spine.High,
            ["head"] = g.Head,
        };
        var placed = Stickman.Solve(new Pose(g.Name, 0, angles));
        var chest = placed["spine (2)"].Rotation;
        miss = MathF.Max(
            MathF.Max(Arm(angles, placed, "arm_A", chest, g.HandA), Arm(angles, placed, "arm_B", chest, g.HandB)),
            MathF.Max(Leg(angles, placed, "leg_A", "foot_A", g.FootA, g.FootTilt), Leg(angles, placed, "leg_B", "foot_B", g.FootB, g.FootTilt)));
        return new Pose(g.Name, 0, angles);
    }

    private static float Arm(Dictionary<string, float> angles, Dictionary<string, (Vector2 Position, float Rotation)> placed, string arm, float chest, Vector2 hand)
    {
        var upper = Limb(arm);
        var fore = Limb(arm + " (1)");
        var shoulder = placed[arm].Position;
        var (first, second, miss) = Reach(shoulder, hand, (upper.Joint - fore.Joint).Length(), fore.Length, bendCounterClockwise: true);
        angles[arm] = first - upper.Direction - chest;
        angles[arm + " (1)"] = second - first;
        return miss;
    }

    private static float Leg(Dictionary<string, float> angles, Dictionary<string, (Vector2 Position, float Rotation)> placed, string leg, string foot, Vector2 ankle, float footTilt)
    {
        var thigh = Limb(leg);
        var shin = Limb(leg + " (1)");
        var hip = placed[leg].Position;
        var (first, second, miss) = Reach(hip, ankle, (thigh.Joint - shin.Joint).Length(), (shin.Joint - Limb(foot).Joint).Length(), bendCounterClockwise: false);
        angles[leg] = first - thigh.Direction;
        angles[leg + " (1)"] = second - first;
        // The foot stays level with the pelvis unless tilted.
        angles[foot] = footTilt - (second - thigh.Direction);
        return miss;
    }

    /// <summary>
    /// Two bones from <paramref name="from"/> reaching <paramref name="to"/>: the world directions of the
    /// first and second bone, in degrees, and how far the end falls short of the point. Elbows bend
    /// counter-clockwise, knees clockwise.
    /// </summary>
    private static (float First, float Second, float Miss) Reach(Vector2 from, Vector2 to, float l1, float l2, bool bendCounterClockwise)
    {
        var d = to - from;
        var dist = Math.Clamp(d.Length(), MathF.Abs(l1 - l2) + 1e-3f, l1 + l2 - 1e-3f);
        var theta = PortableMath.Atan2(d.Y, d.X);
        var alpha = PortableMath.Acos(Math.Clamp((l1 * l1 + dist * dist - l2 * l2) / (2 * l1 * dist), -1f, 1f));
        var beta = PortableMath.Acos(Math.Clamp((l1 * l1 + l2 * l2 - dist * dist) / (2 * l1 * l2), -1f, 1f));
        var bend = MathF.PI - beta;
        var first = bendCounterClockwise ? theta - alpha : theta + alpha;
        var second = bendCounterClockwise ? first + bend : first - bend;
        return (first * Angles.Rad2Deg, second * Angles.Rad2Deg, MathF.Abs(d.Length() - dist));
    }

    private static Stickman.Limb Limb(string name) => Array.Find(Stickman.Limbs, l => l.Name == name)!;
}
