using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Input;
using Splonk.Engine.Objects;

namespace Splonk.Engine.UI;

/// <summary>
/// Buttons without the pointer: Tab (Shift+Tab back) moves the focus in reading order, the arrows and
/// a pad's d-pad (or its left stick) to the nearest button that way, Enter or the pad's A presses it (held, it
/// stays held, as the launch button wants). Only buttons a pointer could reach take the focus: inside
/// the topmost modal panel while one is up, never covered. The highlight shows from the first key of
/// navigation and hides at the next use of the pointer.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<(UIButton Button, Rect Rect)> _focusable = new();
    private readonly List<(UIButton Button, Rect Rect)> _row = new();
    private UIButton? _focusHeld;

    /// <summary>The button Enter would press; null when none is chosen.</summary>
    public UIButton? Focused { get; private set; }

    /// <summary>The highlight is on: the player is moving round by keys or a pad.</summary>
    public bool ShowFocus { get; private set; }

    /// <summary>
    /// The scene plays with the pad while no panel is up (the launch, the poses): then the pad moves no
    /// focus, and only panels take its d-pad, A and B.
    /// </summary>
    public bool PadPlays { get; set; }

    /// <summary>Back was asked for this frame: Escape, or the pad's B where the pad works the screens.</summary>
    public bool BackPressed { get; private set; }

    public Color FocusColor { get; set; } = Color.Hex("#ffe14d");
    public Color FocusOutline { get; set; } = Color.Hex("#0e1526");

    private Action<Key>? _onKey;
    private Action<PadButton>? _onPad;
    private Action? _onCancel;

    /// <summary>A screen waits for the player's next key or pad button (rebinding); it takes every key until then.</summary>
    public bool Capturing => _onKey is not null || _onPad is not null;

    /// <summary>The next key of the keyboard goes to <paramref name="onKey"/>; Escape calls <paramref name="onCancel"/> instead.</summary>
    public void CaptureKey(Action<Key> onKey, Action onCancel) => (_onKey, _onPad, _onCancel) = (onKey, null, onCancel);

    /// <summary>The next pad button goes to <paramref name="onPad"/>; Escape on the keyboard cancels.</summary>
    public void CapturePad(Action<PadButton> onPad, Action onCancel) => (_onKey, _onPad, _onCancel) = (null, onPad, onCancel);

    public void StopCapture() => (_onKey, _onPad, _onCancel) = (null, null, null);

    /// <summary>While a screen waits for a key, this frame's keys and buttons go to it and to nothing else.</summary>
    private void Capture(InputState input)
    {
        var (onKey, onPad, onCancel) = (_onKey, _onPad, _onCancel);
        var key = input.FirstKeyboardKeyDown();
        var pad = input.FirstPadButtonDown();
        if (key == Key.Escape || (key is not null && onKey is null))
        {
            StopCapture();
            onCancel?.Invoke();
        }
        else if (key is { } k && onKey is not null)
        {
            StopCapture();
            onKey(k);
        }
        else if (pad is { } p && onPad is not null)
        {
            StopCapture();
            onPad(p);
        }
        input.SwallowKeys();
    }

    internal void ProcessFocus(Scene scene, InputState input, float width, float height)
    {
        if (Capturing) Capture(input);
        if (input.PointerEvents.Count > 0) ShowFocus = false;
        Build(scene, width, height);
        var modal = TopModal();
        Focusable(modal, width, height);
        var padWorks = modal is not null || !PadPlays;
        BackPressed = input.GetKeyDown(Key.Escape);
        if (padWorks)
        {
            foreach (var b in PadNavigation) input.TakePad(b);
            BackPressed |= input.PadDown(PadButton.B);
        }

        if (Focused is not null && !IsFocusable(Focused)) Lose();
        var move = Direction(input, padWorks);
        var tab = input.GetKeyDown(Key.Tab);
        if (tab || move != Vector2.Zero)
        {
            var first = !ShowFocus || Focused is null;
            ShowFocus = true;
            if (first) Focused ??= InReadingOrder().FirstOrDefault().Button;
            else if (tab) Focused = Step(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
            else Focused = Toward(move) ?? Focused;
        }
        PressFocused(input, padWorks);
        PressByAction(input);
    }

    private readonly List<UIButton> _heldByAction = new();

    /// <summary>Buttons whose action went down (or up) this frame, where a pointer could press them.</summary>
    private void PressByAction(InputState input)
    {
        for (var i = _heldByAction.Count - 1; i >= 0; i--)
        {
            var held = _heldByAction[i];
            if (held.GetComponent<ActionButton>() is { } a && !input.ActionUp(a.Action) && input.ActionHeld(a.Action) && held.IsAlive()) continue;
            _heldByAction.RemoveAt(i);
            if (_pressed == held) Release(click: IsFocusable(held));
        }
        foreach (var n in _nodes)
        {
            if (n.Object.GetComponent<ActionButton>() is not { } a || !a.IsActiveAndEnabled || !input.ActionDown(a.Action)) continue;
            if (n.Object.GetComponent<UIButton>() is not { } button || !IsFocusable(button)) continue;
            Press(button);
            if (a.Hold) _heldByAction.Add(button);
            else Release(click: true);
        }
    }

    private static readonly PadButton[] PadNavigation = { PadButton.A, PadButton.B, PadButton.DpadUp, PadButton.DpadDown, PadButton.DpadLeft, PadButton.DpadRight };

    private void Lose()
    {
        Focused = null;
        // A panel that opened over the focus hands it to its own first button.
        if (ShowFocus) Focused = InReadingOrder().FirstOrDefault().Button;
    }

    private bool IsFocusable(UIButton b)
    {
        foreach (var f in _focusable) if (f.Button == b) return true;
        return false;
    }

    /// <summary>Every button a pointer could press now, with its rectangle.</summary>
    private void Focusable(GameObject? modal, float width, float height)
    {
        _focusable.Clear();
        var screen = new Rect(0, 0, width, height);
        foreach (var n in _nodes)
        {
            if (n.Object.GetComponent<UIButton>() is not { Interactable: true } button || !button.IsActiveAndEnabled) continue;
            if (n.Alpha <= PointerAlpha || n.Rect.Width < 1 || n.Rect.Height < 1) continue;
            if (modal is not null && !IsInside(n.Object, modal)) continue;
            if (!Overlaps(n.Rect, screen) || ButtonAt(n.Rect.Center) != button) continue;
            _focusable.Add((button, n.Rect));
        }
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    /// <summary>This frame's push of the arrows or the d-pad, as a unit step on screen (y down); zero for none.</summary>
    private static Vector2 Direction(InputState input, bool pad)
    {
        var d = Vector2.Zero;
        if (input.GetKeyDown(Key.Left)) d.X -= 1;
        if (input.GetKeyDown(Key.Right)) d.X += 1;
        if (input.GetKeyDown(Key.Up)) d.Y -= 1;
        if (input.GetKeyDown(Key.Down)) d.Y += 1;
        if (!pad) return d;
        if (input.PadDown(PadButton.DpadLeft)) d.X -= 1;
        if (input.PadDown(PadButton.DpadRight)) d.X += 1;
        if (input.PadDown(PadButton.DpadUp)) d.Y -= 1;
        if (input.PadDown(PadButton.DpadDown)) d.Y += 1;
        return d;
    }

    /// <summary>Top to bottom by rows, left to right in a row: the order a reader meets the buttons.</summary>
    private List<(UIButton Button, Rect Rect)> InReadingOrder()
    {
        var byY = _focusable.OrderBy(f => f.Rect.Center.Y).ToList();
        var ordered = new List<(UIButton, Rect)>(byY.Count);
        var i = 0;
        while (i < byY.Count)
        {
            _row.Clear();
            var top = byY[i].Rect;
            while (i < byY.Count && byY[i].Rect.Center.Y - top.Center.Y < top.Height / 2) _row.Add(byY[i++]);
            ordered.AddRange(_row.OrderBy(f => f.Rect.Center.X));
        }
        return ordered;
    }

    private UIButton? Step(int by)
    {
        var order = InReadingOrder();
        if (order.Count == 0) return null;
        var at = order.FindIndex(f => f.Button == Focused);
        return order[((at < 0 ? (by > 0 ? -1 : 0) : at) + by + order.Count) % order.Count].Button;
    }

    /// <summary>The nearest button that way; sideways distance counts double, so a row wins over a diagonal.</summary>
    private UIButton? Toward(Vector2 d)
    {
        Rect? from = null;
        foreach (var f in _focusable) if (f.Button == Focused) from = f.Rect;
        if (from is not { } r) return null;
        d = Vector2.Normalize(d);
        UIButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var f in _focusable)
        {
            if (f.Button == Focused) continue;
            var v = f.Rect.Center - r.Center;
            var along = Vector2.Dot(v, d);
            if (along <= 1f) continue;
            var across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            var score = along + 2 * across;
            if (score < bestScore) (best, bestScore) = (f.Button, score);
        }
        return best;
    }

    private void PressFocused(InputState input, bool pad)
    {
        var down = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || (pad && input.PadDown(PadButton.A));
        var up = input.GetKeyUp(Key.Enter) || input.GetKeyUp(Key.KeypadEnter) || input.IsTapped(Key.Enter) || input.PadUp(PadButton.A);
        if (down && ShowFocus && Focused is { } f && _focusHeld is null)
        {
            _focusHeld = f;
            Press(f);
        }
        if (!up || _focusHeld is not { } held) return;
        _focusHeld = null;
        if (_pressed == held) Release(click: IsFocusable(held));
    }

    private void DrawFocus(IRenderBackend b)
    {
        if (!ShowFocus || Focused is not { } f) return;
        for (var k = 0; k < _nodes.Count; k++)
        {
            var n = _nodes[k];
            if (n.Object != f.GameObject) continue;
            var img = n.Object.GetComponent<UIImage>();
            var radius = (img?.CornerRadius ?? 0) * n.Scale;
            var gap = 4 * n.Scale;
            var w = 5 * n.Scale;
            var inner = new Rect(n.Rect.X - gap, n.Rect.Y - gap, n.Rect.Width + 2 * gap, n.Rect.Height + 2 * gap);
            var outer = new Rect(inner.X - w, inner.Y - w, inner.Width + 2 * w, inner.Height + 2 * w);
            var edge = new Rect(outer.X - 2 * n.Scale, outer.Y - 2 * n.Scale, outer.Width + 4 * n.Scale, outer.Height + 4 * n.Scale);
            // A dark rim round a bright ring: it reads on light skies and dark panels alike.
            FillBorder(b, edge, radius + gap + w + 2 * n.Scale, outer, radius + gap + w, FocusOutline);
            FillBorder(b, outer, radius + gap + w, inner, radius + gap, FocusColor);
            // What hangs over the button's edge (its key's badge) stays readable on the ring. The
            // button's children follow it in drawing order.
            for (var c = k + 1; c < _nodes.Count && IsUnder(_nodes[c].Object.Transform, f.GameObject.Transform); c++)
                if (!Within(_nodes[c].Rect, n.Rect)) DrawNode(b, _nodes[c]);
            return;
        }
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static bool Within(Rect inner, Rect outer)
        => inner.X >= outer.X && inner.Y >= outer.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;
}
