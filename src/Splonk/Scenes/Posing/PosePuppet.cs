using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Templates;
using Splonk.Scenes.Ui;

namespace Splonk.Scenes.Posing;

/// <summary>
/// The stickman drawn in a pose and nothing more (no body, no joint), standing where the pose's body
/// would stand, with its aim arrow: what the pose editor bends. It reads the pose again on every change.
/// </summary>
public sealed class PosePuppet
{
    private readonly GameObject _root;
    private readonly SpriteRenderer[] _limbs;
    private readonly SpriteRenderer _pelvis, _arrow;

    /// <summary>Drawn over the map and the real body's place, as the body would be.</summary>
    private const int Order = 40;

    public PosePuppet(Scene scene)
    {
        _root = scene.CreateObject("posePuppet");
        _pelvis = Part(scene, "pelvis", Stickman.PelvisSprite, Order + 21, Style.Torso);
        _limbs = Stickman.Limbs.Select(l => Part(scene, l.Name, Stickman.LimbSprite(l), Order + l.Order, l.Name.StartsWith("spine", StringComparison.Ordinal) ? Style.Torso : Style.Skin)).ToArray();
        _arrow = Part(scene, "aim", Poses.Arrow, Order + 40, Color.White);
        _root.SetActive(false);
    }

    public bool Shown
    {
        get => _root.ActiveSelf;
        set => _root.SetActive(value);
    }

    /// <summary>Where each limb's joint is and which way it faces, in the world, for the pose.</summary>
    public static (Vector2 Pelvis, (Vector2 Joint, float Rotation)[] Limbs) Place(CustomPose pose)
    {
        var launch = Poses.Of(pose);
        var spawn = Poses.SpawnPoint(launch.Pose);
        var solved = Stickman.Solve(launch.Pose);
        return (spawn, Stickman.Limbs.Select(l => (spawn + solved[l.Name].Position, solved[l.Name].Rotation)).ToArray());
    }

    public void Show(CustomPose pose, int highlighted, Color highlight)
    {
        var (pelvis, limbs) = Place(pose);
        Put(_pelvis, pelvis, pose.RootRotation);
        _pelvis.Color = highlighted == -2 ? highlight : Style.Torso;
        for (var i = 0; i < limbs.Length; i++)
        {
            Put(_limbs[i], limbs[i].Joint, limbs[i].Rotation);
            _limbs[i].Color = i == highlighted ? highlight : Stickman.Limbs[i].Name.StartsWith("spine", StringComparison.Ordinal) ? Style.Torso : Style.Skin;
        }
        Put(_arrow, pelvis, pose.LaunchAngle);
        _arrow.Color = highlighted == -3 ? highlight : Color.White;
    }

    private SpriteRenderer Part(Scene scene, string name, Sprite sprite, int order, Color color)
    {
        var go = scene.CreateObject(name, _root.Transform);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        r.Color = color;
        return r;
    }

    private static void Put(SpriteRenderer r, Vector2 at, float rotation)
    {
        r.Transform.Position2D = at;
        r.Transform.Rotation = rotation;
    }
}
