/*
 * Requests a leaderboard sign-in on start, and again from OnShowLeaderBoard while signed out; the
 * outcome is only logged.
 */
using Splonk.Engine;
using Splonk.Engine.Objects;

namespace Splonk.Services;

/// <summary>Signs the player in when the menu starts.</summary>
public sealed class LeaderBoardAndroid : Component
{
    public static LeaderBoardAndroid? Instance { get => Runtime.Current.Slots.Get<LeaderBoardAndroid>(); set => Runtime.Current.Slots.Set(value); }

    public string leaderboard = "";

    protected override void Start()
    {
        // An earlier copy that is still alive keeps the slot; a destroyed one is replaced.
        if (!Instance.IsAlive()) Instance = this;
        leaderboard = GPGSIds.leaderboard_high_score;
        LogIn();
    }

    public void LogIn() => Runtime.Leaderboards.SignIn(ok => Debug.Info(ok ? "Login Sucess" : "Login failed"));

    public void OnShowLeaderBoard()
    {
        Debug.Info("Show lb");
        // Signed in already, nothing more happens: no screen opens here.
        if (!Runtime.Leaderboards.IsSignedIn) LogIn();
    }
}
