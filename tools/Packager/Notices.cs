using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace Splonk.Tools.Packager;

/// <summary>A package whose files ship in a release, as the restore found it.</summary>
public sealed record ShippedPackage(string Id, string Version, string Folder);

/// <summary>
/// The licence of every package a release ships, read from the packages themselves (their nuspec's
/// licence expression and copyright), and .NET's own licence and notices from the runtime pack. A
/// package whose licence cannot be told stops the release: nothing ships without its licence.
/// </summary>
public static class Notices
{
    /// <summary>What a package carries inside it under a licence of its own.</summary>
    private static readonly Dictionary<string, (string Name, string Licence, string Note)> Bundled = new(StringComparer.OrdinalIgnoreCase)
    {
        ["SQLitePCLRaw.lib.e_sqlite3"] = ("SQLite", "blessing", "The SQLite library inside e_sqlite3 is in the public domain."),
        ["Raylib-cs"] = ("raylib", "Zlib", "The raylib library beside the game (libraylib, raylib.dll) is raylib 5.5, Copyright (c) 2013-2024 Ramon Santamaria (@raysan5), under the zlib licence."),
    };

    /// <summary>The packages with files that end up in the published game for <paramref name="rid"/>.</summary>
    public static IReadOnlyList<ShippedPackage> Shipped(string assetsFile, string rid)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(assetsFile));
        var root = doc.RootElement;
        var store = root.GetProperty("packageFolders").EnumerateObject().First().Name;
        var target = root.GetProperty("targets").EnumerateObject().FirstOrDefault(t => t.Name.EndsWith("/" + rid, StringComparison.Ordinal));
        if (target.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{assetsFile} was not restored for {rid}");
        var libraries = root.GetProperty("libraries");
        var shipped = new List<ShippedPackage>();
        foreach (var lib in target.Value.EnumerateObject())
        {
            if (lib.Value.GetProperty("type").GetString() != "package" || !ShipsFiles(lib.Value)) continue;
            var (id, version) = Split(lib.Name);
            var folder = Path.Combine(store, libraries.GetProperty(lib.Name).GetProperty("path").GetString()!);
            shipped.Add(new ShippedPackage(id, version, folder));
        }
        return shipped;
    }

    /// <summary>The runtime pack the restore fetched for <paramref name="rid"/>: where .NET's own licence is.</summary>
    public static string RuntimePack(string assetsFile, string rid)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(assetsFile));
        var root = doc.RootElement;
        var store = root.GetProperty("packageFolders").EnumerateObject().First().Name;
        var name = "Microsoft.NETCore.App.Runtime." + rid;
        foreach (var framework in root.GetProperty("project").GetProperty("frameworks").EnumerateObject())
            if (framework.Value.TryGetProperty("downloadDependencies", out var downloads))
                foreach (var d in downloads.EnumerateArray())
                    if (string.Equals(d.GetProperty("name").GetString(), name, StringComparison.OrdinalIgnoreCase))
                        return Path.Combine(store, name.ToLowerInvariant(), d.GetProperty("version").GetString()!.Trim('[', ']').Split(',')[0].Trim());
        throw new InvalidDataException($"{assetsFile} names no {name}: was it published self-contained for {rid}?");
    }

    /// <summary>Writes one notice per package (and per library bundled inside one), and the runtime's own.</summary>
    public static void Write(IEnumerable<ShippedPackage> packages, string runtimePack, string licenceTexts, string outDir)
    {
        Directory.CreateDirectory(outDir);
        foreach (var p in packages)
        {
            File.WriteAllText(Path.Combine(outDir, p.Id + ".txt"), Notice(p, licenceTexts));
            if (Bundled.TryGetValue(p.Id, out var inside))
                File.WriteAllText(Path.Combine(outDir, inside.Name + ".txt"), $"{inside.Name}, inside {p.Id} {p.Version}\n{inside.Note}\n\n{Text(inside.Licence, licenceTexts, p.Id)}");
        }
        foreach (var (file, name) in new[] { ("LICENSE.TXT", "dotnet-runtime-LICENSE.txt"), ("THIRD-PARTY-NOTICES.TXT", "dotnet-runtime-THIRD-PARTY-NOTICES.txt") })
        {
            var source = Path.Combine(runtimePack, file);
            if (!File.Exists(source)) throw new FileNotFoundException($"the runtime pack has no {file}", source);
            File.Copy(source, Path.Combine(outDir, name), overwrite: true);
        }
    }

    public static string Notice(ShippedPackage p, string licenceTexts)
    {
        var nuspec = Directory.EnumerateFiles(p.Folder, "*.nuspec").FirstOrDefault()
            ?? throw new FileNotFoundException($"{p.Id} {p.Version} has no nuspec in {p.Folder}");
        var meta = XDocument.Load(nuspec).Root!.Elements().First(e => e.Name.LocalName == "metadata");
        string? Field(string name) => meta.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim();
        var licence = meta.Elements().FirstOrDefault(e => e.Name.LocalName == "license")
            ?? throw new InvalidDataException($"{p.Id} {p.Version} states no licence in its nuspec");
        var copyright = Field("copyright") ?? Field("authors") ?? "";
        var text = new StringBuilder();
        text.Append($"{p.Id} {p.Version}\n");
        if (copyright.Length > 0) text.Append(copyright).Append('\n');
        if (Field("projectUrl") is { } url) text.Append(url).Append('\n');
        if (licence.Attribute("type")?.Value == "file")
        {
            var file = Path.Combine(p.Folder, licence.Value.Trim());
            if (!File.Exists(file)) throw new FileNotFoundException($"{p.Id} names a licence file it lacks", file);
            return text.Append('\n').Append(File.ReadAllText(file)).ToString();
        }
        text.Append($"Licence: {licence.Value.Trim()}\n");
        foreach (var id in LicenceIds(licence.Value)) text.Append('\n').Append(Text(id, licenceTexts, p.Id, copyright));
        return text.ToString();
    }

    /// <summary>The licence identifiers of an SPDX expression such as "(MIT OR Apache-2.0) AND Zlib".</summary>
    public static IEnumerable<string> LicenceIds(string expression) =>
        expression.Replace("(", " ").Replace(")", " ").Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Where(w => w is not ("OR" or "AND" or "WITH")).Distinct();

    private static string Text(string id, string licenceTexts, string package, string copyright = "")
    {
        var file = Path.Combine(licenceTexts, id + ".txt");
        if (!File.Exists(file)) throw new InvalidDataException($"{package} is under '{id}', and there is no text for that licence in {licenceTexts}");
        var text = File.ReadAllText(file);
        // The MIT text leaves its copyright line to be filled in.
        return copyright.Length > 0 ? text.Replace("Copyright (c) <year> <copyright holders>", copyright) : text;
    }

    private static bool ShipsFiles(JsonElement library)
    {
        foreach (var kind in new[] { "runtime", "native" })
            if (library.TryGetProperty(kind, out var files))
                foreach (var f in files.EnumerateObject())
                    if (!f.Name.EndsWith("/_._", StringComparison.Ordinal)) return true;
        return false;
    }

    private static (string Id, string Version) Split(string name)
    {
        var slash = name.IndexOf('/');
        return (name[..slash], name[(slash + 1)..]);
    }
}
