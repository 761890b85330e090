using System.Numerics;
using Raylib_cs;
using Splonk.Engine.Audio;
using Splonk.Engine.Input;
using Splonk.Engine.Store;

namespace Splonk.Engine.Hosting;

public sealed class WindowOptions
{
    public string Title { get; init; } = "Splonk";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public long? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public Multisampling Multisampling { get; init; } = Multisampling.Auto;
    /// <summary>No frame cap and no vertical sync (benchmarks).</summary>
    public bool Uncapped { get; init; }
    /// <summary>The fonts are rasterised on another thread while the window opens, rather than at the first text (a game's start).</summary>
    public bool FontsBeforeWindow { get; init; }
    /// <summary>Called once the first frame is on screen: for work that can wait until the player sees something.</summary>
    public Action? FirstFrameShown { get; init; }
    /// <summary>Told, in plain words, when the screenshot could not be saved.</summary>
    public Action<string>? ScreenshotFailed { get; init; }
}

/// <summary>
/// Runs the game in a resizable Raylib window, at the frame cap and in the fullscreen the runtime's
/// <see cref="DisplayOptions"/> ask for (borderless: a true fullscreen leaves the reported size stale).
/// </summary>
public static class WindowHost
{
    /// <summary>Opens the window and runs a game already made; false (and a reason) when no display can be opened.</summary>
    public static bool Run(Runtime runtime, WindowOptions options, out string reason) => Run(() => runtime, options, out reason);

    /// <summary>
    /// Opens the window and runs the game <paramref name="start"/> makes (its first scene loaded); false
    /// (and a reason) when no display can be opened. The game is made on another thread while the window
    /// opens, the longest wait of a start, and only once the display has answered: a start without one
    /// makes nothing.
    /// </summary>
    public static bool Run(Func<Runtime> start, WindowOptions options, out string reason)
    {
        Task<Runtime>? starting = null;
        var window = WindowSession.TryOpen(options, out reason, () => starting = MakeAside(start));
        if (window is null)
        {
            // The window failed after the display answered: the game made meanwhile is closed as any game is.
            starting?.GetAwaiter().GetResult().Shutdown();
            return false;
        }
        var opened = WindowSession.SinceProcessStart();
        Runtime runtime;
        try
        {
            runtime = starting!.GetAwaiter().GetResult();
        }
        catch
        {
            window.Dispose();
            throw;
        }
        GlfwButtonHook? clicks = null;
        ClipWaitingAudio? audio = null;
        try
        {
            runtime.Device.CanOpenUrls = true;
            runtime.Device.CanCapture = true;
            runtime.Device.ClipboardWriter = Raylib.SetClipboardText;
            runtime.Device.ClipboardReader = Raylib.GetClipboardText_;
            if (RaylibAudioBackend.TryOpen(runtime.Log) is { } device) runtime.Audio = audio = new ClipWaitingAudio(device);
            runtime.Input.Gamepad = new RaylibGamepad();
            var display = new AppliedDisplay(runtime.Display, options.Uncapped);
            // Whole sixtieths at any frame cap: the only frame a replay's check takes; a higher cap only draws more often.
            var snap = new FrameTimeSnap(HeadlessHost.FrameTime);
            runtime.Log.Info($"Window open after {opened:0} ms, multisampling {(window.Multisampled ? "on" : "off")}");
            // Both delegates made once, the second handed over only on frames that need it, so an
            // ordinary frame allocates nothing here.
            Action<Drawing.IRenderBackend> render = runtime.Render;
            string? shot = null;
            Action afterDraw = () => AfterDraw(runtime, shot, options.ScreenshotFailed);
            for (long frame = 0; !window.ShouldClose && (options.Frames is null || frame < options.Frames); frame++)
            {
                display.Apply();
                FeedInput(runtime, clicks);
                runtime.ScreenSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                runtime.Frame(snap.Next(Raylib.GetFrameTime()));
                runtime.Audio.Update();
                if (runtime.Device.QuitRequested) break;
                shot = options.Frames is { } n && frame == n - 1 ? options.ScreenshotPath : null;
                window.Frame(render, shot is not null || runtime.Device.CapturesPending ? afterDraw : null);
                if (frame != 0) continue;
                runtime.Log.Info($"First frame after {WindowSession.SinceProcessStart():0} ms");
                clicks = AttachClicks(runtime);
                options.FirstFrameShown?.Invoke();
            }
        }
        finally
        {
            runtime.Shutdown();
            audio?.Dispose();
            clicks?.Dispose();
            window.Dispose();
        }
        return true;
    }

    /// <summary>The game, made on a thread of its own, which ends with it (and with the runtime it made current).</summary>
    private static Task<Runtime> MakeAside(Func<Runtime> start) => ThreadOfItsOwn.Run("game start", start);

    /// <summary>The button hook, attached once the first frame is up: until then there is nothing to tap.</summary>
    private static GlfwButtonHook? AttachClicks(Runtime runtime)
    {
        var clicks = GlfwButtonHook.TryAttach(out var noHook);
        if (noHook is not null) runtime.Log.Info($"Quick taps may be missed: {noHook}.");
        return clicks;
    }

