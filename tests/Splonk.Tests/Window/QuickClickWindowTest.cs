using System.Numerics;
using System.Runtime.InteropServices;
using Splonk.Engine;
using Splonk.Engine.Hosting;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Xunit;

namespace Splonk.Tests.Window;

/// <summary>
/// A real window under X: a click whose press and release reach the window in the same frame (as a
/// touchpad tap or a fast mouse does) still clicks the button under it. The X test extension sends
/// both at once, the way raylib's per-frame state never sees them.
/// </summary>
[Collection(WindowCollection.Name)]
public class QuickClickWindowTest
{
    [SkippableFact]
    public void A_press_and_release_inside_one_frame_still_clicks()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the click is sent through X");
        Skip.IfNot(NativeLibrary.TryLoad("libXtst.so.6", out _), "libXtst (the X test extension's library) is not installed");
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "no display and no Xvfb installed");
        using var displayVariable = new DisplayVariable(display!.Name);

        var clicks = 0;
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        runtime.Scenes.Register("tap", scene =>
        {
            var canvas = scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var go = scene.CreateObject("everywhere", canvas.Transform);
            go.AddComponent<UIElement>().Stretch();
            go.AddComponent<UIImage>();
            go.AddComponent<UIButton>().AddClick(() => clicks++);
            scene.CreateObject("tapper").AddComponent<Tapper>().Display = display.Name;
        });
        runtime.Scenes.LoadNow(0);

        Assert.True(WindowHost.Run(runtime, new WindowOptions { Width = 640, Height = 360, Frames = 60 }, out var reason), reason);
        Assert.DoesNotContain(runtime.Log.Entries, e => e.Text.StartsWith("Quick taps may be missed"));
        Assert.Equal(1, clicks);
    }

    /// <summary>At frame 20, moves the pointer into the window and sends a press and a release at once.</summary>
    private sealed class Tapper : Component
    {
        public string Display = "";

        protected override void Update()
        {
            if (Runtime.Time.FrameCount != 20) return;
            var x = XOpenDisplay(Display);
            var at = Raylib_cs.Raylib.GetWindowPosition() + new Vector2(320, 180);
            // A fake event that was refused would leave the click test with nothing to see.
            if (XTestFakeMotionEvent(x, -1, (int)at.X, (int)at.Y, 0) == 0 || XTestFakeButtonEvent(x, 1, 1, 0) == 0 || XTestFakeButtonEvent(x, 1, 0, 0) == 0)
                throw new InvalidOperationException("the X server refused a fake pointer event");
            _ = XCloseDisplay(x); // flushes both; its result is always 0
        }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int press, ulong delay);
}
