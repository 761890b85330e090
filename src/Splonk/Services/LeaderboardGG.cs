/*
 * Sends the stored star total to the star leaderboard, after a successful sign-in or on request;
 * both paths end in OnAddStar.
 */
using Splonk.Core;
using Splonk.Engine.Objects;

namespace Splonk.Services;

/// <summary>Signs in and reports the star total.</summary>
public sealed class LeaderboardGG : Component
{
    public void LogIn()
    {
        Debug.Info("Log in LBBBBBBBBBBBBB");
        Runtime.Leaderboards.SignIn(ok =>
        {
            if (!ok)
            {
                Debug.Info("Login failed");
                return;
            }
            Debug.Info("Login Sucess");
            // Read inside the callback, so the total is the one stored when sign-in answers.
            OnAddStar(PlayerPrefs.GetInt(StoredKeys.TotalStar));
        });
    }

    /// <summary>Reports the star total; it opens no screen.</summary>
    public void OnShowLeaderBoard() => OnAddStar(PlayerPrefs.GetInt(StoredKeys.TotalStar));

    public void OnAddStar(int star)
    {
        // Signed out, the total is dropped without a log line or a later retry.
        if (!Runtime.Leaderboards.IsSignedIn) return;
        Runtime.Leaderboards.ReportScore(star, GPGSIds.leaderboard_high_score, ok => Debug.Info(ok ? "Update Score Success" : "Update Score Fail"));
    }
}
