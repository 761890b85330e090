using System.Numerics;
using Raylib_cs;
using Splonk.Engine.Input;

namespace Splonk.Engine.Hosting;

public sealed class WindowOptions
{
    public string Title { get; init; } = "Splonk";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public long? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
}

/// <summary>Runs the game in a resizable Raylib window at 60 frames a second; F11 toggles borderless fullscreen.</summary>
public static class WindowHost
{
    private static readonly (KeyboardKey Raylib, Key Game)[] Keys =
    {
        (KeyboardKey.R, Key.R), (KeyboardKey.Space, Key.Space), (KeyboardKey.E, Key.E), (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.P, Key.P), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.F12, Key.F12),
    };

    /// <summary>Opens the window and runs; false (and a reason) when no display can be opened.</summary>
    public static bool Run(Runtime runtime, WindowOptions options, out string reason)
    {
        if (!DisplayCheck.TryOpen(out reason)) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        runtime.Device.CanOpenUrls = true;
        runtime.Device.CanCapture = true;
        runtime.Device.ClipboardWriter = Raylib.SetClipboardText;
        var backend = new RaylibBackend();
        try
        {
            for (long frame = 0; !Raylib.WindowShouldClose() && (options.Frames is null || frame < options.Frames); frame++)
            {
                FeedInput(runtime);
                runtime.ScreenSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                runtime.Frame(Raylib.GetFrameTime());
                if (runtime.Device.QuitRequested) break;

                Raylib.BeginDrawing();
                runtime.Render(backend);
                runtime.Device.ServeCaptures(CaptureScreen);
                var last = options.Frames is { } n && frame == n - 1;
                if (last && options.ScreenshotPath is { } path) SaveScreenshot(path, runtime);
                Raylib.EndDrawing();
                backend.EndFrame();
            }
        }
        finally
        {
            runtime.Shutdown();
            backend.Dispose(); // fonts go before the window: unloading them after it crashes
            Raylib.CloseWindow();
        }
        return true;
    }

    private static void FeedInput(Runtime runtime)
    {
        foreach (var (raylibKey, key) in Keys)
            if (Raylib.IsKeyPressed(raylibKey)) runtime.Input.PressKey(key);
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        var mouse = Raylib.GetMousePosition();
        runtime.Input.MovePointer(mouse);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) runtime.Input.PointerDown(mouse);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) runtime.Input.PointerUp(mouse);
    }

    /// <summary>Raylib's own screenshot drops folders from the path; read the screen back instead.</summary>
    private static void SaveScreenshot(string path, Runtime runtime)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive(); // the frame's last shapes are still batched until flushed
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) runtime.Log.Info($"Screenshot saved to {path}");
        else runtime.Log.Error($"Could not save the screenshot to {path}");
    }

    /// <summary>The drawn frame as a PNG, for captures the game asks for; null, or why it failed.</summary>
    private static string? CaptureScreen(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return e.Message;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok ? null : "the file could not be written";
    }

    /// <summary>Window pointer position to reference UI space, for tools.</summary>
    public static Vector2 ToReference(Vector2 screen, int width, int height) => screen / UI.Canvas.ScaleFor(width, height);
}
