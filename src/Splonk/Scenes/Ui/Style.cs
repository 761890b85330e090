using Splonk.Engine.Drawing;

namespace Splonk.Scenes.Ui;

/// <summary>The game's colours, in one place.</summary>
public static class Style
{
    // World
    public static readonly Color SkyTop = Color.Hex("#4fa3e0");
    public static readonly Color SkyBottom = Color.Hex("#d9f0fb");
    public static readonly Color Ground = Color.Hex("#6b8f4e");
    public static readonly Color GroundOutline = Color.Hex("#3e5a2c");
    public static readonly Color GroundTop = Color.Hex("#8cc063");
    public static readonly Color Stone = Color.Hex("#8a8f99");
    public static readonly Color StoneOutline = Color.Hex("#50545c");
    public static readonly Color Wood = Color.Hex("#b07a45");
    public static readonly Color WoodOutline = Color.Hex("#6d4726");
    public static readonly Color Bouncy = Color.Hex("#ff5d8f");
    public static readonly Color BouncyOutline = Color.Hex("#a3264f");
    public static readonly Color HillFar = Color.Hex("#a9d3ea");
    public static readonly Color HillNear = Color.Hex("#8cc3a3");
    public static readonly Color Marker = Color.Hex("#ffd23f");
    public static readonly Color MarkerOutline = Color.Hex("#9a6b00");

    // Stickman
    public static readonly Color Skin = Color.Hex("#f7f3ea");
    public static readonly Color Torso = Color.Hex("#2f80ed");
    public static readonly Color BodyOutline = Color.Hex("#1d2433");
    public static readonly Color Impact = Color.Hex("#ff2a2a");
    public static readonly Color Bone = Color.Hex("#fffbe8");
    public static readonly Color BoneOutline = Color.Hex("#7a0d0d");
    /// <summary>The damage pattern's bars: dark, rimmed in light, readable over the tint whatever colours one tells apart.</summary>
    public static readonly Color PatternInk = Color.Hex("#111318");
    public static readonly Color PatternRim = Color.Hex("#ffe14d");

    // Screens
    public static readonly Color Text = Color.Hex("#ffffff");
    public static readonly Color TextDark = Color.Hex("#1d2433");
    public static readonly Color TextOutline = Color.Hex("#1d2433");
    /// <summary>A quiet line under a title or a name: what a panel or a card is about.</summary>
    public static readonly Color TextInfo = Color.Hex("#c8d3ea");
    public static readonly Color Panel = Color.Hex("#243352");
    public static readonly Color PanelBottom = Color.Hex("#1a2540");
    public static readonly Color PanelOutline = Color.Hex("#0e1526");
    /// <summary>A card inside a panel: a day of the calendar, a coin pack.</summary>
    public static readonly Color Card = Color.Hex("#2e4168");
    public static readonly Color CardBottom = Color.Hex("#24355a");
    public static readonly Color Dim = Color.Hex("#0b1020b0");
    public static readonly Color Accent = Color.Hex("#ffb400");
    public static readonly Color AccentBottom = Color.Hex("#ff7a00");
    public static readonly Color Go = Color.Hex("#37c45a");
    public static readonly Color GoBottom = Color.Hex("#1f9a3e");
    public static readonly Color Danger = Color.Hex("#ff4d4d");
    public static readonly Color DangerBottom = Color.Hex("#c62828");
    public static readonly Color Neutral = Color.Hex("#4a6fa5");
    public static readonly Color NeutralBottom = Color.Hex("#35527f");
    public static readonly Color Coin = Color.Hex("#ffd23f");
    public static readonly Color CoinOutline = Color.Hex("#b07800");
    public static readonly Color BarBack = Color.Hex("#1d2433c0");

    /// <summary>
    /// Real seconds a payout takes to count up on a coin counter: long enough to be seen, and done before a
    /// panel that closes itself after paying (the daily window, half a second later) takes the counter away.
    /// </summary>
    public const float CoinCountUpSeconds = 0.4f;

    /// <summary>The key or pad button on a button: a small dark cap with a light rim, like a key.</summary>
    public static readonly Color PromptBack = Color.Hex("#0e1526e8");
    public static readonly Color PromptRim = Color.Hex("#e8eefc");
    public const float PromptHeight = 26, PromptFont = 16;
}
