using System.Text;
using Splonk.Engine.Drawing;
using Splonk.Engine.Input;
using Splonk.Engine.Objects;

namespace Splonk.Engine.UI;

/// <summary>
/// A line of text typed into a field while it has the keyboard (no key goes to the game meanwhile): a
/// caret that Left and Right, Home and End move, Backspace and Delete on either side of it, Ctrl+V
/// pasting the clipboard at it, Enter submitting, Escape cancelling. What it opens with can be shown as
/// if selected: the first key typed, or a paste, replaces it, and a caret key keeps it to edit. Only
/// characters <see cref="accept"/> takes are typed (it may turn them into others: capitals), and only
/// while they fit whole.
/// </summary>
public sealed class TextField : Component
{
    public UIText text = null!;
    /// <summary>The caret at the end of the text, and within it.</summary>
    public string caret = "_", innerCaret = "|";
    /// <summary>The longest text, in UTF-16 units (as files and the server count).</summary>
    public int maxLength = 12;
    /// <summary>What a typed character becomes in the field, or null when the field does not take it.</summary>
    public Func<Rune, Rune?> accept = r => r;
    public Color textColor = Color.White, selectedColor = Color.White;

    public string Value { get; private set; } = "";
    /// <summary>Where the caret stands, in UTF-16 units from the start; never inside a pair.</summary>
    public int Caret { get; private set; }
    public bool HasKeyboard { get; private set; }
    /// <summary>The text is still the one the field opened with, shown as selected, and goes at the first key.</summary>
    public bool Replacing { get; private set; }

    public event Action? Submitted, Cancelled;

    /// <summary>Takes the keyboard with this text, the caret at its end; <paramref name="selected"/> shows it as selected.</summary>
    public void Begin(string value, bool selected = true)
    {
        Set(value);
        Replacing = selected && value.Length > 0;
        Take();
    }

    /// <summary>Takes the keyboard, keeping the text and the caret, to edit: nothing is selected.</summary>
    public void Focus()
    {
        Replacing = false;
        Take();
    }

    /// <summary>Shows this text, the caret at its end, without taking the keyboard.</summary>
    public void Set(string value)
    {
        (Value, Caret, Replacing) = (value, value.Length, false);
        Show();
    }

    /// <summary>Gives the keyboard back.</summary>
    public void End()
    {
        if (HasKeyboard) Input.TextEntry = false;
        (HasKeyboard, Replacing) = (false, false);
        Show();
    }

    private void Take()
    {
        HasKeyboard = true;
        Input.TextEntry = true;
        Show();
    }

    protected internal override void Update()
    {
        if (!HasKeyboard) return;
        Input.TextEntry = true;
        if (Input.Typed.Length == 0) return;
        foreach (var rune in Input.Typed.EnumerateRunes())
        {
            if (!HasKeyboard || !GameObject.ActiveInHierarchy) break;
            Key(rune);
        }
        Show();
    }

    protected internal override void OnDisable()
    {
        if (HasKeyboard) Input.TextEntry = false;
        HasKeyboard = false;
    }

    private void Key(Rune rune)
    {
        switch (rune.Value)
        {
            case TextKeys.Enter: Submitted?.Invoke(); break;
            case TextKeys.Escape: Cancelled?.Invoke(); break;
            case TextKeys.Backspace: Erase(before: true); break;
            case TextKeys.Delete: Erase(before: false); break;
            case TextKeys.Left: Move(Caret - Width(before: true)); break;
            case TextKeys.Right: Move(Caret + Width(before: false)); break;
            case TextKeys.Home: Move(0); break;
            case TextKeys.End: Move(Value.Length); break;
            case TextKeys.Paste: Paste(Runtime.Device.ReadClipboard()); break;
            default:
                if (!Rune.IsControl(rune) && rune != Rune.ReplacementChar && accept(rune) is { } taken)
                {
                    ClearIfReplacing();
                    Insert(taken);
                }
                break;
        }
    }

    /// <summary>What the field takes of the clipboard, at the caret; the first line only, since a field has one.</summary>
    private void Paste(string clip)
    {
        var line = clip.AsSpan();
        if (line.IndexOfAny('\r', '\n') is var end and >= 0) line = line[..end];
        ClearIfReplacing();
        foreach (var rune in line.EnumerateRunes())
            if (!Rune.IsControl(rune) && rune != Rune.ReplacementChar && accept(rune) is { } taken)
                Insert(taken);
    }

    private void Insert(Rune rune)
    {
        if (Value.Length + rune.Utf16SequenceLength > maxLength) return;
        Value = Value.Insert(Caret, rune.ToString());
        Caret += rune.Utf16SequenceLength;
    }

    private void Erase(bool before)
    {
        if (Replacing)
        {
            ClearIfReplacing();
            return;
        }
        var width = Width(before);
        if (width == 0) return;
        var from = before ? Caret - width : Caret;
        Value = Value.Remove(from, width);
        Caret = from;
    }

    private void Move(int to)
    {
        Replacing = false;
        Caret = Math.Clamp(to, 0, Value.Length);
    }

    private void ClearIfReplacing()
    {
        if (!Replacing) return;
        (Value, Caret, Replacing) = ("", 0, false);
    }

    /// <summary>The units of the character just before (or after) the caret: a pair goes whole.</summary>
    private int Width(bool before)
    {
        if (before)
            return Caret == 0 ? 0 : Caret >= 2 && char.IsSurrogatePair(Value[Caret - 2], Value[Caret - 1]) ? 2 : 1;
        return Caret >= Value.Length ? 0 : Caret + 1 < Value.Length && char.IsSurrogatePair(Value[Caret], Value[Caret + 1]) ? 2 : 1;
    }

    private void Show()
    {
        text.Text = !HasKeyboard ? Value : Caret == Value.Length ? Value + caret : Value.Insert(Caret, innerCaret);
        text.Color = Replacing ? selectedColor : textColor;
    }
}
