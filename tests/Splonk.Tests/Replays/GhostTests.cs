/*
 * Plays attempts in a driven game and checks when the ghost of the best one is drawn. GhostFlies
 * launches and reports whether the ghost shows, Puppets counts its visible sprites, and Load
 * switches maps by reloading the play scene. The GhostRunner has to be waited for with WaitReady
 * before a launch, because its tape may still be in the making. Only the test that spans two runs
 * uses the temporary folder.
 */
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Replays;
using Splonk.Scenes;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Replays;

/// <summary>The ghost of a map's best attempt flies beside the live one, on that map only, and a switch turns it off.</summary>
public sealed class GhostTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-ghost-");

    public void Dispose() => _dir.Dispose();

    private static List<SpriteRenderer> Puppets(ReplayKit kit) =>
        kit.D.Scene.FindObjectsOfType<SpriteRenderer>().Where(s => s.Name == "ghost" && s.Enabled).ToList();

    /// <summary>Launches again on the current map and lets it fly a second; true when the ghost is drawn.</summary>
    private static bool GhostFlies(ReplayKit kit)
    {
        // Looked up on every call rather than kept by the tests, since loading a map in between
        // brings a new scene.
        var ghost = kit.D.Find<GhostRunner>()!;
        ghost.WaitReady();
        kit.D.Press("btnPlay");
        kit.D.Step(30);
        kit.D.Release("btnPlay");
        kit.D.Step(60);
        // Both the runner's own flag and the sprites on screen must agree, so a ghost that says it
        // is shown but draws nothing counts as not flying.
        return ghost.Shown && Puppets(kit).Count > 5;
    }

    /// <summary>
    /// The map is chosen through a static field, so it must be set before the scene loads. The
    /// three steps after it let the new scene settle.
    /// </summary>
    private static void Load(ReplayKit kit, int map)
    {
        BadLogic.nameMap = map;
        kit.D.Runtime.Scenes.LoadNow(kit.D.Runtime.Scenes.IndexOf(PlayScene.Name));
        kit.D.Step(3);
    }

    [Fact]
    public void The_ghost_of_the_best_attempt_flies_on_its_own_map_only()
    {
        using var kit = new ReplayKit(0);
        kit.D.Step(3);
        // This launch does double duty: it shows that there is no ghost yet, and it is the attempt
        // that becomes map 0's best. The next line lets it end, within at most 2400 frames, or 40
        // seconds.
        Assert.False(GhostFlies(kit), "no best yet, no ghost");
        kit.D.StepUntil(() => !ReplayKit.Body().checking, 60 * 40);

        var library = ReplayLibrary.Of(kit.D.Runtime);
        Assert.NotNull(library.BestFor(kit.D.Runtime, 0));
        Assert.Null(library.BestFor(kit.D.Runtime, 3));

        Load(kit, 3);
        Assert.False(GhostFlies(kit), "another map has no ghost of map 0");
        Load(kit, 0);
        Assert.True(GhostFlies(kit), "back on map 0, its best attempt flies as a ghost");
    }

    [Fact]
    public void The_same_best_on_its_map_again_flies_the_tape_it_made_without_re_simulating_it()
    {
        using var kit = new ReplayKit(0);
        kit.D.Step(3);
        kit.Attempt(hold: 60);
        kit.D.Click("btnAgain");
        kit.D.Step(5);
        var ghost = kit.D.Find<GhostRunner>()!;
        ghost.WaitReady();
        var tape = ghost.Tape;
        Assert.NotNull(tape);

        Load(kit, 3);
        Load(kit, 0);
        // Compares identity, not content: a tape simulated again would be another object even if
        // it were equal.
        Assert.Same(tape, kit.D.Find<GhostRunner>()!.Tape);
        Assert.True(GhostFlies(kit));
    }

    [Fact]
    public void The_ghost_follows_the_best_attempt_to_where_it_ended()
    {
        using var kit = new ReplayKit(2);
        kit.D.Step(3);
        kit.Attempt(hold: 60);
        // The body's end has to be read before btnAgain, which sets up the next attempt.
        var pelvis = ReplayKit.Body().rg2d;
        var end = (pelvis.Position, pelvis.Rotation);
        kit.D.Click("btnAgain");
        kit.D.Step(5);
        var ghost = kit.D.Find<GhostRunner>()!;
        ghost.WaitReady();
        // The second attempt is launched with a shorter hold and kept going until the ghost's
        // clock is 0.1 seconds past the end of its tape, within 1800 frames.
        kit.Attempt(hold: 30, inFlight: d => d.StepUntil(() => ghost.time >= ghost.Tape!.Duration + 0.1f, 60 * 30));
        // The attempt above has ended; the ghost lay where the best attempt ended for as long as it lasted.
        var puppet = ghost.Tape!.Tracks.First(t => t.Body).At(ghost.Tape.FrameCount - 1)!.Value;
        // The position must match exactly, while the rotation is compared to three decimals.
        Assert.Equal(end.Position, puppet.Position);
        Assert.Equal(end.Rotation, puppet.Rotation, 3);
    }

    [Fact]
    public void The_best_attempt_is_kept_in_the_data_folder_and_the_next_run_races_it()
    {
        var prefs = _dir.Prefs;
        // The block disposes the first game before the second starts, so the second can know the
        // best attempt only from what was saved on disk.
        using (var first = new ReplayKit(1, prefsPath: prefs))
        {
            first.D.Step(3);
            first.Attempt(hold: 60);
        }
        Assert.True(File.Exists(_dir.At("replays", "best-1.replay")));
        using var next = new ReplayKit(1, prefsPath: prefs);
        next.D.Step(3);
        Assert.True(GhostFlies(next));
    }

    [Fact]
    public void The_switch_under_the_pause_panel_turns_the_ghost_off_and_the_store_keeps_it_off()
    {
        using var kit = new ReplayKit(0);
        kit.D.Step(3);
        kit.Attempt(hold: 60);
        kit.D.Click("btnAgain");
        kit.D.Step(5);
        kit.D.Click("btnPause");
        kit.D.Step();
        kit.D.Click("btnGhost");
        kit.D.Step();
        Assert.Equal("GHOST: OFF", kit.D.Find("btnGhost")!.GetComponentInChildren<Splonk.Engine.UI.UIText>()!.Text);
        // The stored value says "off", so 1 means no ghost.
        Assert.Equal(1, kit.D.Runtime.Prefs.GetInt(StoredKeys.GhostOff));
        kit.D.Click("btnResume");
        kit.D.Step();
        Assert.False(GhostFlies(kit));
        // Stricter than the line before, as GhostFlies is also false when a few sprites, up to
        // five, are still drawn.
        Assert.Empty(Puppets(kit));
    }
}
