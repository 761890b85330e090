/*
 * Drives the pose editor through a running game with pointer, text and button input, then checks
 * the pose, the screen and the saved book. Open brings the editor up, and Drag turns world points
 * into pointer events, with a step after each so the game can react. Each test has its own
 * temporary folder, so a second game started on the same preferences path stands for a restart.
 * Poses the player keeps are listed after the game's own, which is why indexes and counts are
 * measured from Poses.All.Length.
 */
using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes;
using Splonk.Scenes.Posing;
using Splonk.Scenes.Templates;
using Splonk.Scoring;
using Splonk.Testing;
using Splonk.Tests.Screens;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Posing;

/// <summary>The pose editor as a player works it: the mouse on the large stickman, the keyboard in the name field, the buttons of its box.</summary>
public sealed class PoseEditorTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-poses-");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The click takes effect only when the game steps, so the editor is looked at after one step
    /// and must then be open.
    /// </summary>
    private static PoseEditor Open(GameDriver d)
    {
        d.Click("btnPose");
        d.Step();
        var editor = d.Find<PoseEditor>()!;
        Assert.True(editor.IsOpen);
        return editor;
    }

    /// <summary>
    /// World points are turned into pixels with the camera's position at the time of the call, so
    /// each point of a drag is converted just before it is used.
    /// </summary>
    private static Vector2 Screen(GameDriver d, Vector2 world)
    {
        var camera = Camera.Main(d.Scene)!;
        var (w, h) = d.Runtime.ScreenSize;
        return camera.WorldToScreen(world, camera.Transform.Position2D, w, h);
    }

    /// <summary>The mouse pressed at one point of the world, moved through the others a frame each, and let go.</summary>
    private static void Drag(GameDriver d, Vector2 from, IEnumerable<Vector2> through)
    {
        d.Runtime.Input.PointerDown(Screen(d, from));
        d.Step();
        foreach (var p in through)
        {
            d.Runtime.Input.MovePointer(Screen(d, p));
            d.Step();
        }
        // Letting go where the pointer already is adds no movement, so the last point of the drag
        // decides the angle.
        d.Runtime.Input.PointerUp(d.Runtime.Input.PointerPosition);
        d.Step();
    }

    /// <summary>Around a limb's joint at its reach, from <paramref name="from"/> degrees to <paramref name="to"/> in steps of 10.</summary>
    private static IEnumerable<Vector2> Sweep(Vector2 joint, float reach, float from, float to)
    {
        // The sign gives the direction of the sweep. From 0 to 35 it yields 10, 20 and 30, and
        // leaves out both the start and 35 itself. The two angles must differ, as a step of zero
        // would not end the loop.
        var step = MathF.Sign(to - from) * 10;
        for (var a = from + step; MathF.Abs(a - from) <= MathF.Abs(to - from); a += step)
            yield return joint + Angles.Rotate(Vector2.UnitX, a) * reach;
    }

    [Theory]
    [InlineData("leg_A (1)")] // the knee bends one way only
    [InlineData("arm_A")]
    [InlineData("head")]
    [InlineData("leg_A")]
    public void Dragging_a_limb_round_its_joint_bends_it_as_far_as_its_limits_and_no_further(string name)
    {
        using var d = GameDriver.Start(prefsPath: _dir.Prefs);
        d.Step(3);
        var editor = Open(d);
        var i = Array.FindIndex(Stickman.Limbs, l => l.Name == name);
        var limb = Stickman.Limbs[i];
        // Copied before the first drag, so a change to any other joint in either direction shows
        // up.
        var others = editor.Pose.Angles.Where((_, k) => k != i).ToArray();

        // The first pass bends to the maximum and the second starts from there towards the
        // minimum. With a joint at 0 and a limit of 30, the mouse travels 30 + 80 = 110 degrees,
        // so it ends well past the limit.
        foreach (var (limit, past) in new[] { (limb.Normal.Max, 80f), (limb.Normal.Min, -80f) })
        {
            // Placed anew in each pass, because the first drag has moved the limb and the grip
            // must lie on it where it is now.
            var (_, limbs) = PosePuppet.Place(editor.Pose);
            var (joint, rotation) = limbs[i];
            // A limb's own direction plus its placed rotation gives the way it points in the
            // world.
            var pointing = limb.Direction + rotation;
            var grip = joint + Angles.Rotate(Vector2.UnitX, pointing) * limb.Length * 0.6f;
            // On round past the limit, the way the joint bends.
            Drag(d, grip, Sweep(joint, limb.Length * 0.6f, pointing, pointing + (limit - editor.Pose.Angles[i]) + past));
            // Compared without tolerance: the angle must stop on the limit itself, not near it.
            Assert.Equal(limit, editor.Pose.Angles[i]);
            Assert.Equal(others, editor.Pose.Angles.Where((_, k) => k != i)); // the other joints stay as they were
        }
    }

    [Fact]
    public void A_pose_kept_is_on_the_list_after_a_restart_and_launches_like_the_games_own()
    {
        CustomPose kept;
        // The block ends the first game before the file is checked and the second game starts.
        using (var d = GameDriver.Start(prefsPath: _dir.Prefs))
        {
            d.Step(3);
            var editor = Open(d);
            var (pelvis, limbs) = PosePuppet.Place(editor.Pose);
            var arm = Array.FindIndex(Stickman.Limbs, l => l.Name == "arm_A");
            var dir = Angles.Rotate(Vector2.UnitX, Stickman.Limbs[arm].Direction + limbs[arm].Rotation);
            Drag(d, limbs[arm].Joint + dir * 0.2f, new[] { limbs[arm].Joint + new Vector2(0, 0.25f) }); // the arm up
            d.Click("btnAimDown");
            d.Step();
            // Small letters and a double space test the clean-up. The name must come out as just
            // these words, with nothing left of the one the editor opened with.
            d.Runtime.Input.TypeText("sky  diver");
            d.Step();
            kept = editor.Pose;
            Assert.Equal("SKY DIVER", kept.Name); // capitals, one space
            // One click on the aim button is worth 5 degrees.
            Assert.Equal(Poses.All[0].Angle - 5, kept.LaunchAngle);
            Assert.NotEqual(Poses.Copy(Poses.All[0], "").Angles[arm], kept.Angles[arm]);
            d.Click("btnPoseKeep");
            d.Step(2);
            Assert.False(editor.IsOpen);
            Assert.Equal("SKY DIVER", d.Find("poseName")!.GetComponent<Splonk.Engine.UI.UIText>()!.Text);
            Assert.Equal(kept, PlayerControlManager.Instance!.POSE[PlayerControlManager.Instance.currentIndexPose].custom);
        }
        Assert.True(File.Exists(_dir.At(PoseBook.FileName)));

        using var again = GameDriver.Start(prefsPath: _dir.Prefs);
        again.Step(3);
        // Moving on by the number of the game's own poses, starting from the first, lands just
        // after them, on the one kept pose.
        again.NextPose(Poses.All.Length);
        var control = PlayerControlManager.Instance!;
        Assert.Equal(Poses.All.Length + 1, control.POSE.Length);
        Assert.Equal(kept, control.POSE[control.currentIndexPose].custom);
        again.Step();
        Assert.Equal("SKY DIVER", again.Find("poseName")!.GetComponent<Splonk.Engine.UI.UIText>()!.Text);
        // The body stands in the pose: every joint at its angle from its parent.
        var body = control.playerMovement!;
        // The root is the body itself and not one of its children, so Find is used only for the
        // other names.
        float Turned(string name) => name == Stickman.Root ? body.Transform.Rotation : body.Transform.Find(name)!.Rotation;
        // Angles are stored relative to the parent limb, so each is compared with the turn between
        // parent and child, to two decimals.
        for (var k = 0; k < Stickman.Limbs.Length; k++)
            Assert.Equal(kept.Angles[k], Angles.Delta(Turned(Stickman.Limbs[k].Parent), Turned(Stickman.Limbs[k].Name)), 2);
        again.LaunchFullCharge();
        // The attempt may take up to 2400 steps; the score and the end screen are checked only
        // once the body has come to rest.
        Assert.True(again.StepUntil(() => !body.checking, 60 * 40), "the attempt comes to rest");
        Assert.True(ScoreManager.Instance!.totalScore > 0);
        Assert.True(again.Find("scoreEndGame") is { ActiveSelf: true });
    }

    [Fact]
    public void Cancel_keeps_nothing_and_stands_the_body_as_it_was_and_a_pose_changed_or_deleted_is_changed_or_gone()
    {
        using var d = GameDriver.Start(prefsPath: _dir.Prefs);
        d.Step(3);
        var control = PlayerControlManager.Instance!;
        var posing = d.Find("panelUIGPL")!;
        var editor = Open(d);
        Assert.True(d.Runtime.Time.IsPaused);
        Assert.False(posing.ActiveSelf);
        d.Click("btnPoseCancel");
        d.Step();
        Assert.False(editor.IsOpen);
        Assert.False(d.Runtime.Time.IsPaused);
        Assert.True(posing.ActiveSelf);
        Assert.Equal(Poses.All.Length, control.POSE.Length);
        Assert.False(File.Exists(_dir.At(PoseBook.FileName)));
        Assert.All(control.playerMovement!.GetComponentsInChildren<SpriteRenderer>(), r => Assert.True(r.Enabled));

        // The cancelled edit left the game's first pose selected, so keeping now adds a new pose
        // and selects it. The next Open therefore edits that pose, and the delete button is there.
        Open(d);
        d.Click("btnPoseKeep"); // under the name it opened with
        d.Step();
        Assert.Equal("POSE 1", PoseBook.Of(d.Runtime).Poses.Single().Name);
        Open(d); // on the player's pose: changing it
        Assert.True(d.Find("btnPoseDelete")!.ActiveSelf);
        d.Click("btnAimUp");
        d.Step();
        d.Click("btnPoseKeep");
        d.Step();
        // Single also shows that the changed pose took the place of the old one and was not added
        // beside it.
        Assert.Equal(Poses.All[0].Angle + 5, PoseBook.Of(d.Runtime).Poses.Single().LaunchAngle);
        Assert.Equal(Poses.All.Length + 1, control.POSE.Length);
        Open(d);
        d.Click("btnPoseDelete");
        d.Step();
        Assert.Empty(PoseBook.Of(d.Runtime).Poses);
        Assert.Equal(Poses.All.Length, control.POSE.Length);
        Assert.Equal(0, control.currentIndexPose);
        d.Runtime.Files.Drain();
        // Deleting the last pose leaves a file with an empty list. The drain before it makes sure
        // that the write is done.
        Assert.Contains("\"poses\": []", File.ReadAllText(_dir.At(PoseBook.FileName)));
    }

    public static TheoryData<int, int, int> Screens() => ScreenLayout.Screens();

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_editors_box_lies_on_screen_below_the_top_bar_at_every_ui_scale(int w, int h, int scale)
    {
        using var d = GameDriver.Start(prefsPath: _dir.Prefs);
        GameSettings.Of(d.Runtime).SetUiScale(scale);
        d.Step(3);
        Open(d);
        var ui = d.Runtime.Ui;
        var box = ui.VisibleRectOf(d.Scene, d.Find("poseEditorBox")!, w, h)!.Value;
        var bar = ui.VisibleRectOf(d.Scene, d.Find("coinHUD")!, w, h)!.Value;
        // Y grows downwards here, so the top edge needs no test of its own: the next line requires
        // it to be at or below the coin bar's lower edge.
        Assert.True(box.X >= 0 && box.Max.X <= w && box.Max.Y <= h, $"the box at {box} on a {w}x{h} screen");
        Assert.True(box.Y >= bar.Max.Y, $"the box at {box} reaches up over the coins at {bar}");
        foreach (var button in new[] { "btnPoseKeep", "btnPoseCancel", "btnAimUp", "btnAimDown" })
            Assert.True(ui.IsShownToPointer(d.Scene, d.Find(button)!, w, h), $"{button} at {scale} % on {w}x{h}");
    }

    [Fact]
    public void Twenty_poses_are_the_most_kept_and_the_editor_says_so()
    {
        var standing = Poses.Copy(Poses.All[0], "");
        // The file is written before the game starts, so the book is already full, with P1 to P20,
        // when the editor opens.
        File.WriteAllBytes(_dir.At(PoseBook.FileName), PoseBook.Serialize(Enumerable.Range(1, PoseBook.MaxPoses).Select(n => standing with { Name = "P" + n })));
        using var d = GameDriver.Start(prefsPath: _dir.Prefs);
        d.Step(3);
        var editor = Open(d);
        d.Click("btnPoseKeep");
        d.Step();
        Assert.True(editor.IsOpen);
        // The number is spelled out here, so a change to PoseBook.MaxPoses needs this text changed
        // too.
        Assert.Equal("20 POSES ARE KEPT: REMOVE ONE FIRST", d.Find("txtPoseStatus")!.GetComponent<Splonk.Engine.UI.UIText>()!.Text);
        Assert.Equal(PoseBook.MaxPoses, PoseBook.Of(d.Runtime).Poses.Count);
    }
}
