/*
 * Turns a command line into calls on the packaging classes and their outcome into an exit code.
 * `icons` draws each size once and writes the PNGs and both icon containers from that one set.
 * `package` stages a release folder, packs it, then reports the archive's size.
 */
namespace Splonk.Tools.Packager;

/// <summary>The packaging commands tools/release runs.</summary>
public static class Packager
{
    private const string Usage = """
        Usage:
          Packager icons DIR                                        the icon as PNGs, .ico and .icns
          Packager package RID VERSION PUBLISHED ASSETS README DIST lay out and pack one release
        """;

    /// <summary>
    /// Returns 0 when done, 1 when a step failed with one of the expected exceptions, and 2 with
    /// the usage text for an unknown command or a wrong number of arguments.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            // List patterns match on length too, so `package` with five values instead of six
            // falls to the default.
            switch (args)
            {
                case ["icons", var dir]:
                    Directory.CreateDirectory(dir);
                    var icons = IconFiles.DrawAll();
                    foreach (var (side, png) in icons) File.WriteAllBytes(Path.Combine(dir, $"splonk-{side}.png"), png);
                    File.WriteAllBytes(Path.Combine(dir, "splonk.ico"), IconFiles.Ico(icons));
                    File.WriteAllBytes(Path.Combine(dir, "splonk.icns"), IconFiles.Icns(icons));
                    return 0;
                case ["package", var rid, var version, var published, var assets, var readme, var dist]:
                    var release = new ReleaseInputs(rid, version, published, assets, readme, dist);
                    var stage = ReleaseLayout.Stage(release, Path.Combine(AppContext.BaseDirectory, "Licences"));
                    var archive = ReleaseLayout.ArchivePath(release);
                    ReleaseLayout.Pack(stage, archive);
                    stdout.WriteLine($"{archive}: {new FileInfo(archive).Length / (1024.0 * 1024.0):0.0} MB");
                    return 0;
                default:
                    stderr.Write(Usage);
                    return 2;
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
        {
            // A missing file arrives here as an IOException, so only its message is printed,
            // without a stack trace.
            stderr.WriteLine("packager: " + e.Message);
            return 1;
        }
    }
}
