/*
 * Builds the player's text by joining fixed sections with two pieces cut from the developer
 * README: its first paragraph that is not a heading, and its controls table. Write assembles
 * everything with plain line feeds and converts them once at the end. The README's layout is
 * therefore an input: renaming the '## Controls' heading or reshaping its table changes or stops
 * the release.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Splonk.Tools.Packager;

/// <summary>
/// The README a player finds in the archive: how to start the game on their system, where their saves
/// are on each system, and the controls, taken from the repository's README so the two never disagree.
/// </summary>
public static partial class PlayerReadme
{
    public static string Write(TargetSystem system, string version, string developerReadme)
    {
        var text = new StringBuilder();
        var title = $"Splonk {version}";
        // The underline follows the title's length: "Splonk 1.2.0" gets twelve signs.
        text.Append(title).Append('\n').Append(new string('=', title.Length)).Append("\n\n");
        text.Append(FirstParagraph(developerReadme)).Append("\n\n");
        text.Append("Starting the game\n-----------------\n");
        // The last arm takes every system that is neither Linux nor Windows, and its text is for
        // macOS.
        text.Append(system switch
        {
            TargetSystem.Linux => "Run ./splonk in this folder, or double-click splonk. For an entry in your\napplications menu, run ./install-desktop-entry.sh once (it points at this folder).\n",
            TargetSystem.Windows => "Double-click splonk.exe.\n",
            _ => "Open Splonk.app (drag it to Applications first if you like). The app is not notarised:\nthe first time, right-click it and choose Open. ./splonk in this folder starts it from a terminal.\n",
        });
        text.Append("Nothing else needs installing: the game carries its own .NET runtime.\n\n");
        text.Append("Where your saves are\n--------------------\n");
        text.Append("Linux:   $XDG_DATA_HOME/splonk, else ~/.local/share/splonk\n");
        text.Append("Windows: %APPDATA%\\Splonk\n");
        text.Append("macOS:   ~/Library/Application Support/Splonk\n\n");
        text.Append("prefs.json there holds your coins, maps, vehicles and best scores (prefs.json.bak is the copy\n");
        text.Append("before the last save); replays/ holds saved replays and each map's ghost, ScreenshotFolder/ the\n");
        text.Append("F12 screenshots, splonk.log what the last run said. Start the game with --data-dir FOLDER to keep\n");
        text.Append("everything somewhere else; splonk --version says which build you have; --help lists every option.\n\n");
        text.Append("Controls\n--------\n");
        foreach (var (what, how) in Controls(developerReadme)) text.Append($"{what}: {how}\n");
        text.Append("\nLicences\n--------\nLICENSES/ holds the licence of every library the game ships with, and of .NET itself.\n");
        // Converting here cannot double a carriage return, because the pieces taken from the
        // README have lost theirs: FirstParagraph replaces them and Controls trims them away.
        return system == TargetSystem.Windows ? text.ToString().Replace("\n", "\r\n") : text.ToString();
    }

    /// <summary>The rows of the README's controls table, as plain text.</summary>
    public static IReadOnlyList<(string What, string How)> Controls(string developerReadme)
    {
        var rows = new List<(string, string)>();
        var inside = false;
        foreach (var line in developerReadme.Split('\n'))
        {
            // Any second-level heading opens or closes the section. A '### ' heading does not
            // match, so a table below one still counts.
            if (line.StartsWith("## ", StringComparison.Ordinal)) inside = line.Trim() == "## Controls";
            else if (inside && line.StartsWith('|') && !line.StartsWith("|---", StringComparison.Ordinal))
            {
                // "| **Space** | launch |" loses its outer bars and splits into two cells, which
                // become "Space" and "launch". The separator needs its spaces, so a bar without
                // them stays in the cell.
                var cells = line.Trim().Trim('|').Split(" | ");
                // Skips the table's heading row, whose first cell is "what", and rows without
                // exactly two cells.
                if (cells.Length == 2 && cells[0].Trim() != "what") rows.Add((Plain(cells[0]), Plain(cells[1])));
            }
        }
        // A README without usable rows stops the release instead of shipping an empty section.
        if (rows.Count == 0) throw new InvalidDataException("the README has no controls table under '## Controls'");
        return rows;
    }

    private static string FirstParagraph(string readme)
    {
        // With Windows line ends a blank line would not read as two line feeds in a row, so they
        // are normalised before the split.
        var paragraphs = readme.Replace("\r\n", "\n").Split("\n\n");
        return paragraphs.First(p => !p.StartsWith('#')).Trim();
    }

    private static string Plain(string cell) => Markup().Replace(cell.Trim(), "");

    /// <summary>
    /// Only bold marks and backticks are removed; other Markdown, such as links, reaches the player
    /// as written.
    /// </summary>
    [GeneratedRegex(@"\*\*|`")]
    private static partial Regex Markup();
}
