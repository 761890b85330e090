/*
 * Checks how the cross-promotion feed becomes a panel in the menu. Tests of the draw, the picture
 * choice and the colours pass their input straight to the promoter, without a download. The others
 * serve a feed and a picture from a loopback server, start the menu, wait for it to settle, and
 * then read the panel, the log and the server's hit counts. A feed lists games from oldest to
 * newest, and the running game must not be promoted. A driver handed back by a helper is disposed
 * by the test that asked for it.
 */
using Splonk.Engine.Drawing;
using Splonk.Engine.Imaging;
using Splonk.Engine.Logging;
using Splonk.Scenes;
using Splonk.Services;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Services;

public class CrossPromotionTests
{
    /// <summary>
    /// The running game's id. A feed that ends with it makes every newest draw unusable, so the
    /// choice falls on an older game.
    /// </summary>
    private const int Own = 7;

    /// <summary>
    /// With two dollar signs only double braces interpolate, so the single braces stay as JSON. The
    /// images argument is raw JSON, not a quoted value.
    /// </summary>
    private static string Game(int id, string price = "1.99", string images = "[{ \"url\": \"u\", \"frameColor\": \"#ff8000\", \"portrait\": 0 }]")
        => $$"""{ "id": {{id}}, "name": "g{{id}}", "playStoreID": "com.g{{id}}", "appStoreID": "x", "price": "{{price}}", "images": {{images}} }""";

    /// <summary>
    /// Order carries meaning here: the last id counts as the newest game.
    /// </summary>
    private static string Feed(params int[] ids) => "{ \"games\": [" + string.Join(",", ids.Select(i => Game(i))) + "] }";

    /// <summary>An offline menu's promoter, set up for draws.</summary>
    private static (GameDriver D, CrossPromotion P) Promoter(int percentage, int seed = 1)
    {
        var d = GameDriver.Start(MenuScene.Name, seed: seed);
        var p = d.Find<CrossPromotion>()!;
        p.crossPromotion_Database = new CrossPromotion_Database { percentage = percentage, gameID = Own };
        return (d, p);
    }

