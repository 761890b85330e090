using System.Globalization;
using System.Text;
using Splonk.Engine.Objects;
using Splonk.Engine.Services;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>
/// The leaderboard service's own screen: who is signed in, the best-score board, the star board and the
/// player's latest reports. It opens when the service is asked for its screen and follows its data.
/// </summary>
public sealed class LeaderboardScreen : Component
{
    public GameObject panel = null!;
    public UIText txtPlayer = null!;
    public UIText txtScores = null!;
    public UIText txtStars = null!;
    public UIText txtHistory = null!;
    public GameObject btnSignIn = null!;
    public string scoreBoard = "";
    public string starBoard = "";
    public int rows = 5;
    public int historyRows = 6;
    /// <summary>Scene texts: the player line signed out, and before the name; empty boards; the star board's name in the history.</summary>
    public string notSignedIn = "", signedInAs = "", noScores = "", nothingReported = "", starsName = "";

    private int _version = -1;

    protected override void Awake() => panel.SetActive(false);

    protected override void Update()
    {
        var boards = Runtime.Leaderboards;
        if (panel.ActiveSelf != boards.ScreenOpen)
        {
            panel.SetActive(boards.ScreenOpen);
            _version = -1;
        }
        if (!boards.ScreenOpen || boards.Version == _version) return;
        _version = boards.Version;
        btnSignIn.SetActive(!boards.IsSignedIn);
        if (!boards.IsSignedIn)
        {
            txtPlayer.Text = notSignedIn;
            txtScores.Text = txtStars.Text = txtHistory.Text = "-";
            return;
        }
        txtPlayer.Text = signedInAs + boards.PlayerName;
        txtScores.Text = Board(boards.Top(scoreBoard, rows));
        txtStars.Text = Board(boards.Top(starBoard, rows));
        txtHistory.Text = History(boards.History(historyRows));
    }

    public void Close() => Runtime.Leaderboards.ScreenOpen = false;

    private string Board(IReadOnlyList<BoardRow> top)
    {
        if (top.Count == 0) return noScores;
        var sb = new StringBuilder();
        foreach (var row in top)
            sb.Append(CultureInfo.InvariantCulture, $"{row.Rank}. {row.Player}  {row.Score}\n");
        return sb.ToString().TrimEnd('\n');
    }

    private string History(IReadOnlyList<ScoreReport> reports)
    {
        if (reports.Count == 0) return nothingReported;
        var sb = new StringBuilder();
        foreach (var r in reports)
        {
            var board = r.Board == starBoard ? starsName : r.Board;
            sb.Append(CultureInfo.InvariantCulture, $"{r.At.ToLocalTime():yyyy-MM-dd HH:mm}  {board}  {r.Score}\n");
        }
        return sb.ToString().TrimEnd('\n');
    }
}
