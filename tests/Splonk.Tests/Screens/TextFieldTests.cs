/*
 * Types scripted keys into the editor's name dialog and checks the edited name, the drawn caret
 * and the name saved to the map. NameDialog opens the dialog with a chosen clipboard text, and
 * Editing supplies the rows of keys and expected names. Typed text takes effect on the next step,
 * so each TypeText is followed by one before anything is read.
 */
using Splonk.Engine.Input;
using Splonk.Scenes.Editor;
using Splonk.Scenes.Maps.Data;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Screens;

/// <summary>
/// The one text field every dialog types into, driven through the editor's name dialog with scripted
/// text as a keyboard gives it: the caret keys, Delete, and Ctrl+V from the clipboard.
/// </summary>
public sealed class TextFieldTests : IDisposable
{
    /// <summary>
    /// Caret and editing keys travel as single characters within the typed text, which lets one
    /// string mix them with letters.
    /// </summary>
    private const char L = TextKeys.Left, R = TextKeys.Right, Home = TextKeys.Home, End = TextKeys.End, Del = TextKeys.Delete, V = TextKeys.Paste;
    /// <summary>
    /// Preferences live in a temporary folder owned by this instance; xUnit makes a new instance
    /// for each test case, so no case sees another's files.
    /// </summary>
    private readonly TempFolder _dir = new("splonk-field-");

    public void Dispose() => _dir.Dispose();

    /// <summary>The editor's name dialog opened on "MY MAP" (shown as selected), the clipboard holding <paramref name="clip"/>.</summary>
    private GameDriver NameDialog(string clip)
    {
        var d = GameDriver.Start(EditorScene.Name, prefsPath: _dir.Prefs, beforeLoad: GameDriver.Returning(coins: 0));
        d.Step(2);
        d.Runtime.Device.CopyToClipboard(clip);
        d.Click("btnEditorName");
        d.Step();
        return d;
    }

    /// <summary>
    /// Each row holds a description, the keys, the clipboard and the name expected. In the first,
    /// Left turns the selected MY MAP into text to edit with the caret before the P, so X gives MY
    /// MAXP. In the paste of 42 characters the tab is dropped, then A and B leave room for
    /// MaxNameLength - 2 of the Cs.
    /// </summary>
    public static TheoryData<string, string, string, string> Editing() => new()
    {
        { "a caret key keeps the opening name to edit, and typing goes in at the caret", $"{L}X", "", "MY MAXP" },
        { "Home, then typing at the start", $"{Home}A ", "", "A MY MAP" },
        { "Delete takes the character after the caret", $"{Home}{R}{Del}", "", "M MAP" },
        { "End after Home", $"{Home}{End}!", "", "MY MAP!" },
        { "nothing before the start, nothing after the end", $"{Home}\b{L}{End}{Del}{R}", "", "MY MAP" },
        { "a paste replaces the opening name, its first line only", $"{V}", "Big drop\nsecond line", "Big drop" },
        { "a paste goes in at the caret", $"{Home}{V}", "Big ", "Big MY MAP" },
        { "a paste keeps what fits and what a name may hold", $"{V}", "A\tB" + new string('C', 40), "AB" + new string('C', MapLimits.MaxNameLength - 2) },
        { "a character of two units is stepped over and erased whole", $"A\U0001F600B{L}\b", "", "AB" },
        { "and deleted whole", $"A\U0001F600B{L}{L}{Del}", "", "AB" },
    };

    [Theory]
    [MemberData(nameof(Editing))]
    public void Caret_keys_Delete_and_paste_edit_the_name_where_the_caret_stands(string what, string typed, string clip, string kept)
    {
        using var d = NameDialog(clip);
        d.Runtime.Input.TypeText(typed);
        d.Step();
        var dialog = d.Find<MapNameDialog>()!;
        Assert.True(dialog.typedName == kept, $"{what}: {dialog.typedName}");
        // Enter confirms the dialog, so the name is checked twice: as typed, and as stored in the
        // document.
        d.Runtime.Input.TypeText("\n");
        d.Step();
        Assert.Equal(kept, d.Find<MapEditor>()!.Document.Map.Name);
    }

    [Fact]
    public void The_caret_is_shown_where_it_stands_and_only_in_the_field_with_the_keyboard()
    {
        using var d = NameDialog("");
        var (name, blurb) = (d.Find("fieldMapNameText")!.GetComponent<Splonk.Engine.UI.UIText>()!, d.Find("fieldMapBlurbText")!.GetComponent<Splonk.Engine.UI.UIText>()!);
        // At the end of the text the caret is drawn as an underscore, inside it as a bar; two
        // steps left from the end of MY MAP put the bar before AP.
        Assert.Equal("MY MAP_", name.Text);
        d.Runtime.Input.TypeText($"{L}{L}");
        d.Step();
        Assert.Equal("MY M|AP", name.Text);
        d.Click("fieldMapBlurb");
        d.Step();
        Assert.Equal("MY MAP", name.Text);
        Assert.EndsWith("_", blurb.Text);
        // Back in the name, the caret stands where it was left.
        d.Click("fieldMapName");
        d.Step();
        Assert.Equal("MY M|AP", name.Text);
    }
}
