/*
 * Tests the way from map text to map data: what is refused and with which message, what survives
 * being written and read again, and how a player's folder is loaded. The malformed cases are rows
 * of text and expected message, most of them made from one shared valid header. A MapFileException
 * is the one way a bad file may fail, which the last test checks with randomly damaged copies of
 * the built-in maps. It also builds some of the copies that were still readable, so that what the
 * reader accepts is something the builder can take.
 */
using System.Text;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Maps;

public sealed class MapFileReadingTests
{
    private const string Head = """{"format": 1, "name": "MINE", "framing": {"left": -10, "right": 60, "bottom": -20, "top": 20}, "tower": {"foot": -12}, "pieces": [""";

    private static string Map(string pieces) => Head + pieces + "]}";

    public static TheoryData<string, string, string> Malformed() => new()
    {
        { "broken JSON", "{\"format\": 1,\n  \"name\": \"MINE\",\n  \"pieces\": [}", "bad.splonkmap: line 3, column 14: not JSON" },
        { "NaN", Map("""{"kind": "ball", "center": [1, 2], "radius": NaN}"""), "bad.splonkmap: line 1, column" },
        { "NaN as text", Map("""{"kind": "ball", "center": [1, 2], "radius": "NaN"}"""), "piece 1 (ball): \"radius\": is not a number" },
        { "a number too big for a float", Map("""{"kind": "ball", "center": [1e39, 2], "radius": 1}"""), "piece 1 (ball): \"center\": is not a number" },
        { "unknown piece", Map("""{"kind": "block"}, {"kind": "trampolin"}"""), "piece 1 (block): \"from\": is missing" },
        { "unknown kind", Map("""{"kind": "trampolin"}"""), "piece 1: \"kind\": is \"trampolin\", no kind of piece" },
        { "missing field", Map("""{"kind": "block", "from": [0, 0]}"""), "piece 1 (block): \"to\": is missing" },
        { "misspelt field", Map("""{"kind": "ball", "center": [1, 2], "raduis": 1}"""), "piece 1 (ball): \"radius\": is missing" },
        { "extra field", Map("""{"kind": "flag", "at": [1, 2], "colour": "red"}"""), "piece 1 (flag): \"colour\": is no field of this" },
        { "unknown material", Map("""{"kind": "block", "from": [0, 0], "to": [1, 1], "material": "cheese"}"""), "piece 1 (block): \"material\": is \"cheese\", no material" },
        { "a block inside out", Map("""{"kind": "block", "from": [5, 5], "to": [1, 1]}"""), "piece 1 (block): \"to\": must lie" },
        { "a block turned past a whole turn", Map("""{"kind": "block", "from": [0, 0], "to": [1, 1], "angle": 400}"""), "piece 1 (block): \"angle\": is 400, outside -360 to 360" },
        { "far out of the world", Map("""{"kind": "flag", "at": [99999, 0]}"""), "piece 1 (flag): \"at\": is 99999, outside" },
        { "a huge stair count", Map("""{"kind": "stairs", "at": [0, 0], "width": 1, "rise": 1, "count": 100000, "bottom": -10}"""), "piece 1 (stairs): \"count\": is 100000, outside 1 to 200" },
        { "a count that is no whole number", Map("""{"kind": "stairs", "at": [0, 0], "width": 1, "rise": 1, "count": 2.5, "bottom": -10}"""), "\"count\": is not a whole number" },
        { "too many pieces", Map(string.Join(", ", Enumerable.Repeat("""{"kind": "flag", "at": [1, 2]}""", MapLimits.MaxPieces + 1))), "the map: \"pieces\": has 2001 entries, more than 2000" },
        { "too much to build", Map(string.Join(", ", Enumerable.Repeat("""{"kind": "arrows", "x": -9, "target": [40, -10]}""", 41))), "piece 41 (arrows): makes the map bigger than this game builds" },
        { "a polygon that folds over", Map("""{"kind": "polygon", "points": [[0, 0], [2, 2], [2, 0], [0, 2]]}"""), "piece 1 (polygon): \"points\": do not make a convex shape" },
        { "a polygon of nine points", Map("""{"kind": "polygon", "points": [[0,0],[1,0],[2,0],[3,0],[4,1],[4,2],[3,3],[1,3],[0,2]]}"""), "\"points\": has 9 points, not 3 to 8" },
        { "another format", Head.Replace("\"format\": 1", "\"format\": 2") + "]}", "the map: \"format\": is 2; this game reads map format 1" },
        { "no name", """{"format": 1, "framing": {"left": -10, "right": 60, "bottom": -20, "top": 20}, "tower": {}, "pieces": []}""", "the map: \"name\": is missing" },
        { "a framing too small", Head.Replace("\"right\": 60", "\"right\": -5") + "]}", "the map: \"framing\": \"right\": must lie 10" },
        { "a list where an object goes", Head.Replace("\"tower\": {\"foot\": -12}", "\"tower\": []") + "]}", "the map: \"tower\": is not an object" },
        { "nested too deep", Map(new string('[', 100) + new string(']', 100)), "bad.splonkmap: line 1, column" },
        { "not an object", "[1, 2, 3]", "the map: is not an object" },
        { "a control character in the name", Head.Replace("MINE", "MI\\u0007NE") + "]}", "\"name\": holds a control character" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_is_refused_with_one_line_naming_the_file_the_piece_and_the_field(string what, string text, string expected)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.At("bad.splonkmap"), text);
        var e = Assert.Throws<MapFileException>(() => MapReader.ReadFile(dir.At("bad.splonkmap")));
        Assert.StartsWith("bad.splonkmap: ", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // The label only tells the rows apart in the test list.
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void A_ten_megabyte_file_and_a_folder_are_refused_without_being_read_whole()
    {
        using var dir = new TempFolder();
        // 10 << 20 is 10,485,760 bytes, ten times the limit of 1024 KB. Setting the length needs
        // no content, and the stream is closed before the reader opens the file.
        using (var big = File.Create(dir.At("big.splonkmap"))) big.SetLength(10 << 20);
        Directory.CreateDirectory(dir.At("folder.splonkmap"));
        Assert.Equal("big.splonkmap: is larger than 1024 KB", Assert.Throws<MapFileException>(() => MapReader.ReadFile(dir.At("big.splonkmap"))).Message);
        Assert.Equal("folder.splonkmap: is a folder, not a map file", Assert.Throws<MapFileException>(() => MapReader.ReadFile(dir.At("folder.splonkmap"))).Message);
    }

    [Fact]
    public void A_written_map_reads_back_the_same_and_leaves_defaults_out()
    {
        var map = MapReader.Read(Map("""{"kind": "ball", "center": [1, 2.5], "radius": 0.1, "material": "bouncy"}, {"kind": "spinner", "hub": [3, 4], "length": 6, "speed": -80, "post": -1}"""));
        var text = MapWriter.Write(map);
        // The brace straight after the radius shows that "bouncy", the ball's default material, is
        // not written.
        Assert.Contains("""{"kind": "ball", "center": [1, 2.5], "radius": 0.1}""", text);
        Assert.Equal(map, MapReader.Read(text));
        // Blurb and price are not part of the hash, while the pieces are.
        Assert.Equal(MapWriter.Hash(map), MapWriter.Hash(map with { Blurb = "another blurb", Price = 40 }));
        Assert.NotEqual(MapWriter.Hash(map), MapWriter.Hash(map with { Pieces = map.Pieces.Skip(1).ToList() }));
    }

    [Fact]
    public void A_broken_file_in_the_player_s_folder_is_left_off_and_the_game_goes_on_with_the_others()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.At("maps"));
        File.WriteAllText(dir.At("maps", "a-good.splonkmap"), Map("""{"kind": "block", "from": [-10, -12], "to": [60, 0]}"""));
        File.WriteAllText(dir.At("maps", "b-broken.splonkmap"), Map("""{"kind": "block", "from": [-10, -12]}"""));
        File.WriteAllText(dir.At("maps", "notes.txt"), "not a map");
        var log = new StringWriter();
        var runtime = new Runtime(new RuntimeOptions { PrefsPath = dir.Prefs, LogWriter = log });
        var maps = MapLibrary.Of(runtime);
        Assert.Equal(MapCatalog.All.Length + 1, maps.All.Count);
        Assert.Equal("MINE", maps.All[^1].Name);
        Assert.True(maps.All[^1].IsPlayerMap);
        // The list is compared whole, so notes.txt must not show up as refused: a file without the
        // map extension is passed over.
        Assert.Equal(new[] { "b-broken.splonkmap: piece 1 (block): \"to\": is missing" }, maps.Refused);
        Assert.Contains("[warning] Map left off: b-broken.splonkmap: piece 1 (block)", log.ToString());
    }

