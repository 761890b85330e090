using System.Numerics;
using Splonk.Engine.UI;
using Xunit;

namespace Splonk.Tests.Engine;

/// <summary>Pointer events that share a frame each count, in the order they happened.</summary>
public class QuickTapTests
{
    /// <summary>A 200 × 200 button in the middle of a 1280 × 720 screen, counting what it gets.</summary>
    private sealed class Counted
    {
        public int Clicks, Presses, Releases;
        public UIButton Button = null!;
    }

    private static (TestWorld World, Counted Count) World()
    {
        var count = new Counted();
        var world = new TestWorld(scene =>
        {
            var canvas = scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var go = scene.CreateObject("button", canvas.Transform);
            go.AddComponent<UIElement>().Size = new Vector2(200, 200);
            go.AddComponent<UIImage>();
            count.Button = go.AddComponent<UIButton>();
            count.Button.AddClick(() => count.Clicks++);
            count.Button.AddPress(() => count.Presses++);
            count.Button.AddRelease(() => count.Releases++);
        });
        return (world, count);
    }

    private static readonly Vector2 On = new(640, 360), Off = new(40, 40);

    public static readonly TheoryData<string, string, int, bool> Frames = new()
    {
        // frames separated by '|', each a run of d (down on the button), u (up on it), o (up off it);
        // then the clicks and whether the button is still held at the end
        { "a press and its release in one frame", "du", 1, false },
        { "the same, spread over two frames", "d|u", 1, false },
        { "a release and the next press in one frame", "d|ud|u", 2, false },
        { "two whole taps in one frame", "dudu", 2, false },
        { "a release and a press that stays down", "d|ud", 1, true },
        { "a press released off the button", "do", 0, false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_press_and_release_counts_even_inside_one_frame(string what, string frames, int clicks, bool held)
    {
        var (world, count) = World();
        using var _ = world;
        world.Step();
        var presses = 0;
        foreach (var frame in frames.Split('|'))
        {
            foreach (var e in frame)
            {
                if (e == 'd') { world.Runtime.Input.PointerDown(On); presses++; }
                else world.Runtime.Input.PointerUp(e == 'u' ? On : Off);
            }
            world.Step();
        }
        Assert.True(clicks == count.Clicks, what);
        Assert.Equal(presses, count.Presses);
        Assert.Equal(presses - (held ? 1 : 0), count.Releases);
    }
}
