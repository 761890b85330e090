/*
 * Drives the settings reader and the promotion feed reader with the text stream that Mutations
 * yields from a valid seed file. Each test starts one headless game and reuses it for the whole
 * stream, so state left by one text has to be reset, or be harmless, before the next. An exception
 * from a reader fails the test by itself; the asserts check what the reader did. Both tests also
 * count how often a text got past the parser, so a run that only met parse errors does not pass.
 */
using System.Text;
using Splonk.Core;
using Splonk.Engine.Json;
using Splonk.Scenes;
using Splonk.Services;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Services;

/// <summary>
/// The two JSON readers over thousands of malformed texts: mutations of a good file (bytes changed,
/// cut short, spliced with JSON fragments) and random token soups. Nothing may escape, and what the
/// reader does must follow from what the text says.
/// </summary>
public class JsonFuzzTests
{
    public const int Inputs = 4000;

    private static readonly string[] Fragments =
    {
        "{", "}", "[", "]", ",", ":", "\"", "\\", "null", "true", "false", "0", "-0", "1e400", "1.5", "\"0\"", "\"fake\"", "\"games\"",
        "\"version\"", "\"name\"", "\"images\"", "{\"a\":", "[[[[[[[[", "\\u0000", "\\ud800", "\u00e9", "\t", "99999999999999999999", "\"#ff8000\"",
    };

    /// <summary>
    /// Yields texts lazily, one quarter for each kind of damage, chosen by i % 4. The fixed rngSeed
    /// makes a failing text come up again on the next run.
    /// </summary>
    public static IEnumerable<string> Mutations(string seed, int count, int rngSeed)
    {
        var rng = new Random(rngSeed);
        for (var i = 0; i < count; i++)
        {
            var text = new StringBuilder(seed);
            switch (i % 4)
            {
                case 0:
                    // Overwrites one to four characters in place with printable ASCII (32 to 126),
                    // so the length stays that of the seed.
                    for (var k = rng.Next(1, 5); k > 0 && text.Length > 0; k--) text[rng.Next(text.Length)] = (char)rng.Next(32, 127);
                    break;
                case 1:
                    // The upper bound of Next is exclusive, so at least the last character is lost
                    // and the result can be empty.
                    text.Length = rng.Next(text.Length);
                    break;
                case 2:
                    // The + 1 lets a fragment land after the last character as well.
                    for (var k = rng.Next(1, 4); k > 0; k--) text.Insert(rng.Next(text.Length + 1), Fragments[rng.Next(Fragments.Length)]);
                    break;
                default:
                    text.Clear();
                    for (var k = rng.Next(0, 30); k > 0; k--) text.Append(Fragments[rng.Next(Fragments.Length)]);
                    break;
            }
            yield return text.ToString();
        }
    }

    [Fact]
    public void The_settings_reader_takes_any_text_and_sets_the_mode_only_from_a_valid_fake()
    {
        using var d = GameDriver.Start(MenuScene.Name, beforeLoad: r => r.Device.Now = () => new DateTime(2017, 1, 1));
        var check = CheckMaps_Main.instance!;
        var seed = ServiceGame.Settings(version: "\"9.9\"");
        var applied = 0;
        // The two extra texts are pure nesting, 10000 and 5000 levels deep, which a reader that
        // recurses without a limit would answer with a stack overflow.
        foreach (var text in Mutations(seed, Inputs, 11).Append(new string('[', 10000)).Append(new string('{', 5000)))
        {
            // Both values are set again for each text. 7 is neither 0 nor 1, the two values a mode
            // step stores, so finding it afterwards proves that nothing was written.
            BadLogic.fake = true;
            d.Runtime.Prefs.SetInt(StoredKeys.Fake, 7);
            var outcome = check.ReadSettings(text);
            var root = JsonMap.ParseObject(text);
            // A "fake" that is null counts as absent, so such a text belongs in the branch that
            // expects no change.
            if (root is not null && root.TryGetValue("fake", out var f) && f is not null)
            {
                applied++;
                var fake = JsonMap.TextForm(f) != "0";
                Assert.Equal(fake, BadLogic.fake);
                Assert.Equal(fake ? 0 : 1, d.Runtime.Prefs.GetInt(StoredKeys.Fake));
            }
            else
            {
                Assert.NotNull(outcome);
                Assert.True(BadLogic.fake); // untouched
                Assert.Equal(7, d.Runtime.Prefs.GetInt(StoredKeys.Fake));
            }
        }
        Assert.InRange(applied, Inputs / 20, Inputs); // the run reached the mode step often, not only the parse error
    }

    [Fact]
    public void The_feed_reader_takes_any_text_and_never_draws_the_running_game()
    {
        using var d = GameDriver.Start(MenuScene.Name);
        var p = d.Find<CrossPromotion>()!;
        // Game 7 is also the second entry of the seed feed, so a reader that did not leave out the
        // running game would soon draw it.
        p.crossPromotion_Database = new CrossPromotion_Database { percentage = 50, gameID = 7 };
        var seed = """{ "games": [ { "id": 3, "price": "1", "images": [ { "url": "http://x/a.png", "frameColor": "#ff8000", "portrait": 0 } ] }, { "id": 7, "images": [] } ] }""";
        var drawn = 0;
        foreach (var text in Mutations(seed, Inputs, 12))
        {
            var game = p.ParseJSON_ToGame(text);
            if (game is null) continue;
            drawn++;
            Assert.NotEqual(7, game.id);
            Assert.NotNull(game.images);
            // The results are dropped: these calls only have to survive image lists and colours
            // that came out of damaged text.
            _ = p.GetImage(game.images);
            if (game.images.Count > 0) _ = CrossPromotion.HexColor_Parser(game.images[0].frameColor);
        }
        // At least 200 of the 4000 texts must give a game, or the checks above proved little.
        Assert.InRange(drawn, Inputs / 20, Inputs);
    }
}
