using System.Text;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scenes.Maps.Data;

namespace Splonk.Scenes.Editor;

/// <summary>
/// The map's name and its card's line, typed into two fields (the keyboard is theirs while the dialog
/// is open): a click picks the field, Backspace takes a character back, Enter keeps both, Escape keeps
/// neither. The name it opens with is shown as if selected: the first key typed replaces it, as a
/// name field does, and a click on it keeps it to edit. Only what a map file may hold can be typed, up to its lengths; a name the map file would
/// still refuse (nothing but spaces) is said under the fields and the dialog stays open.
/// </summary>
public sealed class MapNameDialog : Component
{
    public MapEditor editor = null!;
    public GameObject panel = null!;
    public UIText txtName = null!, txtBlurb = null!, txtProblem = null!;
    public UIImage fieldName = null!, fieldBlurb = null!;
    /// <summary>Scene data: the caret, and the fields' colours with and without the keyboard.</summary>
    public string caret = "_";
    public Color focused, unfocused, textColor, selectedColor;
    public int maxName = MapLimits.MaxNameLength, maxBlurb = MapLimits.MaxBlurbLength;

    public string typedName = "", typedBlurb = "";
    /// <summary>Which field the keys go to: the name (0) or the card's line (1).</summary>
    public int focus;
    /// <summary>The name is still the one the dialog opened with, and goes at the first key.</summary>
    public bool replaceName;

    public bool IsOpen => panel.ActiveSelf;

    protected override void Awake() => panel.SetActive(false);

    public void Open()
    {
        var map = editor.Document.Map;
        (typedName, typedBlurb, focus, replaceName) = (map.Name, map.Blurb, 0, true);
        txtProblem.Text = "";
        panel.SetActive(true);
        Input.TextEntry = true;
        Show();
    }

    public void Focus(int field)
    {
        focus = field;
        replaceName = false;
        Show();
    }

    public void Cancel() => Close();

    /// <summary>Keeps what was typed, if the map file takes it; the change can be undone as any other.</summary>
    public void Accept()
    {
        if (editor.Rename(typedName, typedBlurb) is { } problem)
        {
            txtProblem.Text = problem;
            return;
        }
        Close();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        Input.TextEntry = true;
        if (Input.Typed.Length == 0) return;
        foreach (var rune in Input.Typed.EnumerateRunes())
        {
            if (!IsOpen) break;
            if (rune.Value == '\b') Erase();
            else if (rune.Value == '\n') Accept();
            else if (rune.Value == 0x1b) Cancel();
            else if (!Rune.IsControl(rune) && rune != Rune.ReplacementChar) Type(rune);
        }
        Show();
    }

    protected override void OnDisable() => Input.TextEntry = false;

    private void Type(Rune rune)
    {
        if (focus == 0 && replaceName) (typedName, replaceName) = ("", false);
        var (text, max) = focus == 0 ? (typedName, maxName) : (typedBlurb, maxBlurb);
        // The map file counts UTF-16 units; a character that would not fit whole is not typed.
        if (text.Length + rune.Utf16SequenceLength > max) return;
        text += rune.ToString();
        if (focus == 0) typedName = text;
        else typedBlurb = text;
    }

    private void Erase()
    {
        if (focus == 0 && replaceName) (typedName, replaceName) = ("", false);
        var text = focus == 0 ? typedName : typedBlurb;
        if (text.Length == 0) return;
        // A character beyond the first plane is two units: both go.
        text = text[..(text.Length - (text.Length >= 2 && char.IsSurrogatePair(text[^2], text[^1]) ? 2 : 1))];
        if (focus == 0) typedName = text;
        else typedBlurb = text;
    }

    private void Close()
    {
        panel.SetActive(false);
        Input.TextEntry = false;
    }

    private void Show()
    {
        txtName.Text = typedName + (focus == 0 ? caret : "");
        txtName.Color = replaceName ? selectedColor : textColor;
        txtBlurb.Text = typedBlurb + (focus == 1 ? caret : "");
        fieldName.Color = focus == 0 ? focused : unfocused;
        fieldBlurb.Color = focus == 1 ? focused : unfocused;
    }
}
