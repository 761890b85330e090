using System.Globalization;
using System.Numerics;
using System.Text;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scenes.Templates;
using Splonk.Vehicles;

namespace Splonk.Scenes.Posing;

/// <summary>
/// Poses of the player's own, made from the posing panel: the stickman stands on the tower, large, and
/// a limb dragged turns about its joint, never past the joint's limits; the body dragged turns whole,
/// the arrow dragged aims the launch. The pose is named in a field and kept in the player's pose book,
/// and the posing panel's list holds it from then on. The game is held while the editor is open.
/// </summary>
public sealed class PoseEditor : Component
{
    public const string PauseReason = "pose editor";

    public PlayerControlManager control = null!;
    public Camera camera = null!;
    public GameObject panel = null!;
    /// <summary>The editor's own boxes: a pointer pressed on one is no drag in the world.</summary>
    public UIElement[] boxes = Array.Empty<UIElement>();
    public TextField nameField = null!;
    public UIText txtAim = null!, txtStatus = null!, txtTitle = null!;
    public GameObject btnDelete = null!, btnOpen = null!;
    /// <summary>What the posing panel and the mission box are, hidden while the editor is open.</summary>
    public GameObject posingPanel = null!, mission = null!;
    public Action<PoseType[], string[]> usePoses = (_, _) => { };

    /// <summary>Scene data: the camera's half-height and its centre from the pelvis while posing, how near a limb a press must be, and the aim's step.</summary>
    public float zoom;
    public Vector2 viewOffset;
    public float grabReach, aimStep;
    public Color highlight;
    public string newTitle = "", editTitle = "", defaultName = "";

    private PosePuppet _puppet = null!;
    private PoseBook _book = null!;
    private float _root, _launch;
    private float[] _angles = Array.Empty<float>();
    private int? _editing;
    /// <summary>What is dragged: a limb's index, <see cref="Body"/>, <see cref="Aim"/>, or <see cref="Nothing"/>.</summary>
    private int _drag = Nothing;
    private float _grabTurn;
    private (Vector2 Position, float Size) _view;

    private const int Nothing = -1, Body = -2, Aim = -3;
    /// <summary>The pelvis is drawn over the legs and under the arms.</summary>
    private const int PelvisOrder = 21;
    /// <summary>The aim arrow's shaft from the pelvis, and its half-width, as <see cref="Poses.Arrow"/> draws it.</summary>
    private const float ArrowStart = 1.0f, ArrowEnd = 2.75f, ArrowHalfWidth = 0.12f;

    public bool IsOpen => panel.ActiveSelf;

