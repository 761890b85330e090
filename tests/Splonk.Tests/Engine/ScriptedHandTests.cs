/*
 * Runs small input scripts through a Runtime with an empty scene and looks at runtime.Input after
 * each frame. The number that opens a script line is the frame it acts on, counted from 0, so the
 * first call of Frame plays the lines marked 0. The last test stays with InputScript.Parse and
 * checks how bad lines are refused.
 */
using System.Numerics;
using Splonk.Engine;
using Splonk.Engine.Input;
using Xunit;

namespace Splonk.Tests.Engine;

/// <summary>A script's pointer, wheel and held keys reach the input as a hand's would; a line that says none of them is refused.</summary>
public sealed class ScriptedHandTests
{
    [Fact]
    public void Pointer_wheel_and_held_lines_reach_the_input_on_their_frames()
    {
        var runtime = new Runtime(new RuntimeOptions { Script = InputScript.Parse("0 pointer down 10 20\n1 pointer move 30.5 40\n1 hold shift\n2 pointer up 50 60\n2 wheel -1.5\n3 free shift\n") });
        runtime.Scenes.Register("empty", _ => { });
        runtime.Scenes.LoadNow(0);
        runtime.Frame(1 / 60f);
        Assert.Equal(new PointerEvent(true, new Vector2(10, 20)), Assert.Single(runtime.Input.PointerEvents));
        runtime.Frame(1 / 60f);
        Assert.Equal(new Vector2(30.5f, 40), runtime.Input.PointerPosition);
        Assert.True(runtime.Input.IsHeld(Held.Shift));
        // A move changes the position but adds no event; events are for presses and releases.
        Assert.Empty(runtime.Input.PointerEvents);
        runtime.Frame(1 / 60f);
        Assert.Equal(new PointerEvent(false, new Vector2(50, 60)), Assert.Single(runtime.Input.PointerEvents));
        Assert.Equal(-1.5f, runtime.Input.WheelDelta);
        // Held since frame 1 with no line repeating it: a hold lasts until its free line, here on
        // frame 3.
        Assert.True(runtime.Input.IsHeld(Held.Shift));
        runtime.Frame(1 / 60f);
        Assert.False(runtime.Input.IsHeld(Held.Shift));
    }

    [Fact]
    public void A_text_line_types_its_characters_with_its_escapes_as_keys_and_a_hash_inside_it_is_no_comment()
    {
        // After C# has read its own escapes, the script still holds \b, \n, \e, \" and \\ for the
        // parser to turn into characters. The # inside the quotes is text, while the one after the
        // closing quote starts a comment.
        var runtime = new Runtime(new RuntimeOptions { Script = InputScript.Parse("0 text \"a #1\\b\\n\\e \\\"q\\\" \\\\\" # typed\n") });
        runtime.Scenes.Register("empty", _ => { });
        runtime.Scenes.LoadNow(0);
        runtime.Frame(1 / 60f);
        Assert.Equal("a #1\b\n\u001b \"q\" \\", runtime.Input.Typed);
        runtime.Frame(1 / 60f);
        // Typed text belongs to one frame and must not be seen again on the next.
        Assert.Equal("", runtime.Input.Typed);
    }

    [Theory]
    [InlineData("1 pointer drag 1 2", "expected 'pointer down|up|move X Y'")]
    [InlineData("1 pointer down 1", "expected 'pointer down|up|move X Y'")]
    [InlineData("1 pointer down 1 NaN", "expected 'pointer down|up|move X Y'")]
    [InlineData("1 wheel lots", "is not a number of wheel notches")]
    [InlineData("1 hold alt", "cannot hold 'alt'")]
    [InlineData("1 key Hyper", "unknown key 'Hyper'")]
    [InlineData("1 text abc", "expected 'text \"...\"'")]
    [InlineData("1 text \"a\"b\"", "expected 'text \"...\"'")]
    [InlineData("1 text \"ab\\x\"", "expected 'text \"...\"'")]
    public void A_hand_line_that_makes_no_sense_is_refused_with_its_line_number(string line, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("0 key R\n" + line, "s.txt"));
        Assert.StartsWith("s.txt:2: ", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
