using System.Text.RegularExpressions;

namespace Splonk.Tests.Layering;

/// <summary>
/// The game's folders as layers, from the bottom up: a type may use its own folder's types and those
/// of the folders below it, never one above. A folder is the first name after "Splonk." in a type's
/// namespace; the types straight in "Splonk" (the command line, the program) sit on top.
/// </summary>
public sealed partial class FolderLayers
{
    public const string Top = "(Program)";

    private readonly Dictionary<string, int> _rank;

    public FolderLayers(params string[] bottomUp)
    {
        _rank = bottomUp.Select((folder, i) => (folder, i)).ToDictionary(p => p.folder, p => p.i);
    }

    /// <summary>The folder of a type's full name, or null for a type that is not the game's own (compiler-made, anonymous).</summary>
    public static string? FolderOf(string fullName)
    {
        if (fullName.StartsWith('<') || !fullName.StartsWith("Splonk.", StringComparison.Ordinal)) return null;
        var parts = fullName.Split('.');
        return parts.Length > 2 ? parts[1] : Top;
    }

    /// <summary>Every use of a type in a higher folder, and every folder that has no place in the layers, one line each.</summary>
    public List<string> Breaches(IReadOnlyDictionary<string, IReadOnlySet<string>> uses)
    {
        var found = new List<string>();
        foreach (var (type, used) in uses.OrderBy(u => u.Key, StringComparer.Ordinal))
        {
            if (FolderOf(type) is not { } from) continue;
            if (!_rank.ContainsKey(from))
            {
                found.Add($"{type}: its folder {from} has no place in the layers");
                continue;
            }
            foreach (var target in used.Order(StringComparer.Ordinal))
            {
                if (FolderOf(target) is { } to && Above(to, from))
                    found.Add($"{type} ({from}) uses {target} ({to}), a higher folder");
            }
        }
        return found;
    }

    /// <summary>
    /// The uses the compiled code cannot show: a constant or enum value of a higher folder's type named in
    /// a source file (the compiler copies its value in place), and a using-static or alias directive of one.
    /// </summary>
    public List<string> SourceBreaches(string folder, string fileName, string source, IEnumerable<(string Type, string Member, string Folder)> constants)
    {
        var found = new List<string>();
        var code = WithoutComments(source);
        foreach (Match m in Directive().Matches(code))
        {
            var to = FolderOf(m.Groups["name"].Value);
            if (to is not null && Above(to, folder)) found.Add($"{fileName} ({folder}) imports {m.Groups["name"].Value} ({to}), a higher folder");
        }
        foreach (var (type, member, owner) in constants)
        {
            if (!Above(owner, folder)) continue;
            if (Regex.IsMatch(code, $@"\b{Regex.Escape(type)}\s*\.\s*{Regex.Escape(member)}\b"))
                found.Add($"{fileName} ({folder}) names {type}.{member} ({owner}), a higher folder");
        }
        return found;
    }

    /// <summary>A folder outside the layers counts as above everything, so its use is always a breach.</summary>
    private bool Above(string to, string from)
        => to != from && (!_rank.TryGetValue(to, out var t) || (_rank.TryGetValue(from, out var f) && t > f));

    /// <summary>Comments go (a doc comment may name any folder); strings stay, since an interpolation hole is code.</summary>
    private static string WithoutComments(string source)
        => Lexemes().Replace(source, m => m.Value.StartsWith('/') ? " " : m.Value);

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+(?<name>Splonk\.[\w.]+)|\w+\s*=\s*(?<name>Splonk\.[\w.]+))\s*;", RegexOptions.Multiline)]
    private static partial Regex Directive();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:""""|[^""])*""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])'", RegexOptions.Singleline)]
    private static partial Regex Lexemes();
}
