using System.Collections;
using System.Globalization;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Drawing;
using Splonk.Engine.Imaging;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Engine.Web;

namespace Splonk.Services;

/// <summary>
/// Promotes another of our games: loads the feed once per start, draws a game (the newest with the
/// set chance, otherwise a random older one, never this game), loads its picture and fills the panel,
/// which opens once filled if the menu asked for it. One live copy survives scene loads; a copy in a
/// later scene removes itself.
/// </summary>
public sealed class CrossPromotion : Component, ICrossPromotion
{
    public static CrossPromotion? instance { get => Runtime.Current.Slots.Get<CrossPromotion>(); set => Runtime.Current.Slots.Set(value); }

    /// <summary>Open the panel once it has been filled; kept across scene loads.</summary>
    public static bool showCrossPromotionPanel
    {
        get => Runtime.Current.Slots.GetOrCreate<Flags>().show;
        set => Runtime.Current.Slots.GetOrCreate<Flags>().show = value;
    }

    private sealed class Flags { public bool show; }

    /// <summary>The store button's address; the store identifier follows, escaped.</summary>
    public const string StoreLink = "market://details?id=";

    /// <summary>Draws before giving up, as a backstop: the check before the draw already rules out feeds with nothing to draw.</summary>
    public const int MaxDraws = 100;

    public CrossPromotion_Database crossPromotion_Database = new();
    public GameObject Panel_CrossPromotion = null!;
    public UIImage Image_Background = null!;
    public UIText Text_Corner = null!;
    public UIImage Image_Tag = null!;
    public UIImage Image_Frame = null!;
    public string global_playStoreID = "";
    public string global_appStoreID = "";
    public bool isNewGame;
    public bool crossPromotionLoaded;

    /// <summary>Limits on what the feed and its pictures may cost.</summary>
    public int maxFeedBytes = 256 * 1024;
    public int maxPictureBytes = 4 * 1024 * 1024;
    public PictureLimits pictureLimits = PictureLimits.Default;

    // Draws of its own: the feed arrives whenever the network answers, and must not shift the game's draws.
    private GameRandom _draws = null!;

    protected override void Awake()
    {
        if (!KeptAlone.Claim(this)) return;
        _draws = new GameRandom(SeedMix.Derive(Runtime.Random.Seed, SeedMix.Promotion));
    }

    protected override void Start() => StartCoroutine(Load_CrossPromotion());

    public void showCrossPromotionAfterLoading() => showCrossPromotionPanel = true;

    public void hideCrossPromotionAfterLoading() => showCrossPromotionPanel = false;

    public void showCrossPromotion()
    {
        if (crossPromotionLoaded) Panel_CrossPromotion.SetActive(true);
    }

    public void showCrossPromotionNow()
    {
        showCrossPromotionPanel = true;
        StopAllCoroutines();
        StartCoroutine(Load_CrossPromotion());
    }

    public void OpenPlatformStore() => Runtime.Device.OpenUrl(StoreLink + Uri.EscapeDataString(global_playStoreID));

    public void CloseCrossPromotion()
    {
        Panel_CrossPromotion.SetActive(false);
        crossPromotionLoaded = false;
    }

    private IEnumerator Load_CrossPromotion()
    {
        Debug.Info("Initilize Cross Promotion...");
        var feed = Runtime.Web.Get(crossPromotion_Database.jsonRawURL, maxFeedBytes);
        while (!feed.IsDone) yield return null;
        if (feed.Error is not null)
        {
            Debug.Warning("Load json file error: " + feed.Error);
            yield break;
        }
        var game = ParseJSON_ToGame(feed.Text!);
        if (game is null) yield break;
        Debug.Info("Game chosen : " + game.id.ToString(CultureInfo.InvariantCulture));
        Debug.Info("Parsed game id: " + game.id.ToString(CultureInfo.InvariantCulture));
        global_appStoreID = game.appStoreID;
        global_playStoreID = game.playStoreID;
        var image = GetImage(game.images);
        if (image is null)
        {
            Debug.Warning($"Cross promotion: game {game.id} has no pictures");
            yield break;
        }
        yield return DisplayCrossPromotion(game, image);
    }

