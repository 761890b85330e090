using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Splonk.Engine.Input;

/// <summary>
/// Every left-button press and release, as the window library reports them. Raylib only compares the
/// button's state from one frame to the next, so a tap whose press and release land in one frame
/// (a touchpad tap, a fast click) vanishes. GLFW reports each event through a callback; raylib keeps
/// GLFW's functions out of its exports but ships the library with its symbol table, so the callback
/// setter is found there and ours is put in front of raylib's, which it still calls. Where that is not
/// possible (another system, a stripped library) <see cref="TryAttach"/> gives null and the host falls
/// back to raylib's per-frame state.
/// </summary>
internal sealed unsafe class GlfwButtonHook : IDisposable
{
    private const string SetCallback = "glfwSetMouseButtonCallback", CurrentContext = "glfwGetCurrentContext", Anchor = "GetWindowHandle";

    // Raylib has one window per process, so the callback, which gets only the window, finds its hook here.
    private static GlfwButtonHook? _active;

    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> _setCallback;
    private readonly IntPtr _window;
    private readonly IntPtr _raylibCallback;
    private readonly List<PointerEvent> _events = new();

    private GlfwButtonHook(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> setCallback, IntPtr window)
    {
        _setCallback = setCallback;
        _window = window;
        _active = this;
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
        _raylibCallback = setCallback(window, (IntPtr)ours);
    }

    /// <summary>Chains the callback of the window raylib has open; null (and why) when it cannot.</summary>
    public static GlfwButtonHook? TryAttach(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            problem = "button events are read per frame on this system";
            return null;
        }
        try
        {
            var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(raylib, Anchor);
            if (LibraryPath(anchor) is not { } path)
            {
                problem = "the raylib library's file was not found";
                return null;
            }
            var symbols = ElfSymbols.Find(path, new[] { SetCallback, CurrentContext, Anchor });
            if (!symbols.TryGetValue(SetCallback, out var setCallbackAt) || !symbols.TryGetValue(CurrentContext, out var currentContextAt)
                || !symbols.TryGetValue(Anchor, out var anchorAt))
            {
                problem = "the raylib library carries no symbol table";
                return null;
            }
            var start = anchor - (nint)anchorAt;
            var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(start + (nint)setCallbackAt);
            var currentContext = (delegate* unmanaged[Cdecl]<IntPtr>)(start + (nint)currentContextAt);
            var window = currentContext();
            if (window == IntPtr.Zero)
            {
                problem = "no window is open";
                return null;
            }
            return new GlfwButtonHook(setCallback, window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Hands the events since the last call to the input, in the order they happened.</summary>
    public void Drain(InputState input)
    {
        foreach (var e in _events)
        {
            if (e.Down) input.PointerDown(e.Position);
            else input.PointerUp(e.Position);
        }
        _events.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        var hook = _active;
        if (hook is null) return;
        ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)hook._raylibCallback)(window, button, action, mods);
        // After raylib's own handling, its pointer position is the one at this event.
        if (button == 0 && action is 0 or 1) hook._events.Add(new PointerEvent(action == 1, Raylib.GetMousePosition()));
    }

    public void Dispose()
    {
        if (_active != this) return;
        _setCallback(_window, _raylibCallback);
        _active = null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName, FileBase, SymbolName, SymbolAddress;
    }

    /// <summary>The file a loaded function comes from, through the dynamic loader.</summary>
    private static string? LibraryPath(IntPtr function)
    {
        foreach (var name in new[] { "libc.so.6", "libdl.so.2" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib) || !NativeLibrary.TryGetExport(lib, "dladdr", out var dladdr)) continue;
            DlInfo info;
            if (((delegate* unmanaged[Cdecl]<IntPtr, DlInfo*, int>)dladdr)(function, &info) == 0) return null;
            return Marshal.PtrToStringUTF8(info.FileName);
        }
        return null;
    }
}
