/*
 * Packs a small made-up release for one system at a time and checks what a player would unpack:
 * names, file modes, links and text. The two tar tests go through PackTar, which stages, packs and
 * reads the archive back into lookups by entry name; the Windows test does the same steps itself
 * and opens a zip. The other two tests look at one product each, the player's readme and the menu
 * installer script. Stage has to run before Pack, since Pack takes the folder that Stage returns.
 * The tests build their own ReleaseFixture and share no state beyond the version constant.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Runtime.Versioning;
using System.Xml.Linq;
using Splonk.Tools.Packager;
using Xunit;

namespace Splonk.Tests.Release;

[UnsupportedOSPlatform("windows")] // file modes and links are what is checked
public sealed class LayoutTests
{
    private const string Version = "1.2.3";

    /// <summary>
    /// Stages and packs a release for the given rid, then reads the finished tar.gz back entry by
    /// entry. The fixture is returned undisposed, so the caller must dispose it, and must keep it
    /// while it still reads files under Dist.
    /// </summary>
    private static (ReleaseFixture Fixture, Dictionary<string, TarEntryType> Entries, Dictionary<string, UnixFileMode> Modes, Dictionary<string, string> Links) PackTar(string rid)
    {
        var f = new ReleaseFixture(rid, ("Raylib-cs", "7.0.2", "Zlib", "runtime"));
        var release = new ReleaseInputs(rid, Version, f.Published, f.AssetsFile, f.Readme, f.Dist);
        ReleaseLayout.Pack(ReleaseLayout.Stage(release, ReleaseFixture.LicenceTexts), ReleaseLayout.ArchivePath(release));
        var (entries, modes, links) = (new Dictionary<string, TarEntryType>(), new Dictionary<string, UnixFileMode>(), new Dictionary<string, string>());
        using var file = File.OpenRead(Path.Combine(f.Dist, $"splonk-{Version}-{rid}.tar.gz"));
        using var reader = new TarReader(new GZipStream(file, CompressionMode.Decompress));
        while (reader.GetNextEntry() is { } e)
        {
            // Tar writes a directory's name with a closing slash. Trimming it lets a test look up
            // "splonk-1.2.3-linux-x64" whether the entry is a file or a folder.
            entries[e.Name.TrimEnd('/')] = e.EntryType;
            modes[e.Name.TrimEnd('/')] = e.Mode;
            // Link entries are also in the other two lookups; this one adds the target exactly as
            // stored, so that a relative link can be told from an absolute one.
            if (e.EntryType == TarEntryType.SymbolicLink) links[e.Name] = e.LinkName;
        }
        return (f, entries, modes, links);
    }

    /// <summary>
    /// Checks the Linux layout through the names and modes that PackTar read back; links are not
    /// looked at here.
    /// </summary>
    [Fact]
    public void Linux_archive_has_the_game_at_its_top_with_its_libraries_desktop_entry_and_icons()
    {
        var (f, entries, modes, _) = PackTar("linux-x64");
        using var _ = f;
        const string top = "splonk-1.2.3-linux-x64";
        // The top folder's own entry passes too, so a single stray file beside that folder is
        // enough to fail the test.
        Assert.All(entries.Keys, name => Assert.StartsWith(top, name));
        Assert.Equal(TarEntryType.Directory, entries[top]);
        // The bits are rwxr-xr-x, 755 in octal: the game and the script must be runnable straight
        // after unpacking. The readme below has rw-r--r--, 644.
        foreach (var exe in new[] { "splonk", "libraylib.so", "install-desktop-entry.sh" })
            Assert.Equal((UnixFileMode)0b111_101_101, modes[$"{top}/{exe}"]);
        Assert.Equal((UnixFileMode)0b110_100_100, modes[$"{top}/README.txt"]);
        // The fixture publishes "Splonk" and "Splonk.pdb". The comparison minds case, so this
        // holds only if the program was renamed to "splonk" and not also left under its published
        // name.
        Assert.DoesNotContain(entries.Keys, n => n.EndsWith(".pdb") || n.EndsWith("/Splonk"));
        Assert.Contains($"{top}/splonk.desktop", entries.Keys);
        Assert.Contains($"{top}/LICENSES/Raylib-cs.txt", entries.Keys);
        Assert.Contains($"{top}/LICENSES/dotnet-runtime-THIRD-PARTY-NOTICES.txt", entries.Keys);
        foreach (var side in IconPainter.Sizes) Assert.Contains($"{top}/icons/hicolor/{side}x{side}/apps/splonk.png", entries.Keys);
    }

    [Fact]
    public void MacOS_archive_holds_an_app_bundle_and_a_link_to_its_game()
    {
        var (f, entries, modes, links) = PackTar("osx-arm64");
        using var _ = f;
        const string top = "splonk-1.2.3-osx-arm64";
        var contents = $"{top}/Splonk.app/Contents";
        Assert.Equal((UnixFileMode)0b111_101_101, modes[$"{contents}/MacOS/splonk"]);
        Assert.Contains($"{contents}/MacOS/libraylib.dylib", entries.Keys);
        Assert.Contains($"{contents}/Resources/splonk.icns", entries.Keys);
        // The target is relative to the folder the link lies in, so the link still works wherever
        // the archive is unpacked.
        Assert.Equal("Splonk.app/Contents/MacOS/splonk", links[$"{top}/splonk"]);

        // The plist is read from the stage folder rather than from the tar, so this relies on Pack
        // leaving the staged files in place.
        var plist = XDocument.Parse(File.ReadAllText(Path.Combine(f.Dist, "stage", top, "Splonk.app", "Contents", "Info.plist")));
        var keys = plist.Root!.Element("dict")!.Elements().ToList();
        // A plist dict is a flat run of key, value, key, value, so a value is the element right
        // after its key. For a missing key FindIndex gives -1 and the result is element 0, the
        // first key's own name, which fails the comparison.
        string Value(string key) => keys[keys.FindIndex(e => e.Name == "key" && e.Value == key) + 1].Value;
        Assert.Equal("splonk", Value("CFBundleExecutable"));
        Assert.Equal("splonk.icns", Value("CFBundleIconFile"));
        Assert.Equal(Version, Value("CFBundleShortVersionString"));
        Assert.Equal("APPL", Value("CFBundlePackageType"));
    }

    /// <summary>
    /// Repeats PackTar's stage and pack steps, because a zip needs another reader and carries no
    /// modes or links to check here.
    /// </summary>
    [Fact]
    public void Windows_archive_is_a_zip_with_the_exe_at_its_top_and_a_readme_in_windows_lines()
    {
        using var f = new ReleaseFixture("win-x64", ("Raylib-cs", "7.0.2", "Zlib", "runtime"));
        var release = new ReleaseInputs("win-x64", Version, f.Published, f.AssetsFile, f.Readme, f.Dist);
        ReleaseLayout.Pack(ReleaseLayout.Stage(release, ReleaseFixture.LicenceTexts), ReleaseLayout.ArchivePath(release));
        using var zip = ZipFile.OpenRead(Path.Combine(f.Dist, "splonk-1.2.3-win-x64.zip"));
        // Separators are brought to forward slashes for the name checks. GetEntry further down
        // matches the stored name itself, so the readme's entry must really be stored with forward
        // slashes.
        var names = zip.Entries.Select(e => e.FullName.Replace('\\', '/')).ToList();
        Assert.Contains("splonk-1.2.3-win-x64/splonk.exe", names);
        Assert.Contains("splonk-1.2.3-win-x64/raylib.dll", names);
        Assert.Contains("splonk-1.2.3-win-x64/LICENSES/Raylib-cs.txt", names);
        Assert.DoesNotContain(names, n => n.EndsWith(".desktop") || n.EndsWith(".pdb"));
        using var readme = new StreamReader(zip.GetEntry("splonk-1.2.3-win-x64/README.txt")!.Open());
        var text = readme.ReadToEnd();
        Assert.Contains("%APPDATA%\\Splonk\r\n", text);
        // Two carriage returns in a row would show that a line already ending in \r\n had its \n
        // turned into \r\n once more, giving \r\r\n.
        Assert.DoesNotContain("\r\r", text);
    }

    /// <summary>
    /// Calls the readme writer directly, with no staging, so the fixture needs no packages.
    /// </summary>
    [Fact]
    public void The_players_readme_takes_the_controls_from_the_readme_and_names_every_systems_save_folder()
    {
        using var f = new ReleaseFixture("linux-x64");
        var text = PlayerReadme.Write(TargetSystem.Linux, Version, File.ReadAllText(f.Readme));
        Assert.StartsWith("Splonk 1.2.3\n", text);
        // The fixture's table row "| launch | hold **HOLD TO LAUNCH** |" comes out as "launch:
        // hold HOLD TO LAUNCH": cells joined by a colon, bold marks and backticks dropped, heading
        // rows left out.
        Assert.Contains("launch: hold HOLD TO LAUNCH\nreset: R\n", text);
        foreach (var folder in new[] { "~/.local/share/splonk", "%APPDATA%\\Splonk", "~/Library/Application Support/Splonk" })
            Assert.Contains(folder, text);
        // A readme without a controls table is an error, not an empty section, so a renamed
        // heading cannot quietly ship a readme without controls.
        Assert.Throws<InvalidDataException>(() => PlayerReadme.Write(TargetSystem.Linux, Version, "# Splonk\n\nNo controls here.\n"));
    }

    [Fact]
    public void The_desktop_entry_installer_points_the_menu_at_this_folder_whatever_its_name()
    {
        using var f = new ReleaseFixture("linux-x64", ("Raylib-cs", "7.0.2", "Zlib", "runtime"));
        var release = new ReleaseInputs("linux-x64", Version, f.Published, f.AssetsFile, f.Readme, f.Dist);
        var stage = ReleaseLayout.Stage(release, ReleaseFixture.LicenceTexts);
        // Space, double quote and dollar sign each mean something to the shell or to an Exec line,
        // so a missed quoting step shows up in the entry.
        var odd = f.Folder("my \"games\" $HOME");
        Directory.Move(stage, odd);
        var data = f.Folder("data");
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(odd, "install-desktop-entry.sh"));
        // Sends the installer's output into the fixture's folder instead of the menu of whoever
        // runs the tests.
        start.Environment["XDG_DATA_HOME"] = data;
        using (var p = Process.Start(start)!)
        {
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd());
        }
        var entry = File.ReadAllLines(Path.Combine(data, "applications", "splonk.desktop"));
        var exec = Assert.Single(entry, l => l.StartsWith("Exec="));
        // An Exec value is unescaped twice, first as a desktop-file string and then as a quoted
        // argument, so each quote or dollar needs two backslashes in the file. The folder my
        // "games" $HOME is written as my \\"games\\" \\$HOME.
        Assert.Equal($"Exec=\"{odd.Replace("\"", "\\\\\"").Replace("$", "\\\\$")}/splonk\"", exec);
        Assert.Contains("Icon=splonk", entry);
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "48x48", "apps", "splonk.png")));
    }
}
