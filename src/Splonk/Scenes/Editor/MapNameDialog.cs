using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Scenes.Editor;

/// <summary>
/// The map's name and its card's line, typed into two fields (the keyboard is theirs while the dialog
/// is open): a click picks the field, Enter keeps both, Escape keeps neither. The name it opens with is
/// shown as if selected: the first key typed replaces it, as a name field does, and a click on it keeps
/// it to edit. Only what a map file may hold can be typed, up to its lengths; a name the map file would
/// still refuse (nothing but spaces) is said under the fields and the dialog stays open.
/// </summary>
public sealed class MapNameDialog : Component
{
    public MapEditor editor = null!;
    public GameObject panel = null!;
    public TextField nameField = null!, blurbField = null!;
    public UIText txtProblem = null!;
    public UIImage fieldName = null!, fieldBlurb = null!;
    /// <summary>Scene data: the fields' colours with and without the keyboard.</summary>
    public Color focused, unfocused;

    public bool IsOpen => panel.ActiveSelf;

    /// <summary>The name as typed so far.</summary>
    public string typedName => nameField.Value;

    protected override void Awake()
    {
        panel.SetActive(false);
        foreach (var field in new[] { nameField, blurbField })
        {
            field.Submitted += Accept;
            field.Cancelled += Cancel;
        }
    }

    public void Open()
    {
        var map = editor.Document.Map;
        txtProblem.Text = "";
        panel.SetActive(true);
        blurbField.Set(map.Blurb);
        nameField.Begin(map.Name);
        ShowFocus();
    }

    /// <summary>The keys go to the name (0) or the card's line (1).</summary>
    public void Focus(int field)
    {
        var (to, from) = field == 0 ? (nameField, blurbField) : (blurbField, nameField);
        from.End();
        to.Focus();
        ShowFocus();
    }

    public void Cancel() => Close();

    /// <summary>Keeps what was typed, if the map file takes it; the change can be undone as any other.</summary>
    public void Accept()
    {
        if (editor.Rename(nameField.Value, blurbField.Value) is { } problem)
        {
            txtProblem.Text = problem;
            return;
        }
        Close();
    }

    private void Close()
    {
        nameField.End();
        blurbField.End();
        panel.SetActive(false);
    }

    private void ShowFocus()
    {
        fieldName.Color = nameField.HasKeyboard ? focused : unfocused;
        fieldBlurb.Color = blurbField.HasKeyboard ? focused : unfocused;
    }
}
