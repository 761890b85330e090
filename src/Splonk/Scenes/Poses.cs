using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Templates;
using Splonk.Scenes.Ui;
using Pose = Splonk.Scenes.Templates.Stickman.Pose;

namespace Splonk.Scenes;

/// <summary>
/// The launch poses: a stickman pose, the launch angle and power, and a small offset of the push from
/// the pelvis (a push off centre starts a spin).
/// </summary>
public static class Poses
{
    public sealed record Launch(Pose Pose, string Label, float Angle, float Power, Vector2 PushOffset, CustomPose? Custom = null);

    /// <summary>Launch power for a full charge: about 20 m/s for the whole body.</summary>
    public const float FullPower = 3600f;

    public static readonly Launch[] All =
    {
        new(new Pose("STAND", 0, new Dictionary<string, float>
        {
            ["arm_A"] = 20, ["arm_A (1)"] = 25, ["arm_B"] = 12, ["arm_B (1)"] = 18,
            ["leg_A"] = 6, ["leg_A (1)"] = -6, ["leg_B"] = -6, ["leg_B (1)"] = -4,
        }), "STANDING", 48, FullPower, new Vector2(0, -0.02f)),
        new(new Pose("SIT", 0, new Dictionary<string, float>
        {
            ["spine"] = -8, ["spine (1)"] = -4, ["head"] = 6, ["arm_A"] = 60, ["arm_A (1)"] = 30, ["arm_B"] = 45, ["arm_B (1)"] = 40,
            ["leg_A"] = 86, ["leg_A (1)"] = -8, ["leg_B"] = 84, ["leg_B (1)"] = -12, ["foot_A"] = -28, ["foot_B"] = -26,
        }), "SITTING", 30, FullPower * 1.05f, new Vector2(-0.01f, -0.01f)),
        new(new Pose("LIE", -90, new Dictionary<string, float>
        {
            ["head"] = 8, ["arm_A"] = 160, ["arm_A (1)"] = 10, ["arm_B"] = 150, ["arm_B (1)"] = 15,
            ["leg_A"] = 4, ["leg_B"] = -2, ["leg_A (1)"] = -4, ["foot_A"] = 20, ["foot_B"] = 22,
        }), "LYING", 20, FullPower * 1.2f, new Vector2(0.01f, 0)),
        new(new Pose("DIVE", -50, new Dictionary<string, float>
        {
            ["head"] = 10, ["spine (2)"] = 5, ["arm_A"] = 168, ["arm_A (1)"] = 4, ["arm_B"] = 160, ["arm_B (1)"] = 8,
            ["leg_A"] = -8, ["leg_A (1)"] = -12, ["leg_B"] = -14, ["leg_B (1)"] = -6,
        }), "DIVING", 10, FullPower * 1.3f, new Vector2(0.015f, 0)),
    };

    /// <summary>A pose of the player's: thrown at full power along its own angle, pushed at the pelvis.</summary>
    public static Launch Of(CustomPose custom)
    {
        var angles = new Dictionary<string, float>();
        for (var i = 0; i < Stickman.Limbs.Length; i++) angles[Stickman.Limbs[i].Name] = custom.Angles[i];
        return new Launch(new Pose(custom.Name, custom.RootRotation, angles), custom.Name, custom.LaunchAngle, FullPower, Vector2.Zero, custom);
    }

    /// <summary>The angles of a pose of the game's, in limb order: where a pose of the player's starts from.</summary>
    public static CustomPose Copy(Launch launch, string name)
        => new(name, launch.Pose.RootRotation, launch.Angle, Stickman.Limbs.Select(l => launch.Pose.Angles.GetValueOrDefault(l.Name)).ToArray());

    /// <summary>The one pose of fake mode.</summary>
    public static Launch Fake => All[0];

    /// <summary>Where the pelvis of a pose goes on the launch tower.</summary>
    public static Vector2 SpawnPoint(Pose pose) => new(-0.6f, LaunchTower.Top - Stickman.LowestPoint(pose) + 0.03f);

    /// <summary>Builds the pose list with its markers; the markers are the visible direction arrows.</summary>
    public static PoseType[] Build(Scene scene, Transform parent, IReadOnlyList<Launch> launches)
    {
        var result = new PoseType[launches.Count];
        for (var i = 0; i < launches.Count; i++) result[i] = BuildOne(scene, parent, launches[i]);
        return result;
    }

    public static PoseType BuildOne(Scene scene, Transform parent, Launch launch)
    {
        var spawn = SpawnPoint(launch.Pose);
        var marker = scene.CreateObject("pose " + launch.Pose.Name, parent);
        marker.SetActive(false); // a marker made in play wakes only once it knows where it points
        marker.Transform.Position2D = spawn + launch.PushOffset;
        marker.Transform.Rotation = launch.Angle;
        var end = scene.CreateObject("posEnd", marker.Transform);
        end.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        var start = scene.CreateObject("PosStart", parent);
        start.Transform.Position2D = spawn;
        var arrow = marker.AddComponent<SpriteRenderer>();
        arrow.Sprite = Arrow;
        arrow.SortingOrder = 40;
        var direction = marker.AddComponent<DirectionAddForce>();
        direction.posEnd = end.Transform;
        direction.PosStart = start.Transform;
        direction.power = launch.Power;
        marker.SetActive(true);
        return new PoseType { directionAddForce = direction, playerPref = Stickman.Create(launch.Pose), custom = launch.Custom };
    }

    /// <summary>The direction arrow, starting clear of the body and pointing the launch way.</summary>
    public static readonly Sprite Arrow = new("arrow",
        new SpritePart
        {
            Kind = ShapeKind.Polygon,
            Fill = Style.Marker.WithAlpha((byte)210),
            Outline = Style.MarkerOutline.WithAlpha((byte)210),
            OutlineWidth = 0.05f,
            Points = new Vector2[] { new(1.0f, -0.12f), new(2.2f, -0.12f), new(2.2f, 0.12f), new(1.0f, 0.12f) },
        },
        new SpritePart
        {
            Kind = ShapeKind.Polygon,
            Fill = Style.Marker.WithAlpha((byte)230),
            Outline = Style.MarkerOutline.WithAlpha((byte)230),
            OutlineWidth = 0.05f,
            Points = new Vector2[] { new(2.15f, -0.32f), new(2.75f, 0), new(2.15f, 0.32f) },
        });
}
