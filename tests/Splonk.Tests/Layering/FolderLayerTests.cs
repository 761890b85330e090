using System.Reflection;
using System.Reflection.Emit;
using Xunit;

namespace Splonk.Tests.Layering;

public sealed class FolderLayerTests
{
    /// <summary>
    /// The game's folders from the bottom up. The body, the attempt and the game-wide state are the
    /// base; hazards and their effects stand on it, vehicles raise their dust and gears through those
    /// effects; the tally and the result panel come next, then the screens, the reward panels shown on
    /// them, the replays (recorded from all of it, viewed on a screen), the services (the score server's
    /// client sends and opens replays), and the scenes, which build everything: they also keep what a
    /// game keeps by map (its maps, the replays of each) and re-simulate a replay in a copy of the play
    /// scene, and hand both to the ghost, the viewer and the boards they compose. The verifier, the lab
    /// and the program drive whole games on top; any use of a higher folder fails.
    /// </summary>
    private static readonly FolderLayers Game = new(
        "Core", "Hazards", "Vehicles", "Scoring", "Screens", "Rewards", "Replays", "Services", "Scenes", "Verification", "Lab", FolderLayers.Top);

    [Fact]
    public void Each_game_folder_uses_only_the_folders_below_it()
    {
        var assembly = typeof(Splonk.Scenes.GameScenes).Assembly.Location;
        using var file = File.OpenRead(assembly);
        var read = new TypeUses(file);
        var breaches = Game.Breaches(read.Uses);
        var constants = read.Constants.Select(c => (c.Type, c.Member, FolderLayers.FolderOf(c.Owner)!)).Where(c => c.Item3 is not null).ToList();
        var sources = Path.Combine(RepositoryRoot(), "src", "Splonk");
        foreach (var path in Directory.EnumerateFiles(sources, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(sources, path);
            var first = relative.Split(Path.DirectorySeparatorChar)[0];
            if (first is "obj" or "bin") continue;
            var folder = first == relative ? FolderLayers.Top : first;
            breaches.AddRange(Game.SourceBreaches(folder, relative, File.ReadAllText(path), constants));
        }
        Assert.True(breaches.Count == 0, "uses against the layers:\n" + string.Join('\n', breaches));
    }

    /// <summary>The check itself, on a small assembly made here: each kind of use of a higher folder is caught, and a use downwards is not.</summary>
    [Theory]
    [InlineData("call", true)]
    [InlineData("field", true)]
    [InlineData("base", true)]
    [InlineData("local", true)]
    [InlineData("downwards", false)]
    public void A_use_of_a_higher_folder_in_compiled_code_is_caught(string kind, bool breach)
    {
        var layers = new FolderLayers("Core", "Screens");
        using var image = Fixture(kind);
        var uses = new TypeUses(image).Uses;
        var found = layers.Breaches(uses);
        if (breach) Assert.Equal(new[] { "Splonk.Core.Low (Core) uses Splonk.Screens.High (Screens), a higher folder" }, found);
        else Assert.Empty(found);
    }

    [Theory]
    [InlineData("var k = StoredKeys.Coin;", true)]
    [InlineData("var k = $\"{StoredKeys . Coin}!\";", true)]
    [InlineData("using static Splonk.Screens.StoredKeys;", true)]
    [InlineData("using Keys = Splonk.Screens.StoredKeys;", true)]
    [InlineData("// StoredKeys.Coin is the key", false)]
    [InlineData("/* StoredKeys.Coin */ var k = 1;", false)]
    [InlineData("var k = StoredKeys.Coins;", false)]
    [InlineData("using Splonk.Screens;", false)]
    public void A_constant_of_a_higher_folder_named_in_source_is_caught(string line, bool breach)
    {
        var layers = new FolderLayers("Core", "Screens");
        var constants = new[] { ("StoredKeys", "Coin", "Screens") };
        var found = layers.SourceBreaches("Core", "Low.cs", line + "\n", constants);
        Assert.Equal(breach, found.Count > 0);
    }

    [Fact]
    public void A_folder_with_no_place_in_the_layers_is_a_breach()
    {
        var uses = new Dictionary<string, IReadOnlySet<string>> { ["Splonk.Extras.Thing"] = new HashSet<string>() };
        Assert.Single(new FolderLayers("Core").Breaches(uses));
    }

    /// <summary>
    /// Splonk.Screens.High, which uses Splonk.Core.Low (allowed), and Splonk.Core.Low, which uses High
    /// in the way named (a call in a method body, a field of a generic type over it, its base type, a local).
    /// </summary>
    private static MemoryStream Fixture(string kind)
    {
        var builder = new PersistedAssemblyBuilder(new AssemblyName("LayerFixture"), typeof(object).Assembly);
        var module = builder.DefineDynamicModule("LayerFixture");
        var high = module.DefineType("Splonk.Screens.High", TypeAttributes.Public | TypeAttributes.Class);
        var show = high.DefineMethod("Show", MethodAttributes.Public | MethodAttributes.Static, typeof(void), Type.EmptyTypes);
        show.GetILGenerator().Emit(OpCodes.Ret);
        var low = kind == "base"
            ? module.DefineType("Splonk.Core.Low", TypeAttributes.Public | TypeAttributes.Class, high)
            : module.DefineType("Splonk.Core.Low", TypeAttributes.Public | TypeAttributes.Class);
        var work = low.DefineMethod("Work", MethodAttributes.Public | MethodAttributes.Static, typeof(void), Type.EmptyTypes);
        var il = work.GetILGenerator();
        switch (kind)
        {
            case "call":
                il.Emit(OpCodes.Call, show);
                break;
            case "field":
                low.DefineField("highs", typeof(List<>).MakeGenericType(high), FieldAttributes.Public);
                break;
            case "local":
                il.DeclareLocal(high.MakeArrayType());
                break;
        }
        il.Emit(OpCodes.Ret);
        if (kind == "downwards")
        {
            var back = high.DefineMethod("Back", MethodAttributes.Public | MethodAttributes.Static, typeof(void), Type.EmptyTypes);
            var backIl = back.GetILGenerator();
            backIl.Emit(OpCodes.Call, work);
            backIl.Emit(OpCodes.Ret);
        }
        high.CreateType();
        low.CreateType();
        var image = new MemoryStream();
        builder.Save(image);
        image.Position = 0;
        return image;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Splonk.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests run outside the repository: no Splonk.slnx above " + AppContext.BaseDirectory);
    }
}
