/*
 * Builds a release in two steps: Stage fills a fresh folder under dist/stage, and Pack compresses
 * that folder into the archive named by ArchivePath. Stage copies the game first, then adds the
 * README, the licences and whatever the target system needs to show an icon or a menu entry. The
 * target comes from the runtime identifier, not from the machine doing the packing. Several texts
 * here name the same files, so the executable's lower-case name and the icon paths must agree
 * between the copying code, the desktop entry, the install script and the plist.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace Splonk.Tools.Packager;

/// <summary>What one release is made from: the published game and what the restore recorded for it.</summary>
public sealed record ReleaseInputs(string Rid, string Version, string Published, string AssetsFile, string DeveloperReadme, string Dist);

/// <summary>
/// Lays one release out in a folder named after it, as each system expects it, and packs that folder
/// into the archive players download: the folder is the archive's one top folder, the game right in it.
/// </summary>
public static class ReleaseLayout
{
    public const string BundleId = "com.splonk.game";

    /// <summary>
    /// 755 in octal: everyone may read and run it, only the owner may write.
    /// </summary>
    private const UnixFileMode Executable = (UnixFileMode)0b111_101_101;
    /// <summary>
    /// 644 in octal: everyone may read it, only the owner may write.
    /// </summary>
    private const UnixFileMode Plain = (UnixFileMode)0b110_100_100;

    /// <summary>
    /// Names both the staged folder and the archive, for example splonk-1.2.0-linux-x64, so
    /// unpacking gives a folder called like the download.
    /// </summary>
    public static string Name(string version, string rid) => $"splonk-{version}-{rid}";

    /// <summary>
    /// The ending chosen here also decides the format, since Pack looks only at the archive's name.
    /// </summary>
    public static string ArchivePath(ReleaseInputs r) =>
        Path.Combine(r.Dist, Name(r.Version, r.Rid) + (Targets.SystemOf(r.Rid) == TargetSystem.Windows ? ".zip" : ".tar.gz"));

    /// <summary>The laid-out folder under dist/stage; made afresh each time.</summary>
    public static string Stage(ReleaseInputs r, string licenceTexts)
    {
        var system = Targets.SystemOf(r.Rid);
        var top = Path.Combine(r.Dist, "stage", Name(r.Version, r.Rid));
        // Files left from an earlier run would otherwise be packed along with the new ones.
        if (Directory.Exists(top)) Directory.Delete(top, recursive: true);
        Directory.CreateDirectory(top);

        // On macOS the game goes inside the app bundle, while the README and licences stay at the
        // top, where a player sees them.
        var gameFolder = system == TargetSystem.MacOS ? Path.Combine(top, "Splonk.app", "Contents", "MacOS") : top;
        CopyGame(r.Published, gameFolder, system);
        Write(Path.Combine(top, "README.txt"), PlayerReadme.Write(system, r.Version, File.ReadAllText(r.DeveloperReadme)));
        // Both lookups read the same restore record, and throw if it does not cover this runtime
        // identifier; the release then stops before anything is packed.
        Notices.Write(Notices.Shipped(r.AssetsFile, r.Rid), Notices.RuntimePack(r.AssetsFile, r.Rid), licenceTexts, Path.Combine(top, "LICENSES"));

        var icons = IconFiles.DrawAll();
        // Windows has no case because it gets no extra files here.
        switch (system)
        {
            case TargetSystem.Linux:
                // The install script finds the icons by this very path and reads the size from its
                // folder name, so the two change together.
                foreach (var (side, png) in icons)
                    WriteBytes(Path.Combine(top, "icons", "hicolor", $"{side}x{side}", "apps", "splonk.png"), png);
                Write(Path.Combine(top, "splonk.desktop"), DesktopEntry);
                Write(Path.Combine(top, "install-desktop-entry.sh"), InstallScript, Executable);
                break;
            case TargetSystem.MacOS:
                var contents = Path.Combine(top, "Splonk.app", "Contents");
                Write(Path.Combine(contents, "Info.plist"), InfoPlist(r.Version));
                WriteBytes(Path.Combine(contents, "Resources", "splonk.icns"), IconFiles.Icns(icons));
                // So the game starts from a terminal the same way on every system.
                File.CreateSymbolicLink(Path.Combine(top, "splonk"), "Splonk.app/Contents/MacOS/splonk");
                break;
        }
        return top;
    }

    public static void Pack(string stage, string archive)
    {
        // Creating a zip fails if the file already exists, so an earlier archive has to go first.
        if (File.Exists(archive)) File.Delete(archive);
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            // Keeping the base directory puts everything under one top folder instead of spilling
            // it where the player unpacks.
            ZipFile.CreateFromDirectory(stage, archive, CompressionLevel.Optimal, includeBaseDirectory: true);
            return;
        }
        using var file = File.Create(archive);
        // Disposed before the file beneath it, so the last compressed bytes are written while the
        // file is still open.
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        TarFile.CreateFromDirectory(stage, gzip, includeBaseDirectory: true);
    }

    /// <summary>The executable under its lower-case name, and the native libraries beside it; no debug symbols.</summary>
    private static void CopyGame(string published, string folder, TargetSystem system)
    {
        Directory.CreateDirectory(folder);
        var exe = system == TargetSystem.Windows ? "Splonk.exe" : "Splonk";
        // Checked before any copying, so a wrong or empty publish folder gives a clear message.
        if (!File.Exists(Path.Combine(published, exe))) throw new FileNotFoundException($"no {exe} in {published}: was it published?");
        foreach (var file in Directory.EnumerateFiles(published))
        {
            var name = Path.GetFileName(file);
            if (name.EndsWith(".pdb", StringComparison.Ordinal) || name.EndsWith(".dbg", StringComparison.Ordinal) || name.EndsWith(".dwarf", StringComparison.Ordinal)) continue;
            // Only the executable is renamed, Splonk to splonk or Splonk.exe to splonk.exe.
            // Libraries keep their names, because the game loads them by name.
            var target = Path.Combine(folder, name == exe ? exe.ToLowerInvariant() : name);
            File.Copy(file, target, overwrite: true);
            // Modes are set outright rather than taken from the published files, and the tar
            // archive records them. The call is not supported on Windows, hence the check.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, name == exe || IsNativeLibrary(name) ? Executable : Plain);
        }
    }

    private static bool IsNativeLibrary(string name) => name.EndsWith(".so", StringComparison.Ordinal) || name.EndsWith(".dylib", StringComparison.Ordinal);

    /// <summary>
    /// GetBytes adds no byte order mark; one in front of the install script's `#!` would keep the
    /// system from recognising it.
    /// </summary>
    private static void Write(string path, string text, UnixFileMode mode = Plain) => WriteBytes(path, System.Text.Encoding.UTF8.GetBytes(text), mode);

    private static void WriteBytes(string path, byte[] bytes, UnixFileMode mode = Plain)
    {
        // Creates missing parents, so callers can name deep paths such as the icon folders
        // directly.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    /// <summary>
    /// The bare Exec works only if splonk is on the PATH; the install script drops that line and
    /// appends one with the full path. The appended line lands in the last group, so a second group
    /// added here would take it.
    /// </summary>
    public const string DesktopEntry = """
        [Desktop Entry]
        Type=Application
        Name=Splonk
        GenericName=Physics crash game
        Comment=Launch a ragdoll stickman, crash it, score the damage
        Exec=splonk
        Icon=splonk
        Terminal=false
        Categories=Game;ActionGame;

        """;

    /// <summary>
    /// A raw string without interpolation, so the shell's dollars and braces stay as written. The
    /// script works from its own folder, not the caller's, and stops at the first failing command
    /// or unset variable. A folder named a$b becomes a\\$b in the Exec line.
    /// </summary>
    public const string InstallScript = """
        #!/bin/sh
        # Puts Splonk into this user's applications menu, pointing at the game in this folder.
        set -eu
        here=$(cd "$(dirname "$0")" && pwd)
        data=${XDG_DATA_HOME:-$HOME/.local/share}
        for png in "$here"/icons/hicolor/*/apps/splonk.png; do
          size=$(basename "$(dirname "$(dirname "$png")")")
          mkdir -p "$data/icons/hicolor/$size/apps"
          cp "$png" "$data/icons/hicolor/$size/apps/splonk.png"
        done
        mkdir -p "$data/applications"
        # Inside a quoted Exec value \ " ` $ take a backslash, and the file's own escaping doubles it.
        escaped=$(printf '%s' "$here/splonk" | sed 's/[\\"`$]/\\\\&/g')
        { grep -v '^Exec=' "$here/splonk.desktop"; printf 'Exec="%s"\n' "$escaped"; } > "$data/applications/splonk.desktop"
        echo "Splonk is in your applications menu; it starts $here/splonk"

        """;

    /// <summary>
    /// CFBundleExecutable has to match the lower-case name CopyGame gives the game, and
    /// CFBundleIconFile the file Stage writes to Resources. The one version fills both version
    /// keys.
    /// </summary>
    public static string InfoPlist(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleName</key><string>Splonk</string>
          <key>CFBundleDisplayName</key><string>Splonk</string>
          <key>CFBundleIdentifier</key><string>{BundleId}</string>
          <key>CFBundleVersion</key><string>{version}</string>
          <key>CFBundleShortVersionString</key><string>{version}</string>
          <key>CFBundleExecutable</key><string>splonk</string>
          <key>CFBundleIconFile</key><string>splonk.icns</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
          <key>LSMinimumSystemVersion</key><string>13.0</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>

        """;
}