    /// <summary>Thousands of damaged copies of the built-in files: each is read or refused, and a read one builds.</summary>
    [Fact]
    public void Mutated_map_files_are_read_or_refused_and_nothing_else_escapes()
    {
        // The fixed seed gives the same damage in every run, as long as the built-in maps, the
        // tokens and the order of the random calls stay as they are.
        var random = new Random(20);
        var sources = MapCatalog.All.Select(m => MapWriter.Write(m.Data)).ToArray();
        string[] tokens = { "", "-", "0", "1e39", "NaN", "null", "[", "]", "{", "}", ",", "\"", ":", "true", "99999", "-0.0001", "\"kind\": \"block\"", "\\u0000" };
        var (read, refused) = (0, 0);
        var built = new List<MapData>();
        for (var i = 0; i < 3000; i++)
        {
            var text = new StringBuilder(sources[random.Next(sources.Length)]);
            for (var n = random.Next(1, 4); n > 0; n--)
            {
                var at = random.Next(text.Length);
                if (char.IsDigit(text[at]) && random.Next(2) == 0)
                {
                    text[at] = (char)('0' + random.Next(10)); // a number changed, the file still well formed
                    continue;
                }
                // Cuts up to five characters, fewer at the end of the text; zero makes it a plain
                // insertion.
                var length = Math.Min(random.Next(0, 6), text.Length - at);
                // One time in three a printable ASCII character goes in, else a token; the empty
                // token leaves a plain cut.
                text.Remove(at, length).Insert(at, random.Next(3) == 0 ? ((char)random.Next(32, 127)).ToString() : tokens[random.Next(tokens.Length)]);
            }
            // Catches MapFileException alone, so another exception from the reader or the writer
            // ends the test as a failure.
            try
            {
                var map = MapReader.Read(text.ToString());
                read++;
                Assert.Equal(map, MapReader.Read(MapWriter.Write(map)));
                // Keeps the first 150 readable maps, which bounds the building below.
                if (built.Count < 150) built.Add(map);
            }
            catch (MapFileException e)
            {
                refused++;
                Assert.False(e.Message.Contains('\n'), e.Message);
            }
        }
        // Guards against a run that proves little, such as one where nearly every copy is refused.
        Assert.True(read > 50 && refused > 1000, $"{read} read, {refused} refused");
        using var d = GameDriver.StartBuilt(scene =>
        {
            // Each map is taken down before the next is built, and an exception from the builder
            // fails the test.
            foreach (var map in built) Component.Destroy(MapTemplate.Build(scene, map));
        });
        d.Step();
    }
}
