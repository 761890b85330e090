using System.Runtime.InteropServices;

namespace Splonk.Engine.Hosting;

/// <summary>
/// Raylib crashes the process (no exception) when it cannot open a window, so on X11 systems the
/// display is opened and closed once through libX11 before the window is made.
/// </summary>
public static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    /// <summary>
    /// True when OpenGL on this display can only run in software: Mesa is told so, or the X server
    /// offers none of the extensions hardware drivers render through (a virtual framebuffer).
    /// </summary>
    public static bool RendersInSoftware()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
            if (display == IntPtr.Zero) return false;
            try
            {
                foreach (var name in new[] { "DRI3", "DRI2", "NV-GLX" })
                    if (XQueryExtension(display, name, out _, out _, out _) != 0) return false;
                return true;
            }
            finally { XCloseDisplay(display); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public static bool TryOpen(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display: DISPLAY is not set (run with --headless, or under xvfb-run)";
            return false;
        }
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
            {
                reason = $"no display: cannot open X display '{display}' (run with --headless, or under xvfb-run)";
                return false;
            }
            XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "no display: libX11 is not installed (run with --headless)";
            return false;
        }
    }
}
