using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Engine.UI;

/// <summary>The pointer and scripted presses, routed to buttons through the layout of the frame.</summary>
public sealed partial class UiSystem
{
    private UIButton? _pressed;

    /// <summary>Fainter than this, an element lets the pointer through.</summary>
    private const float PointerAlpha = 0.01f;

    internal void ProcessPointer(Scene scene, Input.InputState input, float width, float height)
    {
        foreach (var e in input.PointerEvents)
        {
            if (e.Down)
            {
                Build(scene, width, height);
                var button = ButtonAt(e.Position);
                if (button is not null) Press(button);
            }
            else if (_pressed is not null)
            {
                Build(scene, width, height);
                Release(ButtonAt(e.Position) == _pressed);
            }
        }
    }

    /// <summary>
    /// What a pointer at the centre of the button's object meets instead of the button, named; null when
    /// the pointer reaches the button. Needs the layout built.
    /// </summary>
    private string? CoverOver(GameObject go, UIButton button)
    {
        foreach (var n in _nodes)
        {
            if (n.Object != go) continue;
            var centre = n.Rect.Center;
            if (ButtonAt(centre) == button) return null;
            return TopTargetAt(centre)?.Name ?? "nothing that takes the pointer";
        }
        return "nothing: it is not laid out";
    }

    /// <summary>Whether the object is on screen for a pointer: laid out, a pixel or more each way and not faded out, for tests and tools.</summary>
    public bool IsShownToPointer(Scene scene, GameObject go, float width, float height)
    {
        Build(scene, width, height);
        foreach (var n in _nodes)
            if (n.Object == go) return n.Alpha > PointerAlpha && n.Rect.Width >= 1 && n.Rect.Height >= 1;
        return false;
    }

    private GameObject? TopTargetAt(Vector2 screen)
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (n.Rect.Contains(screen) && n.Alpha > PointerAlpha && TakesPointer(n.Object)) return n.Object;
        }
        return null;
    }

    private UIButton? ButtonAt(Vector2 screen)
    {
        var modal = TopModal();
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (!n.Rect.Contains(screen) || n.Alpha <= PointerAlpha || !TakesPointer(n.Object)) continue;
            if (modal is not null && !IsInside(n.Object, modal)) return null;
            for (var t = n.Object.Transform; t is not null; t = t.Parent)
            {
                var b = t.GameObject.GetComponent<UIButton>();
                if (b is { Interactable: true } && b.IsActiveAndEnabled) return b;
            }
            return null; // something that takes the pointer but is no button: it blocks what lies below
        }
        return null;
    }

    /// <summary>The modal panel drawn last (on top), if one is shown.</summary>
    private GameObject? TopModal()
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
            if (_nodes[i].Object.GetComponent<UIElement>() is { Modal: true }) return _nodes[i].Object;
        return null;
    }

    private static bool IsInside(GameObject go, GameObject panel)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject == panel) return true;
        return false;
    }

    private static bool TakesPointer(GameObject go)
    {
        var img = go.GetComponent<UIImage>();
        if (img is { RaycastTarget: true } && img.IsActiveAndEnabled) return true;
        var txt = go.GetComponent<UIText>();
        return txt is { RaycastTarget: true } && txt.IsActiveAndEnabled;
    }

    private void Press(UIButton button)
    {
        if (_pressed is not null && _pressed != button && _pressed.IsAlive()) _pressed.FireRelease();
        _pressed = button;
        button.FirePress();
    }

    private void Release(bool click)
    {
        var button = _pressed!;
        _pressed = null;
        if (!button.IsAlive()) return;
        button.FireRelease();
        if (click && button.IsActiveAndEnabled) button.FireClick();
    }

    /// <summary>Scripted input: the named object's button, as if the pointer acted on it.</summary>
    internal bool Script(Scene scene, Input.ScriptAction action, string target, Logging.DebugLog log)
    {
        var named = Logging.Printable.Quote(target); // from the script file: quoted, never its raw bytes
        var go = scene.Find(target);
        var button = go?.GetComponent<UIButton>();
        if (go is null || button is null || !button.IsActiveAndEnabled)
        {
            log.Warning(go is null
                ? $"script: no active object named '{named}'"
                : $"script: '{named}' is not an active button");
            return false;
        }
        // A script presses as a player would: nothing beneath a modal panel answers.
        Build(scene, HeadlessScreen.X, HeadlessScreen.Y);
        if (TopModal() is { } modal && !IsInside(go, modal))
        {
            log.Warning($"script: '{named}' is beneath the panel '{modal.Name}'");
            return false;
        }
        // And only where a pointer would reach it: the topmost target under the button's centre is its own.
        var blocker = CoverOver(go, button);
        if (blocker is not null && action != Input.ScriptAction.Release)
        {
            log.Warning($"script: '{named}' is covered by '{blocker}'");
            return false;
        }
        switch (action)
        {
            case Input.ScriptAction.Press:
                Press(button);
                break;
            case Input.ScriptAction.Release:
                // A pointer let go over something else still releases, without the click.
                if (_pressed == button) Release(click: blocker is null);
                else button.FireRelease();
                break;
            case Input.ScriptAction.Click:
                Press(button);
                Release(click: true);
                break;
        }
        return true;
    }
}
