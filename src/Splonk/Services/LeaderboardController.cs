using Splonk.Core;
using Splonk.Engine.Objects;

namespace Splonk.Services;

/// <summary>Reports the sum of the best scores of every map to "HIGHSCORE" and opens the leaderboard screen.</summary>
public sealed class LeaderboardController : Component
{
    public const string LEADERBOARD_HS = "HIGHSCORE";

    /// <summary>Maps whose best scores count: indices 0 to 14.</summary>
    public const int CountedMaps = 15;

    public int totalScore;

    public void showLeaderBoardsUI()
    {
        Runtime.Leaderboards.ShowUI();
        // Fifteen bests can pass what an int holds: summed wide, reported at most int.MaxValue.
        long sum = 0;
        for (var map = 0; map < CountedMaps; map++) sum += PlayerPrefs.GetInt(StoredKeys.BestScore(map));
        totalScore = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        submitBomberHighScore(totalScore);
    }

    /// <summary>Sent whether or not the player is signed in; the outcome is not looked at.</summary>
    public void submitBomberHighScore(int score) => Runtime.Leaderboards.ReportScore(score, LEADERBOARD_HS);
}
