/*
 * Checks that the prompts on the buttons name the key or pad button that works at that moment.
 * Open starts a play scene and clicks or launches its way to a named screen, Prompt reads one
 * button's badge, and Prompts joins several into one string to compare. The device used last
 * decides which names show, so the tests tap the pad, type a key or move the pointer, let the game
 * step where needed, and then read. The later tests also change bindings, use the named keys, and
 * look at the order in which the badge is drawn.
 */
using Splonk.Core;
using Splonk.Engine.Input;
using Splonk.Engine.UI;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Settings;

/// <summary>The keys and pad buttons named on the buttons follow the device used last and the player's bindings.</summary>
public class PromptTests
{
    /// <summary>What the prompt on the named button says now ("" while hidden or off screen).</summary>
    private static string Prompt(GameDriver d, string button)
        => d.Find(button) is { ActiveInHierarchy: true } go ? go.GetComponent<ActionPrompt>()!.Shown ?? "" : "";

    /// <summary>
    /// Joined in the order given, so an expected string has to list its names in the same order. A
    /// hidden button keeps its place as an empty text: with the second of two hidden, the result is
    /// "R | ".
    /// </summary>
    private static string Prompts(GameDriver d, params string[] buttons) => string.Join(" | ", buttons.Select(b => Prompt(d, b)));

    /// <summary>
    /// Each row holds the screen for Open, the buttons to read, then the expected key names and pad
    /// names. The screen's name must match a case in Open exactly. "posing" has no case there and
    /// means the scene as it starts, which is also what a misspelt name would get.
    /// </summary>
    public static TheoryData<string, string[], string, string> Screens() => new()
    {
        { "posing", new[] { "btnPlay", "btnPrev", "btnNext", "btnPause" }, "SPACE | A | D | P", "A | D-PAD \u2190 | D-PAD \u2192 | START" },
        { "flying", new[] { "btnReset", "btnPause" }, "R | P", "B | START" },
        { "on a vehicle, driving", new[] { "goBtnEject", "btnReset" }, "X | R", "Y | B" },
        { "the pause panel", new[] { "btnResume" }, "P", "START" },
        { "the replay viewer", new[] { "btnReplayBack", "btnReplayPlay", "btnReplayNext", "btnReplayClose" }, ", | K | . | ESC", "LB | X | RB | B" },
    };