    /// <summary>The pose as the editor has it now.</summary>
    public CustomPose Pose => new(string.Join(' ', nameField.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries)), _root, _launch, (float[])_angles.Clone());

    protected override void Awake()
    {
        _puppet = new PosePuppet(Scene);
        _book = PoseBook.Of(Runtime);
        panel.SetActive(false);
        nameField.Submitted += Keep;
        nameField.Cancelled += Cancel;
    }

    protected override void Update()
    {
        btnOpen.SetActive(!control.isVehicles && !control.fake && posingPanel.ActiveSelf && !IsOpen);
        if (!IsOpen) return;
        var input = Input;
        foreach (var e in input.PointerEvents)
        {
            if (e.Down && !OverBoxes(e.Position)) Press(World(e.Position));
            else if (!e.Down) _drag = Nothing;
        }
        if (_drag != Nothing) Dragging(World(input.PointerPosition));
        Show();
    }

    // ---- opening and closing ----

    /// <summary>Opens on the pose the body stands in: a pose of the player's to change, one of the game's as the start of a new one.</summary>
    public void Open()
    {
        if (IsOpen || control.isVehicles || control.fake) return;
        var current = control.POSE[control.currentIndexPose];
        var builtIns = Poses.All.Length;
        _editing = current.custom is null ? null : control.currentIndexPose - builtIns;
        var pose = current.custom ?? Poses.Copy(Poses.All[Math.Min(control.currentIndexPose, builtIns - 1)], defaultName + NumberText.Int(_book.Poses.Count + 1));
        (_root, _launch, _angles) = (pose.RootRotation, pose.LaunchAngle, pose.Angles.ToArray());
        txtTitle.Text = _editing is null ? newTitle : editTitle;
        btnDelete.SetActive(_editing is not null);
        txtStatus.Text = "";
        Time.Pause(PauseReason);
        control.StatusCam(false);
        _view = (camera.Transform.Position2D, camera.OrthographicSize);
        var pelvis = PosePuppet.Place(pose).Pelvis;
        camera.Transform.Position2D = pelvis + viewOffset;
        camera.OrthographicSize = zoom;
        ShowBody(false);
        posingPanel.SetActive(false);
        mission.SetActive(false);
        control.ModeReivew(false);
        panel.SetActive(true);
        _puppet.Shown = true;
        nameField.Begin(pose.Name);
        Show();
    }

    public void Cancel()
    {
        if (!IsOpen) return;
        Close();
        ShowBody(true);
    }

    /// <summary>Keeps the pose in the book and stands the body in it; what stops it is said on the panel.</summary>
    public void Keep()
    {
        if (!IsOpen) return;
        if (_book.Keep(Pose, _editing) is { } problem)
        {
            txtStatus.Text = problem.ToUpperInvariant();
            return;
        }
        var index = Poses.All.Length + (_editing ?? _book.Poses.Count - 1);
        Close();
        Rebuild(index);
    }

    /// <summary>Takes the pose being changed out of the book; the body goes back to the first pose.</summary>
    public void Delete()
    {
        if (!IsOpen || _editing is not { } at) return;
        _book.Remove(at);
        Close();
        Rebuild(0);
    }

    public void TurnAim(int steps)
    {
        _launch = Math.Clamp(_launch + steps * aimStep, PoseBook.MinLaunchAngle, PoseBook.MaxLaunchAngle);
        Show();
    }

    private void Close()
    {
        nameField.End();
        panel.SetActive(false);
        _puppet.Shown = false;
        _drag = Nothing;
        camera.Transform.Position2D = _view.Position;
        camera.OrthographicSize = _view.Size;
        control.StatusCam(true);
        posingPanel.SetActive(true);
        mission.SetActive(true);
        control.ModeReivew(true);
        Time.Resume(PauseReason);
    }

    /// <summary>The pose list again, the game's then the player's, with the body placed in pose <paramref name="index"/>.</summary>
    private void Rebuild(int index)
    {
        var launches = PoseList.Launches(_book);
        var parent = Scene.Find(PoseList.ParentName)!.Transform;
        var poses = control.POSE.Take(Poses.All.Length).Concat(launches.Skip(Poses.All.Length).Select(l => Poses.BuildOne(Scene, parent, l))).ToArray();
        usePoses(poses, launches.Select(l => l.Label).ToArray());
        control.UsePoses(poses, index);
    }

    private void ShowBody(bool shown)
    {
        if (control.playerMovement.IsAlive())
            foreach (var r in control.playerMovement.GetComponentsInChildren<SpriteRenderer>()) r.Enabled = shown;
        if (control.curDirection.IsAlive() && control.curDirection.GetComponent<SpriteRenderer>() is { } arrow) arrow.Enabled = shown;
    }

    // ---- dragging ----

    private void Press(Vector2 world)
    {
        var (pelvis, limbs) = PosePuppet.Place(Pose);
        // Under the pointer, what is drawn on top is taken (the arrow over the limbs in their drawing
        // order; of two drawn alike, the one the pointer is deeper in); a press beside every part takes
        // the nearest within reach.
        var aimDir = Angles.Rotate(Vector2.UnitX, _launch);
        var best = (What: Nothing, Inside: false, Order: int.MinValue, Distance: float.MaxValue);
        void Offer(int what, float distance, int order)
        {
            if (distance >= grabReach) return;
            var inside = distance <= 0;
            var better = inside
                ? !best.Inside || order > best.Order || (order == best.Order && distance < best.Distance)
                : !best.Inside && distance < best.Distance;
            if (better) best = (what, inside, order, distance);
        }
        Offer(Aim, DistanceToSegment(world, pelvis + aimDir * ArrowStart, pelvis + aimDir * ArrowEnd) - ArrowHalfWidth, int.MaxValue);
        Offer(Body, Vector2.Distance(world, pelvis) - Stickman.PelvisSize.Y / 2, PelvisOrder);
        for (var i = 0; i < limbs.Length; i++)
        {
            var limb = Stickman.Limbs[i];
            var dir = Angles.Rotate(Vector2.UnitX, limb.Direction + limbs[i].Rotation);
            var d = limb.Name == "head"
                ? Vector2.Distance(world, limbs[i].Joint + dir * (limb.Length / 2 + 0.02f)) - limb.Thickness / 2
                : DistanceToSegment(world, limbs[i].Joint, limbs[i].Joint + dir * limb.Length) - limb.Thickness * Stickman.DrawnThickness / 2;
            Offer(i, d, limb.Order);
        }
        _drag = best.What;
        _grabTurn = Turn(world, pelvis) - _root;
    }

    private void Dragging(Vector2 world)
    {
        var (pelvis, limbs) = PosePuppet.Place(Pose);
        if (_drag == Aim)
        {
            _launch = Math.Clamp(MathF.Round(Turn(world, pelvis)), PoseBook.MinLaunchAngle, PoseBook.MaxLaunchAngle);
            return;
        }
        if (_drag == Body)
        {
            _root = Wrap(MathF.Round(Turn(world, pelvis) - _grabTurn));
            return;
        }
        var limb = Stickman.Limbs[_drag];
        var parent = limb.Parent == Stickman.Root ? _root : limbs[Array.FindIndex(Stickman.Limbs, l => l.Name == limb.Parent)].Rotation;
        // The limb points from its joint towards the pointer, as far as its joint lets it.
        var wanted = Wrap(Turn(world, limbs[_drag].Joint) - limb.Direction - parent);
        // Turned the short way from where it is, so a drag on past a limit stays at that limit
        // until the pointer comes back round.
        var current = _angles[_drag];
        _angles[_drag] = Math.Clamp(MathF.Round(current + Wrap(wanted - current)), limb.Normal.Min, limb.Normal.Max);
    }

    private static float Turn(Vector2 to, Vector2 from) => MathF.Atan2(to.Y - from.Y, to.X - from.X) * Angles.Rad2Deg;

    private static float Wrap(float degrees) => degrees - 360f * MathF.Floor((degrees + 180f) / 360f);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private Vector2 World(Vector2 screen)
    {
        var (w, h) = Runtime.ScreenSize;
        return camera.ScreenToWorld(screen, w, h);
    }

    private bool OverBoxes(Vector2 p)
    {
        var (w, h) = Runtime.ScreenSize;
        foreach (var el in boxes)
            if (el.GameObject.ActiveInHierarchy && Runtime.Ui.ScreenRectOf(Scene, el.GameObject, w, h) is { } r && r.Contains(p)) return true;
        return false;
    }

    private void Show()
    {
        _puppet.Show(Pose, _drag, highlight);
        txtAim.Text = "AIM " + _launch.ToString("0", CultureInfo.InvariantCulture);
    }

    /// <summary>What a pose's name field takes: what a pose's name may hold, in capitals.</summary>
    public static Rune? NameCharacter(Rune r)
    {
        if (!r.IsAscii) return null;
        var c = char.ToUpperInvariant((char)r.Value);
        return PoseBook.IsNameCharacter(c) ? new Rune(c) : null;
    }
}
