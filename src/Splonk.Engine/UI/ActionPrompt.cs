using System.Numerics;
using Splonk.Engine.Input;
using Splonk.Engine.Objects;

namespace Splonk.Engine.UI;

/// <summary>
/// A small label on a button naming what presses it on the device the player used last: the key of
/// an action as the player bound it, or its pad button. A prompt with no action names a fixed key and
/// button (Escape and B, which back out). It switches at the first input from the other device and at
/// every rebinding; with nothing on that device it hides.
/// </summary>
public sealed class ActionPrompt : Component
{
    /// <summary>An action of the input's map, or -1 for <see cref="key"/> and <see cref="pad"/>.</summary>
    public int action = -1;
    public Key key;
    public PadButton? pad;
    /// <summary>The badge (shown or hidden) and its text.</summary>
    public UIElement badge = null!;
    public UIText label = null!;
    /// <summary>Scene data: the badge's width is the text's estimated width (a character per this share of the font size) plus a margin.</summary>
    public float charWidth = 0.62f, margin = 14f;

    private (InputDevice Device, Key Key, PadButton? Pad)? _shown;

    /// <summary>What the badge says now; null while it is hidden.</summary>
    public string? Shown => badge.GameObject.ActiveSelf ? label.Text : null;

    protected internal override void Update()
    {
        var map = Input.Actions;
        var now = (Input.LastDevice, action >= 0 ? map.KeyOf(action) : key, action >= 0 ? map.PadOf(action) : pad);
        if (_shown == now) return;
        _shown = now;
        var text = now.Item1 == InputDevice.Gamepad ? now.Item3 is { } p ? InputNames.Prompt(p) : null : InputNames.Of(now.Item2);
        label.Text = text ?? "";
        badge.GameObject.SetActive(text is not null);
        if (text is not null) badge.Size = new Vector2(MathF.Max(badge.Size.Y, text.Length * label.FontSize * charWidth + margin), badge.Size.Y);
    }
}
