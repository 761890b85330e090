using System.Diagnostics;
using Raylib_cs;
using Splonk.Engine.Drawing;

namespace Splonk.Engine.Hosting;

public enum Multisampling { Auto, On, Off }

/// <summary>
/// An open Raylib window and its drawing backend. Multisampling is asked for before the window
/// exists: on <see cref="Multisampling.Auto"/> it is on unless the display can only render in
/// software, where it roughly doubles the cost of every frame.
/// </summary>
public sealed class WindowSession : IDisposable
{
    private readonly RaylibBackend _backend;
    private readonly DisplayCheck _display;

    private WindowSession(RaylibBackend backend, DisplayCheck display, bool multisampled)
    {
        _backend = backend;
        _display = display;
        Multisampled = multisampled;
    }

    public bool Multisampled { get; }
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>
    /// Opens the window; null (and a reason) when no display can be opened. <paramref name="displayFound"/>
    /// is called once the display answers, just before the window is made: what it starts on another
    /// thread overlaps the making of the window, the longest wait of a start.
    /// </summary>
    public static WindowSession? TryOpen(WindowOptions options, out string reason, Action? displayFound = null)
    {
        var display = DisplayCheck.TryOpen(out reason);
        if (display is null) return null;
        displayFound?.Invoke();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var fonts = new RaylibFonts(startNow: options.FontsBeforeWindow);
        var msaa = options.Multisampling switch
        {
            Multisampling.On => true,
            Multisampling.Off => false,
            _ => !display.RendersInSoftware(),
        };
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            fonts.Dispose();
            display.Dispose();
            reason = $"no display: the window could not be opened on '{Environment.GetEnvironmentVariable("DISPLAY")}'";
            return null;
        }
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
        return new WindowSession(new RaylibBackend(fonts), display, msaa);
    }

    /// <summary>One presented frame: what <paramref name="draw"/> draws, on a cleared screen.</summary>
    public void Frame(Action<IRenderBackend> draw, Action? beforePresent = null)
    {
        _backend.BeginFrame();
        Raylib.BeginDrawing();
        draw(_backend);
        beforePresent?.Invoke();
        Raylib.EndDrawing();
        _backend.EndFrame();
    }

    /// <summary>The frame being drawn as a PNG, for tools (call it from a frame's beforePresent): null, or why it failed.</summary>
    public static string? SaveScreen(string path) => WindowHost.WriteScreen(path, e => e.Message);

    /// <summary>Milliseconds since this process started, for start-up figures.</summary>
    public static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    public void Dispose()
    {
        _backend.Dispose(); // fonts go before the window: unloading them after it crashes
        Raylib.CloseWindow();
        _display.Dispose(); // only now: the window's own connection is gone, the server may reset
    }
}
