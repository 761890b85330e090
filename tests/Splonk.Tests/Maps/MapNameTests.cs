/*
 * Drives the map editor's name dialog frame by frame and checks what reaches the screen, the
 * document and the saved file. Editor starts a game in the editor scene with its preferences in
 * the test's temporary folder, and saves land in the maps directory beside them. Input comes from
 * a script handed over at the start, or from clicks and TypeText between steps; a step has to run
 * before its effect is read. Tool and Shown then read the document and the text on screen.
 */
using System.Numerics;
using Splonk.Engine.Input;
using Splonk.Scenes.Editor;
using Splonk.Scenes.Maps.Data;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Maps;

/// <summary>The editor's name dialog, typed into through scripted text as a keyboard would.</summary>
public sealed class MapNameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's saved
    /// maps.
    /// </summary>
    private readonly TempFolder _dir = new("splonk-naming-");

    public void Dispose() => _dir.Dispose();

    private GameDriver Editor(string script = "")
        => GameDriver.Start(EditorScene.Name, prefsPath: _dir.Prefs, script: InputScript.Parse(script), beforeLoad: GameDriver.Returning(coins: 0));

    private static MapEditor Tool(GameDriver d) => d.Find<MapEditor>()!;

    private static string Shown(GameDriver d, string field) => d.Find(field)!.GetComponent<Splonk.Engine.UI.UIText>()!.Text;

    [Fact]
    public void NEW_asks_for_a_name_typing_replaces_the_old_one_and_the_first_save_names_the_file_after_it()
    {
        // The leading numbers are frames. In a raw string \b stays two characters for the script
        // parser to turn into a backspace: "Cliff jumx" loses "mx"... then gains "p!".
        using var d = Editor("""
            3 click btnEditorNew
            5 text "Cliff jumx\b\bp!"
            6 click fieldMapBlurb
            8 text "Down # the cliff\n"
            10 click btnEditorSave
            """);
        // Frame 4 lies between the click at 3 and the typing at 5, so the field still shows the
        // old name. The trailing underscore belongs to the display, not to the name.
        d.Step(4);
        Assert.NotNull(d.Find("panelEditorName"));
        Assert.Equal("MY MAP_", Shown(d, "fieldMapNameText"));
        d.Step(2);
        Assert.Equal("Cliff jup!_", Shown(d, "fieldMapNameText"));
        d.Step(6);
        Assert.Null(d.Find("panelEditorName"));
        var doc = Tool(d).Document;
        Assert.Equal(("Cliff jup!", "Down # the cliff"), (doc.Map.Name, doc.Map.Blurb));
        Assert.Equal("Cliff jup!", Shown(d, "txtEditorTitle"));
        // The file name is the map name in lower case, with the space made a hyphen and the "!"
        // dropped.
        Assert.Equal(_dir.At("maps", "cliff-jup.splonkmap"), doc.File);
        Assert.Equal(doc.Map, MapReader.ReadFile(doc.File!));

        // A rename is a change like any: undone, it is the old name again; the saved file keeps its name.
        d.Click("btnEditorName");
        d.Step();
        d.Runtime.Input.TypeText("Cliff drop\n");
        d.Step();
        d.Click("btnEditorSave");
        d.Step();
        Assert.Equal((_dir.At("maps", "cliff-jup.splonkmap"), "Cliff drop"), (doc.File, MapReader.ReadFile(doc.File!).Name));
        // The save in between leaves the undo history alone, and one undo takes back the whole
        // rename, not a single letter.
        d.Click("btnEditorUndo");
        d.Step();
        Assert.Equal("Cliff jup!", Tool(d).Document.Map.Name);
    }

    [Fact]
    public void Escape_keeps_the_name_it_had_and_the_keys_typed_meanwhile_reach_nothing_else()
    {
        using var d = Editor();
        d.Step(2);
        var doc = Tool(d).Document;
        d.Click("btnPiece crate");
        d.Step();
        // The tap has to leave one piece selected, or the last Delete of the test would have
        // nothing to remove.
        d.Tap(new Vector2(900, 300));
        var pieces = doc.Map.Pieces.Count;
        d.Click("btnEditorName");
        d.Step();
        d.Key(Key.Delete); // the field has the keyboard: nothing is deleted
        d.Runtime.Input.TypeText("NOT THIS");
        d.Step();
        Assert.Equal("NOT THIS_", Shown(d, "fieldMapNameText"));
        // Escape arrives here as a typed character, not as a key press.
        d.Runtime.Input.TypeText("\u001b");
        d.Step();
        Assert.Null(d.Find("panelEditorName"));
        Assert.Equal(("MY MAP", pieces), (doc.Map.Name, doc.Map.Pieces.Count));
        Assert.False(d.Runtime.Input.TextEntry);
        d.Key(Key.Delete); // and the keys are the editor's again
        d.Step();
        Assert.Equal(pieces - 1, doc.Map.Pieces.Count);
    }

    /// <summary>
    /// Each row is a label for the failure message, the text typed, and the name that must remain.
    /// U+1F600 takes two UTF-16 units: after MaxNameLength - 1 letters only one unit is left, so it
    /// is dropped whole, not cut in half. In the last row one backspace clears all of "MY MAP",
    /// giving "X" and not "MY MAX".
    /// </summary>
    public static TheoryData<string, string, string> Typing() => new()
    {
        { "as long as a name may be", new string('A', 30), new string('A', MapLimits.MaxNameLength) },
        { "a control character", "A\tB\u0007C", "ABC" },
        { "a character of two units, taken back whole", "AB\U0001F600\b\U0001F600", "AB\U0001F600" },
        { "one that would not fit whole", new string('A', MapLimits.MaxNameLength - 1) + "\U0001F600", new string('A', MapLimits.MaxNameLength - 1) },
        { "backspace on the name it opened with clears it", "\bX", "X" },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void Only_what_a_map_file_may_hold_is_typed(string what, string typed, string kept)
    {
        using var d = Editor();
        d.Step(2);
        d.Click("btnEditorName");
        d.Step();
        d.Runtime.Input.TypeText(typed);
        d.Step();
        Assert.True(d.Find<MapNameDialog>()!.typedName == kept, what);
        d.Runtime.Input.TypeText("\n");
        d.Step();
        Assert.Equal(kept, Tool(d).Document.Map.Name);
        // The kept name must also survive writing and reading, so the dialog and the file format
        // have to agree on what a name may hold.
        Assert.Equal(kept, MapReader.Read(MapWriter.Write(Tool(d).Document.Map)).Name);
    }

    [Fact]
    public void A_blank_name_is_refused_with_the_map_file_s_line_and_the_dialog_stays_open()
    {
        using var d = Editor();
        d.Step(2);
        d.Click("btnEditorName");
        d.Step();
        // Spaces are accepted while typing; the refusal comes with the line end that confirms the
        // name.
        d.Runtime.Input.TypeText("   \n");
        d.Step();
        Assert.NotNull(d.Find("panelEditorName"));
        Assert.Contains("\"name\": must be one line of text", Shown(d, "txtNameProblem"));
        Assert.Equal("MY MAP", Tool(d).Document.Map.Name);
    }

    [Fact]
    public void A_new_map_named_as_another_player_s_file_is_saved_beside_it_never_over_it()
    {
        Directory.CreateDirectory(_dir.At("maps"));
        // The blurb sets this file apart from a new map of the same name; without it, a save over
        // the file could leave the same text and go unnoticed.
        var theirs = MapWriter.Write(EditorPalette.NewMap("RAMP") with { Blurb = "a friend's" });
        File.WriteAllText(_dir.At("maps", "ramp.splonkmap"), theirs);
        using var d = Editor("""
            3 click btnEditorNew
            5 text "RAMP\n"
            7 click btnEditorSave
            """);
        d.Step(10);
        Assert.Equal(_dir.At("maps", "ramp-2.splonkmap"), Tool(d).Document.File);
        Assert.Equal(theirs, File.ReadAllText(_dir.At("maps", "ramp.splonkmap")));
        Assert.StartsWith("Saved as ramp-2.splonkmap (ramp.splonkmap is another map's)", Tool(d).Document.Problem);
    }
}
