/*
 * Checks that a launch or a reset comes out the same whichever input asks for it, and that the
 * controls panel rebinds keys by its rules. Launch plays one attempt from a fixed seed and returns
 * the logged ratio and the recording, so two ways of pressing can be compared result against
 * result. Keys typed on the keyboard go through the player's bindings, while scripts name an
 * action by its default key. The panel tests then cover swapping, refusing, restoring and waiting
 * for a key.
 */
using Splonk.Core;
using Splonk.Engine.Input;
using Splonk.Replays;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Settings;

/// <summary>Every action on a key of the player's choice: the key does what the button does, and scripts keep the default names.</summary>
public class ControlsTests
{
    /// <summary>
    /// Takes the latest launch in the log, and throws if none was logged.
    /// </summary>
    private static string LastRatio(GameDriver d) => d.Runtime.Log.Entries.Last(e => e.Text.StartsWith("ratio = ")).Text;

    /// <summary>One launch, held for <paramref name="frames"/> by <paramref name="how"/>: the ratio it gave and its recording.</summary>
    private static (string Ratio, Splonk.Replays.AttemptRecording Recording) Launch(Action<GameDriver, bool> how, int frames, Action<GameDriver>? setup = null)
    {
        using var d = GameDriver.Start(seed: 3);
        d.Step(3);
        // Bindings and settings have to change before the press, or the launch would still run
        // under the defaults.
        setup?.Invoke(d);
        how(d, true);
        d.Step(frames);
        how(d, false);
        d.Step();
        var body = PlayerControlManager.Instance!.playerMovement!;
        // checking turns false when the attempt is over, and only then is the recording read; the
        // wait is capped at 60 * 40 = 2400 steps.
        d.StepUntil(() => !body.checking, 60 * 40);
        // Both values are taken before the using disposes the game.
        return (LastRatio(d), RecordMananger.Instance!.last!);
    }

    private static void Mouse(GameDriver d, bool down)
    {
        if (down) d.Press("btnPlay");
        else d.Release("btnPlay");
    }

    /// <summary>
    /// Sends the key as the host window would, so the player's bindings decide which action it
    /// means.
    /// </summary>
    private static Action<GameDriver, bool> Keyboard(Key key) => (d, down) =>
    {
        if (down) d.Runtime.Input.HostKeyDown(key);
        else d.Runtime.Input.HostKeyUp(key);
    };

    /// <summary>
    /// Queues a script action that names the key as text, so it stands for the default launch key
    /// whatever the player has bound.
    /// </summary>
    private static void ScriptHold(GameDriver d, bool down) => d.Runtime.Queue(down ? ScriptAction.KeyDown : ScriptAction.KeyUp, "Space");

    [Fact]
    public void Holding_the_launch_key_charges_and_launches_as_holding_the_button_does()
    {
        var mouse = Launch(Mouse, 41);
        // Each route holds for the same 41 frames as the button did, since the length of the hold
        // sets the ratio.
        foreach (var (name, how, setup) in new (string, Action<GameDriver, bool>, Action<GameDriver>?)[]
        {
            ("the keyboard's Space", Keyboard(Key.Space), null),
            ("a script's keydown Space", ScriptHold, null),
            ("L, once the launch is moved there", Keyboard(Key.L), d => d.Runtime.Input.Actions.Bind((int)GameAction.Launch, Key.L)),
        })
        {
            var other = Launch(how, 41, setup);
            Assert.True(mouse.Ratio == other.Ratio, $"{name}: {other.Ratio}, the button {mouse.Ratio}");
            Assert.Equal(mouse.Recording.Total, other.Recording.Total);
            // Comparing the whole written replay is stricter than comparing totals: any recorded
            // difference between the routes would show.
            Assert.Equal(Splonk.Replays.ReplayFile.Write(mouse.Recording), Splonk.Replays.ReplayFile.Write(other.Recording));
        }
    }

    [Theory]
    [InlineData("the keyboard's K, where reset now is", true)]
    [InlineData("the keyboard's R, which reset left", false)]
    [InlineData("a script's R, the name scripts keep", true)]
    public void A_rebound_reset_answers_its_new_key_and_scripts_keep_its_default_name(string what, bool resets)
    {
        using var d = GameDriver.Start();
        d.Step(3);
        d.Runtime.Input.Actions.Bind((int)GameAction.Reset, Key.K);
        d.LaunchAfter(20);
        d.Step(30);
        // A reset puts a new object in playerMovement, so a changed reference is the sign that it
        // happened.
        var flying = PlayerControlManager.Instance!.playerMovement;
        // The search is case-sensitive: "keyboard" has only a small k, so just the first case
        // matches here, the second falls to the next branch and the script's case to the last.
        if (what.Contains('K')) d.Type(Key.K);
        else if (what.Contains("keyboard")) d.Type(Key.R);
        else { d.Key(Key.R); d.Step(2); }
        Assert.Equal(resets, PlayerControlManager.Instance!.playerMovement != flying);
    }