    [Fact]
    public void With_the_running_game_newest_a_newest_draw_is_repeated_and_an_older_game_comes_out()
    {
        var (d, p) = Promoter(50);
        using var _ = d;
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < 400; i++)
        {
            var g = p.ParseJSON_ToGame(Feed(1, 2, Own))!;
            Assert.False(p.isNewGame);
            counts[g.id] = counts.GetValueOrDefault(g.id) + 1;
        }
        Assert.Equal(new[] { 1, 2 }, counts.Keys.Order());
        // The two older games should share 400 draws about evenly, 200 each, with 40 of slack
        // either way.
        Assert.InRange(counts[1], 160, 240);
        // Shows that newest draws did happen and were drawn again, as none of the results was the
        // newest game.
        Assert.Contains(d.Runtime.Log.Entries, e => e.Text == "Random % equals set % get newest game");
    }

    /// <summary>
    /// With several games, 0 percent draws from all but the last and 100 percent takes only the
    /// last. A null flag means that either may come out, and then isNewGame must agree with whether
    /// the last id was drawn.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2, 3 }, new[] { 1, 2 }, false)]
    [InlineData(100, new[] { 1, 2, 3 }, new[] { 3 }, true)]
    [InlineData(30, new[] { 1, 2 }, new[] { 1, 2 }, null)] // two games: an older draw is always index 0
    [InlineData(0, new[] { 4, 2 }, new[] { 4 }, false)]
    [InlineData(0, new[] { 5 }, new[] { 5 }, false)]  // a single game: the older draw takes index 0
    public void The_percentage_and_the_list_decide_what_can_be_drawn(int percentage, int[] feed, int[] possible, bool? isNew)
    {
        var (d, p) = Promoter(percentage);
        using var _ = d;
        for (var i = 0; i < 200; i++)
        {
            var g = p.ParseJSON_ToGame(Feed(feed))!;
            Assert.Contains(g.id, possible);
            if (isNew is { } n) Assert.Equal(n, p.isNewGame);
            else Assert.Equal(g.id == feed[^1], p.isNewGame);
        }
    }

    /// <summary>
    /// Apart from the empty list, the reachable games are all the running one: at 100 percent only
    /// the last entry counts, at 0 only those before it, so game 3 in the third case can never be
    /// drawn.
    /// </summary>
    [Theory]
    [InlineData(50, new[] { Own })]
    [InlineData(100, new[] { 1, 2, Own })]
    [InlineData(0, new[] { Own, Own, 3 })]
    [InlineData(50, new int[0])]
    public void A_feed_with_nothing_to_draw_shows_nothing_instead_of_drawing_forever(int percentage, int[] feed)
    {
        var (d, p) = Promoter(percentage);
        using var _ = d;
        Assert.Null(p.ParseJSON_ToGame(Feed(feed)));
        Assert.True(d.Runtime.Log.Contains("Cross promotion: the feed has no game to promote", LogLevel.Warning));
        // No draw is logged, so the check comes before the first draw.
        Assert.DoesNotContain(d.Runtime.Log.Entries, e => e.Text.EndsWith("% get newest game"));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{ \"games\": 3 }")]
    [InlineData("[]")]
    [InlineData("<html>")]
    public void A_feed_without_a_games_list_is_a_warning(string json)
    {
        var (d, p) = Promoter(50);
        using var _ = d;
        Assert.Null(p.ParseJSON_ToGame(json));
        Assert.True(d.Runtime.Log.Contains("Cannot serialize json to object", LogLevel.Warning));
    }

    [Fact]
    public void The_wanted_picture_variant_is_preferred_even_when_not_first()
    {
        var (d, p) = Promoter(50);
        using var _ = d;
        var images = new List<CrossPromotion_Image> { new() { url = "a", portrait = 0 }, new() { url = "b", portrait = 1 } };
        p.crossPromotion_Database.portrait = 1;
        Assert.Equal("b", p.GetImage(images)!.url);
        // No picture has variant 2, so the first one is taken; an empty list gives null.
        p.crossPromotion_Database.portrait = 2;
        Assert.Equal("a", p.GetImage(images)!.url);
        Assert.Null(p.GetImage(new()));
    }

    /// <summary>
    /// The first character is skipped whether it is # or x, and digits after the seventh character
    /// are ignored, so a trailing ee does not become the alpha. In #ff8000, ff is 255, 80 is 128
    /// and 00 is 0.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", 255, 128, 0)]
    [InlineData("#FF8000", 255, 128, 0)]
    [InlineData("x0a0B0c", 10, 11, 12)]
    [InlineData("#ff8000ee", 255, 128, 0)]
    public void Frame_colours_read_either_letter_case(string hex, byte r, byte g, byte b)
        => Assert.Equal(new Color(r, g, b, 255), CrossPromotion.HexColor_Parser(hex));

    /// <summary>
    /// Seven characters are the minimum, and #ff800 has six. The space case guards against number
    /// parsing that allows white space, as .NET's HexNumber style does.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#ff800")]
    [InlineData("#gg8000")]
    [InlineData("#-f8000")]
    [InlineData("# f8000")]
    public void A_short_or_non_hexadecimal_colour_is_no_colour(string hex) => Assert.Null(CrossPromotion.HexColor_Parser(hex));

    private static byte[] Png(int w, int h) => PngEncoder.Encode(new Picture(w, h, Enumerable.Repeat((byte)200, w * h * 4).ToArray()));

    /// <summary>
    /// Without a picture the path is left unserved, which is how the missing case gets its failed
    /// download. Callers pass an empty feed, since the real one contains the server's own address
    /// and can only be built afterwards.
    /// </summary>
    private static LoopbackServer Server(string feed, byte[]? picture = null)
    {
        var s = new LoopbackServer().Text("/feed.json", feed);
        if (picture is not null) s.Bytes("/pic.png", picture);
        return s;
    }

    /// <summary>
    /// Game 3 comes first and the running game last, so the choice ends at game 3 whatever is
    /// drawn.
    /// </summary>
    private static string OnlineFeed(LoopbackServer s, string price = "$1", string color = "#3fa7ff", string picturePath = "/pic.png")
        => "{ \"games\": [" + Game(3, price, $$"""[{ "url": "{{s.Url(picturePath)}}", "frameColor": "{{color}}", "portrait": 0 }]""") + "," + Game(Own) + "] }";

    private static (GameDriver, CrossPromotion) Menu(LoopbackServer server, string feed)
    {
        server.Text("/feed.json", feed);
        var d = ServiceGame.Menu(server, settings: null, feed: "/feed.json");
        var p = d.Find<CrossPromotion>()!;
        // Waits for success or for the first warning that matters; those starting with Remote do
        // not end the wait.
        Online.Settle(d, () => p.crossPromotionLoaded || d.Runtime.Log.Entries.Any(e => e.Level == LogLevel.Warning && !e.Text.StartsWith("Remote")));
        return (d, p);
    }

    [Fact]
    public void The_menu_opens_the_filled_panel_with_the_picture_the_price_and_the_colours()
    {
        using var server = Server("", Png(64, 32));
        var (d, p) = Menu(server, OnlineFeed(server, price: ""));
        using var _ = d;
        Assert.True(p.Panel_CrossPromotion.ActiveSelf);
        Assert.Equal((64, 32), (p.Image_Background.Picture!.Width, p.Image_Background.Picture.Height));
        Assert.Equal("", p.Text_Corner.Text); // the price exactly as the feed gives it, empty too
        Assert.Equal(new Color(0x3f, 0xa7, 0xff), p.Image_Tag.Color);
        Assert.Equal(new Color(0x3f, 0xa7, 0xff), p.Image_Frame.Color);
        // The filter keeps the two lines of the choice, so the comparison checks their order and
        // that neither is repeated.
        Assert.Equal(new[] { "Game chosen : 3", "Parsed game id: 3" }, d.Runtime.Log.Entries.Select(e => e.Text).Where(t => t.Contains(" id: ") || t.StartsWith("Game chosen")));
        d.Click("btnPromoStore");
        d.Step();
        Assert.Equal("market://details?id=com.g3", d.Runtime.Device.OpenedUrls.Single());
        d.Click("btnPromoClose");
        d.Step();
        Assert.False(p.Panel_CrossPromotion.ActiveSelf);
        Assert.False(p.crossPromotionLoaded);
    }

    [Theory]
    [InlineData("bad")]
    [InlineData("huge")]
    [InlineData("enormous")]
    [InlineData("missing")]
    [InlineData("text")]
    public void A_bad_picture_still_fills_and_opens_the_panel_without_a_picture(string kind)
    {
        // The bad case is a PNG cut off after 40 bytes, huge is 5 MiB of zeros, and missing gives
        // null so that nothing is served.
        var bytes = kind switch
        {
            "bad" => Png(8, 8)[..40],
            "huge" => new byte[5 * 1024 * 1024],
            "enormous" => HugeHeaderPng(),
            "text" => "<html>no</html>"u8.ToArray(),
            _ => null,
        };
        using var server = Server("", bytes);
        var (d, p) = Menu(server, OnlineFeed(server));
        using var _ = d;
        Assert.True(p.Panel_CrossPromotion.ActiveSelf);
        Assert.Null(p.Image_Background.Picture);
        Assert.Equal("$1", p.Text_Corner.Text);
        Assert.Contains(d.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Cannot load image: "));
    }

    [Theory]
    [InlineData("pic.png", true)] // relative: from the feed's own server
    [InlineData("/pic.png", true)]
    [InlineData("OTHER/pic.png", true)] // named absolutely, over http: fetched from there
    [InlineData("file:///etc/hostname", false)]
    [InlineData("ftp://127.0.0.1/pic.png", false)]
    public void Pictures_come_from_the_feed_s_server_unless_named_absolutely_over_http(string url, bool shown)
    {
        using var other = new LoopbackServer().Bytes("/pic.png", Png(8, 4));
        using var server = Server("", Png(8, 4));
        var feed = "{ \"games\": [" + Game(3, "$1", $$"""[{ "url": "{{url.Replace("OTHER", other.Base)}}", "frameColor": "#3fa7ff", "portrait": 0 }]""") + "," + Game(Own) + "] }";
        var (d, p) = Menu(server, feed);
        using var _ = d;
        Assert.True(p.Panel_CrossPromotion.ActiveSelf);
        Assert.Equal(shown, p.Image_Background.Picture is not null);
        // Both servers offer the same picture under the same path, so the hit count is what tells
        // which one was asked.
        Assert.Equal(shown && url.StartsWith("OTHER", StringComparison.Ordinal) ? 1 : 0, other.Hits("/pic.png"));
        if (!shown) Assert.Contains(d.Runtime.Log.Entries, e => e.Text.StartsWith("Cannot load image: not a web address", StringComparison.Ordinal));
    }

    /// <summary>A PNG whose header claims 30000 × 30000 pixels: refused before anything is inflated.</summary>
    private static byte[] HugeHeaderPng()
    {
        // In a PNG the header's type starts at byte 12, its width at 16, its height at 20 and its
        // checksum at 29. The checksum covers the type and 13 data bytes, 17 in all, and is
        // computed again so that the size, not a checksum error, is what gets refused.
        var png = Png(1, 1);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), 30000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), 30000);
        var crc = Engine.PngTests.Crc(png.AsSpan(12, 17));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), crc);
        return png;
    }

    [Fact]
    public void A_bad_frame_colour_ends_the_display_before_the_panel_opens()
    {
        using var server = Server("", Png(4, 4));
        server.Text("/feed.json", OnlineFeed(server, color: "#12"));
        var d = ServiceGame.Menu(server, settings: null, feed: "/feed.json");
        using var _ = d;
        Online.Settle(d);
        var p = d.Find<CrossPromotion>()!;
        Assert.False(p.crossPromotionLoaded);
        Assert.False(p.Panel_CrossPromotion.ActiveSelf);
    }

    [Theory]
    [InlineData("/none", "Load json file error: HTTP 404 Not Found")]
    [InlineData("/notjson", "Cannot serialize json to object")]
    public void A_feed_that_fails_shows_nothing(string path, string warning)
    {
        using var server = new LoopbackServer().Text("/notjson", "<html></html>");
        var d = ServiceGame.Menu(server, settings: null, feed: path);
        using var _ = d;
        Online.Settle(d);
        Assert.True(d.Runtime.Log.Contains(warning, LogLevel.Warning));
        Assert.False(d.Find<CrossPromotion>()!.Panel_CrossPromotion.ActiveSelf);
    }

    [Fact]
    public void One_promoter_lives_through_scene_loads_and_the_feed_is_loaded_once()
    {
        using var server = Server("", Png(4, 4));
        var (d, p) = Menu(server, OnlineFeed(server));
        using var _ = d;
        d.Click("btnPromoClose");
        d.Step();
        d.Runtime.Scenes.LoadScene(PlayScene.Name);
        d.Step(3);
        Assert.Same(p, d.Find<CrossPromotion>());
        Assert.False(p.Panel_CrossPromotion.ActiveSelf);
        // Going back to the menu must not leave a second promoter beside the survivor, nor fetch
        // the feed again.
        d.Runtime.Scenes.LoadScene(0);
        d.Step(3);
        Assert.Single(d.Scene.FindObjectsOfType<CrossPromotion>());
        Assert.Same(p, CrossPromotion.instance);
        Assert.Equal(1, server.Hits("/feed.json"));
        // Filled before the menu asked again: asking opens nothing by itself, a new load does.
        Assert.False(p.Panel_CrossPromotion.ActiveSelf);
        p.showCrossPromotionNow();
        Online.Settle(d, () => p.Panel_CrossPromotion.ActiveSelf);
        Assert.Equal(2, server.Hits("/feed.json"));
    }

    [Fact]
    public void Store_identifiers_from_the_feed_are_escaped_into_the_store_link()
    {
        var (d, p) = Promoter(50);
        using var _ = d;
        // Escaping keeps the text one value: & becomes %26 and = becomes %3D, so it cannot add a
        // second id parameter to the link.
        p.global_playStoreID = "com.x&id=evil\"; rm -rf /";
        p.OpenPlatformStore();
        Assert.Equal("market://details?id=com.x%26id%3Devil%22%3B%20rm%20-rf%20%2F", d.Runtime.Device.OpenedUrls.Single());
    }
}