    /// <summary>Draws the game to promote; null when the feed has no games list or no game can be drawn.</summary>
    public CrossPromotion_Game? ParseJSON_ToGame(string json)
    {
        var games = CrossPromotion_Games.FromJson(json)?.games;
        if (games is null)
        {
            Debug.Warning("Cannot serialize json to object");
            return null;
        }
        var p = crossPromotion_Database.percentage;
        if (!CanDraw(games, p, crossPromotion_Database.gameID))
        {
            Debug.Warning("Cross promotion: the feed has no game to promote");
            return null;
        }
        for (var draw = 0; draw < MaxDraws; draw++)
        {
            var r = _draws.Range(0, 100);
            Debug.Info($"{p}% = {r}%");
            CrossPromotion_Game game;
            if (r < p)
            {
                Debug.Info("Random % equals set % get newest game");
                isNewGame = true;
                game = games[^1];
            }
            else
            {
                Debug.Info("Random % is not equal set % get random older game");
                isNewGame = false;
                game = games[_draws.Range(0, OlderCount(games))];
            }
            if (game.id != crossPromotion_Database.gameID) return game;
        }
        Debug.Warning($"Cross promotion: no game drawn in {MaxDraws} draws");
        return null;
    }

    /// <summary>How many games an "older" draw picks from: every game but the newest, or the only one.</summary>
    private static int OlderCount(List<CrossPromotion_Game> games) => Math.Max(1, games.Count - 1);

    /// <summary>
    /// Whether a draw can ever end: a branch the percentage allows (newest when above 0, older when below
    /// 100) must offer a game that is not this one. Otherwise the draw would repeat forever.
    /// </summary>
    public static bool CanDraw(List<CrossPromotion_Game> games, int percentage, int ownId)
    {
        if (games.Count == 0) return false;
        var newest = percentage > 0 && games[^1].id != ownId;
        var older = percentage < 100 && games.Take(OlderCount(games)).Any(g => g.id != ownId);
        return newest || older;
    }

    /// <summary>The first picture of the wanted variant, else the first picture.</summary>
    public CrossPromotion_Image? GetImage(List<CrossPromotion_Image> images)
        => images.FirstOrDefault(i => i.portrait == crossPromotion_Database.portrait) ?? images.FirstOrDefault();

    private IEnumerator DisplayCrossPromotion(CrossPromotion_Game game, CrossPromotion_Image image)
    {
        Debug.Info("Image : " + image.url);
        // Downloaded and decoded off the main thread; a picture over the limits is a picture error.
        // A picture named relatively comes from the feed's own server.
        var request = Runtime.Web.GetPicture(WebClient.Resolve(crossPromotion_Database.jsonRawURL, image.url), maxPictureBytes, pictureLimits);
        while (!request.IsDone) yield return null;
        if (request.Error is not null) Debug.Warning("Cannot load image: " + request.Error);
        else Image_Background.Picture = request.Picture;
        Text_Corner.Text = isNewGame ? "NEW" : game.price;
        if (HexColor_Parser(image.frameColor) is not { } color)
        {
            Debug.Warning($"Cross promotion: '{image.frameColor}' is not a colour");
            yield break;
        }
        Image_Tag.Color = color;
        Image_Frame.Color = color;
        crossPromotionLoaded = true;
        Panel_CrossPromotion.SetActive(showCrossPromotionPanel);
    }

    /// <summary>"#rrggbb" in either letter case, opaque; null when shorter or not hexadecimal.</summary>
    public static Color? HexColor_Parser(string hex)
    {
        if (hex.Length < 7) return null;
        var rest = hex.AsSpan(1);
        static bool Byte(ReadOnlySpan<char> s, out byte b) => byte.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out b);
        if (!Byte(rest[..2], out var r) || !Byte(rest[2..4], out var g) || !Byte(rest[4..6], out var b)) return null;
        return new Color(r, g, b, 255);
    }
}