    [Fact]
    public void A_key_taken_by_another_action_is_swapped_with_a_warning_on_the_panel()
    {
        using var d = GameDriver.Start();
        d.Step(3);
        d.Click("btnPause");
        d.Step(20);
        d.Click("btnSettings");
        d.Step(2);
        d.Click("tabControls");
        d.Step();
        d.Click("btnKeyLaunch");
        d.Step();
        d.Type(Key.R);
        var map = d.Runtime.Input.Actions;
        // Launch was on Space and Reset on R; giving R to Launch hands Space to Reset, so no
        // action is left without a key.
        Assert.Equal((Key.R, Key.Space), (map.KeyOf((int)GameAction.Launch), map.KeyOf((int)GameAction.Reset)));
        Assert.Equal("R WAS ON RESET: THAT IS NOW ON SPACE", d.Find("txtSettingsNote")!.GetComponent<Splonk.Engine.UI.UIText>()!.Text);
        Assert.Equal("R", d.Find("btnKeyLaunch")!.GetComponentInChildren<Splonk.Engine.UI.UIText>()!.Text);

        d.Click("btnKeyLaunch");
        d.Step();
        d.Type(Key.Enter); // kept for the screens: refused, nothing moves
        Assert.Equal(Key.R, map.KeyOf((int)GameAction.Launch));
        // One click undoes the swap on both actions, not only on the one that was rebound.
        d.Click("btnControlsDefaults");
        d.Step();
        Assert.Equal((Key.Space, Key.R), (map.KeyOf((int)GameAction.Launch), map.KeyOf((int)GameAction.Reset)));
    }

    [Fact]
    public void Waiting_for_a_key_takes_it_from_the_game_and_Escape_only_stops_the_wait()
    {
        using var d = GameDriver.Start();
        d.Step(3);
        d.Click("btnPause");
        d.Step(20);
        d.Click("btnSettings");
        d.Step(2);
        d.Click("tabControls");
        d.Step();
        d.Click("btnKeyEject");
        d.Step();
        var posed = PlayerControlManager.Instance!.playerMovement;
        d.Key(Key.R); // a script's tap of the reset key, while the panel waits: it is the wait's
        d.Step(2);
        // The same object means no reset took place, and the next check shows where the key went:
        // Eject is now on R.
        Assert.Equal(posed, PlayerControlManager.Instance!.playerMovement);
        Assert.Equal(Key.R, d.Runtime.Input.Actions.KeyOf((int)GameAction.Eject));
        d.Click("btnKeyEject");
        d.Step();
        d.Type(Key.Escape);
        // A hidden panel is inactive, so it is found only with includeInactive; without it the
        // later check for a closed panel would have no object to ask.
        Assert.True(d.Scene.FindObjectOfType<Splonk.Screens.SettingsPanel>(includeInactive: true)!.IsShown, "Escape stopped the wait, not the panel");
        d.Type(Key.Escape);
        Assert.False(d.Scene.FindObjectOfType<Splonk.Screens.SettingsPanel>(includeInactive: true)!.IsShown);
        Assert.True((d.Find("pausePanel") is not null), "one step back at a time");
    }

    [Fact]
    public void Press_twice_charges_on_the_first_press_and_launches_on_the_second_as_a_held_button_does()
    {
        var held = Launch(Mouse, 37);
        // how is called twice, so the first click starts the charge and the second, 37 frames
        // later, launches, matching the 37 frames of the held button.
        var toggled = Launch((d, down) =>
        {
            d.Click("btnPlay"); // a press and a release each time: only the presses count
        }, 37, d => GameSettings.Of(d.Runtime).SetCharge(ChargeMode.Toggle));
        Assert.Equal(held.Ratio, toggled.Ratio);
        Assert.Equal(held.Recording.Total, toggled.Recording.Total);
        Assert.True(toggled.Recording.ChargeToggle);
        // The verifier plays the attempt again from its text alone, so the charge mode has to be
        // written there for the total to come out the same.
        var replayed = Splonk.Verification.ReplayVerifier.Verify(Splonk.Replays.ReplayFile.Write(toggled.Recording));
        Assert.True(replayed.Verified, replayed.Reason);
        Assert.True(replayed.ChargeToggle);
        Assert.Equal(held.Recording.Total, replayed.Total);
        Assert.Contains("charge toggle", Splonk.Replays.ReplayFile.Write(toggled.Recording));
    }
}
