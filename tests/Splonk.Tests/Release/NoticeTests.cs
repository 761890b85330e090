/*
 * Checks the licence notices that go out with a release, from the restore's assets file to the
 * text files in LICENSES. Notices.Shipped picks the packages, Notices.RuntimePack finds .NET's own
 * licence files, and Notices.Write turns both into files using the licence texts on file. Three
 * tests run on a made-up package store from ReleaseFixture. The last one reads the machine's real
 * package store, so the game's packages must have been restored there first.
 */
using Splonk.Tools.Packager;
using Xunit;

namespace Splonk.Tests.Release;

public sealed class NoticeTests
{
    [Fact]
    public void Every_package_that_ships_files_gets_its_licence_text_and_copyright()
    {
        // One package for each case: plain licences, a choice of two, one whose files serve only
        // the build, and one that holds nothing but a placeholder. The last two ship no files, so
        // they must drop out.
        using var f = new ReleaseFixture("linux-x64",
            ("Raylib-cs", "7.0.2", "Zlib", "runtime"),
            ("Some.Lib", "1.0.0", "MIT", "runtime"),
            ("Either.Lib", "2.0.0", "(MIT OR Apache-2.0)", "runtime"),
            ("Build.Only", "3.0.0", "MIT", "build"),
            ("Meta.Package", "4.0.0", "MIT", "empty"));
        var shipped = Notices.Shipped(f.AssetsFile, f.Rid);
        // The comparison minds order: packages come back in the order the assets file lists them.
        Assert.Equal(new[] { "Raylib-cs", "Some.Lib", "Either.Lib" }, shipped.Select(p => p.Id));

        var dir = f.Folder("LICENSES");
        Notices.Write(shipped, Notices.RuntimePack(f.AssetsFile, f.Rid), ReleaseFixture.LicenceTexts, dir);
        var mit = File.ReadAllText(Path.Combine(dir, "Some.Lib.txt"));
        Assert.Contains("Some.Lib 1.0.0", mit);
        Assert.Contains("Permission is hereby granted, free of charge", mit);
        Assert.Contains("Copyright (c) Some.Lib people", mit);
        Assert.DoesNotContain("<copyright holders>", mit);
        // For "MIT OR Apache-2.0" no choice is made: both texts go into the notice.
        var either = File.ReadAllText(Path.Combine(dir, "Either.Lib.txt"));
        Assert.Contains("Permission is hereby granted", either);
        Assert.Contains("Apache License", either);
        // raylib itself ships inside Raylib-cs under its own notice.
        Assert.Contains("zlib", File.ReadAllText(Path.Combine(dir, "raylib.txt")));
        Assert.Equal("The MIT License (MIT) for .NET", File.ReadAllText(Path.Combine(dir, "dotnet-runtime-LICENSE.txt")));
        Assert.Equal(".NET third-party notices", File.ReadAllText(Path.Combine(dir, "dotnet-runtime-THIRD-PARTY-NOTICES.txt")));
        Assert.False(File.Exists(Path.Combine(dir, "Build.Only.txt")));
    }

    [Fact]
    public void A_licence_without_a_text_on_file_stops_the_release()
    {
        using var f = new ReleaseFixture("linux-x64", ("Odd.Lib", "1.0.0", "WTFPL", "runtime"));
        // The runtime pack's folder comes straight from the fixture, so its lookup cannot be what
        // throws. The message must name both the package and the licence, which is what someone
        // needs to add the missing text.
        var e = Assert.Throws<InvalidDataException>(() =>
            Notices.Write(Notices.Shipped(f.AssetsFile, f.Rid), f.RuntimePack, ReleaseFixture.LicenceTexts, f.Folder("LICENSES")));
        Assert.Contains("Odd.Lib", e.Message);
        Assert.Contains("WTFPL", e.Message);
    }

    [Fact]
    public void An_assets_file_restored_for_another_system_is_refused()
    {
        using var f = new ReleaseFixture("linux-x64", ("Some.Lib", "1.0.0", "MIT", "runtime"));
        // The fixture's only target with a rid is net10.0/linux-x64, so asking for win-x64 finds
        // no match and must throw rather than yield an empty list.
        Assert.Throws<InvalidDataException>(() => Notices.Shipped(f.AssetsFile, "win-x64"));
        Assert.Throws<InvalidDataException>(() => Notices.RuntimePack(f.AssetsFile, "win-x64"));
    }

    [Fact]
    public void The_licence_texts_on_file_cover_every_package_the_game_ships()
    {
        // The real packages: what the game references, as restored for this machine.
        var store = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } set
            ? set : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        // Written by hand, in the lower case the store uses for folder names. A package newly
        // shipped with the game is covered only once it is added here.
        var ids = new[] { "raylib-cs", "aether.physics2d", "microsoft.data.sqlite.core", "sqlitepclraw.core", "sqlitepclraw.lib.e_sqlite3", "system.io.hashing" };
        foreach (var id in ids)
        {
            // Takes whichever version folder is listed first, not necessarily the one the game
            // references. The folder's name serves as the version, and a package that was never
            // restored makes this throw.
            var folder = Directory.EnumerateDirectories(Path.Combine(store, id)).First();
            var notice = Notices.Notice(new ShippedPackage(id, Path.GetFileName(folder), folder), ReleaseFixture.LicenceTexts);
            Assert.Contains("Licence: ", notice);
        }
    }
}
