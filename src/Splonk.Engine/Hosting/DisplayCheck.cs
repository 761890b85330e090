using System.Runtime.InteropServices;

namespace Splonk.Engine.Hosting;

/// <summary>
/// A connection to the X display, opened before the window and held until the window is gone. Raylib
/// crashes the process (no exception) when it cannot open a window, so the display is tried here
/// first. Held open, it also keeps the server from resetting: an X server whose last client leaves
/// resets itself (a plain Xvfb does), and a window connecting at that moment fails.
/// </summary>
public sealed partial class DisplayCheck : IDisposable
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    private IntPtr _display;

    private DisplayCheck(IntPtr display) => _display = display;

    /// <summary>
    /// True when OpenGL on this display can only run in software: Mesa is told so, or the X server
    /// offers none of the extensions hardware drivers render through (a virtual framebuffer).
    /// </summary>
    public bool RendersInSoftware()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0") return true;
        if (_display == IntPtr.Zero) return false;
        foreach (var name in new[] { "DRI3", "DRI2", "NV-GLX" })
            if (XQueryExtension(_display, name, out _, out _, out _) != 0) return false;
        return true;
    }

    /// <summary>The display, open; null (and a reason) when there is none to open.</summary>
    public static DisplayCheck? TryOpen(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return new DisplayCheck(IntPtr.Zero);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display: DISPLAY is not set (run with --headless, or under xvfb-run)";
            return null;
        }
        try
        {
            var handle = XOpenDisplay(display);
            if (handle != IntPtr.Zero) return new DisplayCheck(handle);
            reason = $"no display: cannot open X display '{display}' (run with --headless, or under xvfb-run)";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "no display: libX11 is not installed (run with --headless)";
            return null;
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display); // its result is always 0: there is nothing to learn from it
        _display = IntPtr.Zero;
    }
}
