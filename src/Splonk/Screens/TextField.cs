using System.Text;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>
/// A line of text typed into a field while it has the keyboard (no key goes to the game meanwhile):
/// Backspace takes a character back, Enter submits, Escape cancels. What it opens with is shown as if
/// selected, so the first key typed replaces it, as a name field does. Only characters
/// <see cref="accept"/> takes are typed (it may turn them into others: capitals), up to the length.
/// </summary>
public sealed class TextField : Component
{
    public UIText text = null!;
    public string caret = "_";
    public int maxLength = 12;
    /// <summary>What a typed character becomes in the field, or null when the field does not take it.</summary>
    public Func<Rune, Rune?> accept = r => r;
    /// <summary>Scene data: the text's colour, and its colour while it is still the opening text.</summary>
    public Engine.Drawing.Color textColor, selectedColor;

    public string Value { get; private set; } = "";
    public bool HasKeyboard { get; private set; }
    /// <summary>The text is still the one the field opened with, and goes at the first key.</summary>
    public bool Replacing { get; private set; }

    public event Action? Submitted, Cancelled;

    public void Begin(string value)
    {
        (Value, Replacing, HasKeyboard) = (value, value.Length > 0, true);
        Input.TextEntry = true;
        Show();
    }

    public void End()
    {
        HasKeyboard = false;
        Input.TextEntry = false;
        Show();
    }

    protected override void Update()
    {
        if (!HasKeyboard) return;
        Input.TextEntry = true;
        if (Input.Typed.Length == 0) return;
        foreach (var rune in Input.Typed.EnumerateRunes())
        {
            if (!HasKeyboard) break;
            if (rune.Value == '\b') Erase();
            else if (rune.Value == '\n') Submitted?.Invoke();
            else if (rune.Value == 0x1b) Cancelled?.Invoke();
            else if (!Rune.IsControl(rune) && rune != Rune.ReplacementChar && accept(rune) is { } taken) Type(taken);
        }
        Show();
    }

    protected override void OnDisable()
    {
        if (HasKeyboard) Input.TextEntry = false;
    }

    private void Type(Rune rune)
    {
        if (Replacing) (Value, Replacing) = ("", false);
        // A character that would not fit whole is not typed.
        if (Value.Length + rune.Utf16SequenceLength <= maxLength) Value += rune.ToString();
    }

    private void Erase()
    {
        if (Replacing) (Value, Replacing) = ("", false);
        if (Value.Length == 0) return;
        Value = Value[..(Value.Length - (Value.Length >= 2 && char.IsSurrogatePair(Value[^2], Value[^1]) ? 2 : 1))];
    }

    private void Show()
    {
        text.Text = Value + (HasKeyboard ? caret : "");
        text.Color = Replacing ? selectedColor : textColor;
    }
}