    /// <summary>The keys a text field reads among the typed characters; all but Enter and Escape repeat while held.</summary>
    private static readonly (KeyboardKey Key, char Typed)[] TypedKeys =
    [
        (KeyboardKey.Backspace, TextKeys.Backspace), (KeyboardKey.Delete, TextKeys.Delete), (KeyboardKey.Enter, TextKeys.Enter),
        (KeyboardKey.Escape, TextKeys.Escape), (KeyboardKey.Left, TextKeys.Left), (KeyboardKey.Right, TextKeys.Right),
        (KeyboardKey.Home, TextKeys.Home), (KeyboardKey.End, TextKeys.End),
    ];

    private static void FeedInput(Runtime runtime, GlfwButtonHook? clicks)
    {
        // Our key numbers are raylib's.
        foreach (var key in InputNames.AllKeys)
        {
            if (Raylib.IsKeyPressed((KeyboardKey)(int)key)) runtime.Input.HostKeyDown(key);
            if (Raylib.IsKeyReleased((KeyboardKey)(int)key)) runtime.Input.HostKeyUp(key);
        }
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed()) runtime.Input.TypeText(char.ConvertFromUtf32(c));
        foreach (var (key, typed) in TypedKeys)
            if (Raylib.IsKeyPressed(key) || (typed is not TextKeys.Enter and not TextKeys.Escape && Raylib.IsKeyPressedRepeat(key)))
                runtime.Input.TypeText(typed.ToString());
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.V)) runtime.Input.TypeText(TextKeys.Paste.ToString());
        runtime.Input.HoldFromHost(Held.Shift, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        runtime.Input.HoldFromHost(Held.Ctrl, ctrl);
        runtime.Input.HoldFromHost(Held.RightButton, Raylib.IsMouseButtonDown(MouseButton.Right));
        clicks?.Drain(runtime.Input);
        var mouse = Raylib.GetMousePosition();
        runtime.Input.MovePointer(mouse);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) runtime.Input.TurnWheel(wheel);
        if (clicks is not null) return;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) runtime.Input.PointerDown(mouse);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) runtime.Input.PointerUp(mouse);
    }

    /// <summary>The window as the player set it: fullscreen or not, and the frame cap.</summary>
    private sealed class AppliedDisplay(DisplayOptions wanted, bool uncapped)
    {
        private bool _fullscreen;
        private FrameCap? _cap;

        /// <summary>Brings the window to what is wanted.</summary>
        public void Apply()
        {
            if (wanted.Fullscreen != _fullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
                _fullscreen = wanted.Fullscreen;
            }
            if (uncapped || _cap == wanted.FrameCap) return;
            _cap = wanted.FrameCap;
            if (_cap == FrameCap.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(DisplayOptions.TargetFps(_cap.Value));
        }
    }

    private static void SaveScreenshot(string path, Runtime runtime, Action<string>? failed)
    {
        var why = WriteScreen(path, e => $"its folder cannot be made ({e.Message.TrimEnd('.')})");
        if (why is null)
        {
            runtime.Log.Info($"Screenshot saved to {path}");
            return;
        }
        var text = $"Could not save the screenshot to {path}: {why}.";
        runtime.Log.Warning(text);
        failed?.Invoke(text);
    }

    /// <summary>After a frame is drawn, before it is shown: the captures the game asked for, and the run's last screenshot.</summary>
    private static void AfterDraw(Runtime runtime, string? screenshot, Action<string>? failed)
    {
        runtime.Device.ServeCaptures(path => WriteScreen(path, e => e.Message));
        if (screenshot is not null) SaveScreenshot(screenshot, runtime, failed);
    }

    /// <summary>
    /// The drawn frame as a PNG at <paramref name="path"/>, through the one atomic file writer (never a
    /// torn picture, never written through a link): null, or why it failed. Raylib's own screenshot drops
    /// folders from the path, so the screen is read back instead.
    /// </summary>
    internal static string? WriteScreen(string path, Func<Exception, string> folderProblem)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return folderProblem(e);
        }
        if (ScreenAsPng() is not { } png) return "the picture could not be made";
        try
        {
            AtomicFile.Write(path, png);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the file could not be written (" + e.Message.TrimEnd('.') + ")";
        }
    }

    private static unsafe byte[]? ScreenAsPng()
    {
        Rlgl.DrawRenderBatchActive(); // the frame's last shapes are still batched until flushed
        var image = Raylib.LoadImageFromScreen();
        try
        {
            using var type = ".png".ToUtf8Buffer();
            var size = 0;
            var data = Raylib.ExportImageToMemory(image, type.AsPointer(), &size);
            if (data == null || size <= 0) return null;
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Window pointer position to reference UI space, for tools.</summary>
    public static Vector2 ToReference(Vector2 screen, int width, int height) => screen / UI.Canvas.ScaleFor(width, height);
}
