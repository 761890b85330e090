using System.Globalization;
using System.Text.RegularExpressions;
using Splonk.Services;
using Splonk.Verification;

namespace Splonk.Server.Boards;

/// <summary>
/// The boards' names: "map-N" for built-in map N, with "-slow-off" or "-slow-half" for attempts played
/// with less slow motion, "HIGHSCORE" for the sum of a player's map bests, "STARS".
/// </summary>
public static partial class BoardName
{
    public const string HighScore = LeaderboardController.LEADERBOARD_HS;
    public const string Stars = "STARS";
    private const string MapPrefix = "map-";

    /// <summary>
    /// The board a verified attempt counts on: a player's map by its content hash, a built-in by its
    /// index, apart when its slow motion made it play otherwise.
    /// </summary>
    public static string Of(ReplayVerdict verdict)
        => (verdict.OnPlayerMap ? MapPrefix + verdict.MapHash : ForMap(verdict.Map)) + SettingsBoards.Suffix(verdict.SlowMotion);

    public static string ForMap(int map) => MapPrefix + map.ToString(CultureInfo.InvariantCulture);

    /// <summary>Built-in maps 0 to 14 make up HIGHSCORE, as the game adds up its own best scores; their boards apart do not.</summary>
    public static bool CountsToHighScore(string board)
        => IsValid(board) && board.StartsWith(MapPrefix, StringComparison.Ordinal)
            && int.TryParse(board.AsSpan(MapPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var map)
            && map < LeaderboardController.CountedMaps;

    /// <summary>A name a board can have: a map's by its index or its content hash (16 hex digits), maybe apart for its slow motion, or one of the two sums.</summary>
    public static bool IsValid(string board) => board is HighScore or Stars || MapBoard().IsMatch(board);

    [GeneratedRegex("^map-(0|[1-9][0-9]{0,8}|[0-9a-f]{16})(-slow-(off|half))?$")]
    private static partial Regex MapBoard();
}
