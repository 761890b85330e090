/*
 * Builds, in a temporary folder, the inputs the packager reads after a publish. The constructor
 * does all the work in one pass: it writes a nuspec per package, gathers the matching assets
 * entries, adds the runtime pack, and then writes the assets file, the published files and a
 * readme. Paths in the assets file must agree with the folders written, since the packager finds
 * one through the other. The properties only hand out the resulting paths, and they hold until
 * Dispose.
 */
using System.Text.Json;
using Splonk.Testing;

namespace Splonk.Tests.Release;

/// <summary>
/// What a publish leaves for the packager, made small: a package store with a few packages, the
/// restore's assets file naming them, a runtime pack with .NET's licence files, and the published files.
/// </summary>
public sealed class ReleaseFixture : IDisposable
{
    private readonly TempFolder _dir = new("splonk-release-");

    /// <summary>
    /// Kind decides how a package is listed: "build" puts its file under the build group, "empty"
    /// lists a placeholder as its runtime file, and anything else counts as a normal runtime
    /// library.
    /// </summary>
    public ReleaseFixture(string rid, params (string Id, string Version, string Licence, string Kind)[] packages)
    {
        Rid = rid;
        // This string, closing slash included, is also the packageFolders key in the assets file,
        // the root to which the libraries' paths are added.
        var store = _dir.At("store") + "/";
        var targets = new Dictionary<string, object>();
        var libraries = new Dictionary<string, object>();
        foreach (var (id, version, licence, kind) in packages)
        {
            // The store keeps ids in lower case while the assets file keeps their own case.
            // Raylib-cs 7.0.2 lies in raylib-cs/7.0.2, and the path given in libraries below must
            // be the same.
            var folder = Path.Combine(store, id.ToLowerInvariant(), version);
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, id.ToLowerInvariant() + ".nuspec"), $"""
                <?xml version="1.0" encoding="utf-8"?>
                <package xmlns="http://schemas.microsoft.com/packaging/2013/05/nuspec.xsd">
                  <metadata>
                    <id>{id}</id><version>{version}</version><authors>{id} authors</authors>
                    <license type="expression">{licence}</license>
                    <copyright>Copyright (c) {id} people</copyright>
                  </metadata>
                </package>
                """);
            // A file named _._ is NuGet's mark for a folder left empty on purpose. The dll is only
            // named in the assets file; none is written to the store.
            var files = new Dictionary<string, object> { [kind == "empty" ? "lib/net8.0/_._" : $"lib/net8.0/{id}.dll"] = new { } };
            targets[$"{id}/{version}"] = kind == "build"
                ? new Dictionary<string, object> { ["type"] = "package", ["build"] = files }
                : new Dictionary<string, object> { ["type"] = "package", ["runtime"] = files };
            libraries[$"{id}/{version}"] = new { type = "package", path = $"{id.ToLowerInvariant()}/{version}" };
        }
        // The runtime pack is not among the libraries. It is found through downloadDependencies,
        // whose range [10.0.12, 10.0.12] allows exactly one version, so this folder's version must
        // change together with that range.
        var pack = Path.Combine(store, $"microsoft.netcore.app.runtime.{rid}", "10.0.12");
        Directory.CreateDirectory(pack);
        File.WriteAllText(Path.Combine(pack, "LICENSE.TXT"), "The MIT License (MIT) for .NET");
        File.WriteAllText(Path.Combine(pack, "THIRD-PARTY-NOTICES.TXT"), ".NET third-party notices");
        var assets = new Dictionary<string, object>
        {
            ["targets"] = new Dictionary<string, object> { ["net10.0"] = new { }, [$"net10.0/{rid}"] = targets },
            ["libraries"] = libraries,
            ["packageFolders"] = new Dictionary<string, object> { [store] = new { } },
            ["project"] = new
            {
                frameworks = new Dictionary<string, object>
                {
                    ["net10.0"] = new { downloadDependencies = new[] { new { name = $"Microsoft.NETCore.App.Runtime.{rid}", version = "[10.0.12, 10.0.12]" } } },
                },
            },
        };
        AssetsFile = _dir.At("project.assets.json");
        File.WriteAllText(AssetsFile, JsonSerializer.Serialize(assets));
        RuntimePack = pack;

        Published = _dir.At("publish");
        Directory.CreateDirectory(Published);
        var windows = rid.StartsWith("win-", StringComparison.Ordinal);
        // The native library's name follows the rid's prefix; anything that is neither win- nor
        // osx- counts as Linux.
        var native = windows ? "raylib.dll" : rid.StartsWith("osx-", StringComparison.Ordinal) ? "libraylib.dylib" : "libraylib.so";
        // Each file's content is its own name, which is enough because the program is never run.
        // The pdb is there so that tests can see it left out.
        foreach (var name in new[] { windows ? "Splonk.exe" : "Splonk", native, "Splonk.pdb" }) File.WriteAllText(Path.Combine(Published, name), name);

        Readme = _dir.At("README.md");
        // The Options heading after the table gives the controls section an end, and the bold and
        // backtick marks are there to be stripped.
        File.WriteAllText(Readme, "# Splonk\n\nA crash game.\n\n## Controls\n\n| what | how |\n|---|---|\n| launch | hold **HOLD TO LAUNCH** |\n| reset | `R` |\n\n## Options\n");
        // Only a path: the folder is not made here, so packing has to create it.
        Dist = _dir.At("dist");
    }

    public string Rid { get; }
    public string AssetsFile { get; }
    public string RuntimePack { get; }
    public string Published { get; }
    public string Readme { get; }
    public string Dist { get; }
    /// <summary>
    /// Names a path inside the fixture's folder without creating anything there, so it can also be
    /// the target of a move.
    /// </summary>
    public string Folder(string name) => _dir.At(name);

    public static string LicenceTexts => Path.Combine(AppContext.BaseDirectory, "Licences");

    public void Dispose() => _dir.Dispose();
}