    /// <summary>Brings a fresh play scene to the screen named, by the mouse (which leaves the keyboard's prompts up).</summary>
    private static GameDriver Open(string screen)
    {
        var d = GameDriver.Start(beforeLoad: GameDriver.EveryVehicleOwned);
        d.Step(3);
        switch (screen)
        {
            case "flying":
                d.LaunchAfter(20);
                d.Step(10);
                break;
            case "on a vehicle, driving":
                d.Click("btnVehicle");
                d.Step(30);
                d.Click("btnSelect JEEP");
                d.Step(30);
                d.LaunchAfter(20);
                d.Step(10);
                break;
            case "the pause panel":
                d.Click("btnPause");
                d.Step(30);
                break;
            case "the replay viewer":
                d.LaunchAfter(20);
                // Waits at most 2400 steps for the attempt to end by itself, which is seen by the
                // replay button showing up.
                Assert.True(d.StepUntil(() => d.Find("btnReplay") is { ActiveInHierarchy: true }, 60 * 40), "the attempt ended");
                d.Click("btnReplay");
                d.Step(30);
                break;
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_button_names_its_key_then_its_pad_button_after_the_pad_is_used_and_the_key_again_after_a_key(string screen, string[] buttons, string keys, string pad)
    {
        using var d = Open(screen);
        d.Step();
        Assert.Equal(keys, Prompts(d, buttons));
        // The pad's Back button does nothing here: only the device changes.
        d.Tap(PadButton.Back);
        Assert.Equal(pad, Prompts(d, buttons));
        d.Type(Key.F1);
        Assert.Equal(keys, Prompts(d, buttons));
        // The pad becomes the last device once more, so the pointer's move alone has to bring the
        // key names back.
        d.Tap(PadButton.Back);
        d.Runtime.Input.MovePointer(new System.Numerics.Vector2(300, 300));
        d.Step();
        Assert.Equal(keys, Prompts(d, buttons));
    }

    [Fact]
    public void A_rebound_action_is_named_by_its_new_key_and_button_and_the_action_it_swapped_with_by_the_old_key()
    {
        using var d = GameDriver.Start();
        d.Step(3);
        var map = d.Runtime.Input.Actions;
        // D belongs to btnNext until now, so the two actions swap: btnPlay shows D and btnNext
        // takes over SPACE.
        map.Bind((int)GameAction.Launch, Key.D);
        d.Step();
        Assert.Equal("D | SPACE", Prompts(d, "btnPlay", "btnNext"));
        // A pad binding is separate from the key binding, and its name shows only once the pad is
        // the last device, hence the tap before reading.
        map.Bind((int)GameAction.Launch, PadButton.X);
        d.Tap(PadButton.Back);
        Assert.Equal("X | D-PAD \u2192", Prompts(d, "btnPlay", "btnNext"));
        // The pad is still the last device, so the reset is read from the pad names: X goes back
        // to A.
        map.ResetToDefaults();
        d.Step();
        Assert.Equal("A | D-PAD \u2192", Prompts(d, "btnPlay", "btnNext"));
    }

    [Fact]
    public void The_named_key_is_the_one_that_works_a_pad_launch_and_Escape_out_of_the_replay_viewer()
    {
        using var d = Open("the replay viewer");
        Assert.Equal("ESC", Prompt(d, "btnReplayClose"));
        d.Type(Key.Escape);
        d.Step(5);
        Assert.True(d.Find("replayViewer") is null, "Escape closed the replay viewer");
        Assert.True(d.Find("scoreEndGame") is not null, "and left the result under it");

        using var p = GameDriver.Start();
        p.Step(3);
        p.Tap(PadButton.Back);
        Assert.Equal("A", Prompt(p, "btnPlay"));
        p.Pad.Set(PadButton.A, true);
        p.Step(20);
        p.Pad.Set(PadButton.A, false);
        p.Step(3);
        Assert.Equal(AttemptState.Flying, AttemptOwner.Instance!.Current!.State);
        Assert.Equal("B", Prompt(p, "btnReset"));
        // Kept from before the reset, which is recognised by another object standing in its place
        // afterwards.
        var flying = PlayerControlManager.Instance!.playerMovement;
        p.Tap(PadButton.B);
        Assert.NotEqual(flying, PlayerControlManager.Instance!.playerMovement);
    }

    [Fact]
    public void A_focused_button_s_prompt_is_drawn_over_its_focus_ring()
    {
        using var d = GameDriver.Start();
        d.Step(3);
        d.Click("btnVehicle");
        d.Step(30);
        // Besides moving the focus, this makes the pad the last device. The test takes whichever
        // button got the focus.
        d.Tap(PadButton.DpadRight);
        d.Step(2);
        var focused = d.Runtime.Ui.Focused!;
        Assert.NotEqual("", Prompt(d, focused.GameObject.Name));
        var screen = new Splonk.Tests.Drawing.RecordingBackend();
        d.Runtime.Render(screen);
        // Later shapes cover earlier ones, so the last shape of each colour counts. FindLastIndex
        // gives -1 when there is none, and a badge index above a ring index of 0 or more rules
        // that out for both.
        var ring = screen.Shapes.FindLastIndex(s => s.Color == d.Runtime.Ui.FocusColor);
        var badge = screen.Shapes.FindLastIndex(s => s.Color == Splonk.Scenes.Ui.Style.PromptBack);
        Assert.True(ring >= 0, "a focus ring is drawn");
        Assert.True(badge > ring, $"the badge (shape {badge}) after the ring (shape {ring})");
    }
}
