using System.Globalization;
using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Replays;
using Splonk.Screens;

namespace Splonk.Services;

/// <summary>
/// The leaderboard screen with a score server: a map's world top ten, the player's own place on it
/// (a rank, or "top N %" deep down), and on each row WATCH (its replay in the viewer) and RACE (its
/// replay flies as a second ghost on the player's next attempts there). It opens when the leaderboard
/// service is asked for its screen. With slow motion turned down it shows the board apart where the
/// player's attempts count, and says so.
/// </summary>
public sealed class WorldBoard : Component
{
    public GameObject panel = null!;
    public UIText txtMap = null!;
    public UIText txtYou = null!;
    public UIText txtStatus = null!;
    public UIText txtMark = null!;
    public UIText[] rowTexts = [];
    public GameObject[] btnWatch = [];
    public GameObject[] btnRace = [];
    public GameObject btnSignIn = null!;
    /// <summary>Scene data: each board's name on the server and on screen.</summary>
    public string[] boards = [];
    public string[] titles = [];
    /// <summary>Scene texts.</summary>
    public string loading = "", unreachable = "", empty = "", signedOut = "", noEntry = "", yourRank = "", yourShare = "", raceKept = "", noReplay = "";
    /// <summary>Scene texts: the mark of a board apart, by slow motion (off, half; none at full).</summary>
    public string[] marks = [];
    /// <summary>Scene data: opens a replay in the viewer on its map, at the end of the frame (a scene is never swapped mid-update).</summary>
    public Action<AttemptRecording> openReplay = null!;
    /// <summary>Scene data: keeps a replay's text to race on its map; false when it is no replay of a map this game keeps.</summary>
    public Func<string, bool> keepRace = null!;
    public int current;

    private WorldBoardView? _view;

    protected override void Awake()
    {
        panel.SetActive(false);
        // Its foot, SIGN IN and CLOSE, is where the banner would be.
        BannerCover.Of(Runtime).Add(panel);
    }

    protected override void Update()
    {
        var open = Runtime.Leaderboards.ScreenOpen;
        if (open != panel.ActiveSelf)
        {
            panel.SetActive(open);
            if (open)
            {
                current = Math.Clamp(BadLogic.nameMap, 0, Math.Max(0, boards.Length - 1));
                Refresh();
            }
        }
        if (open) btnSignIn.SetActive(OnlineScores.Of(Runtime) is { Account: null });
    }

    public void Previous() => Move(-1);

    public void Next() => Move(1);

    public void Close() => Runtime.Leaderboards.ScreenOpen = false;

    private void Move(int by)
    {
        current = (current + by + boards.Length) % boards.Length;
        Refresh();
    }

    public void Refresh()
    {
        _view = null;
        txtMap.Text = titles[current];
        txtStatus.Text = loading;
        txtYou.Text = "";
        var slowMotion = GameSettings.Of(Runtime).SlowMotion;
        txtMark.Text = (int)slowMotion < marks.Length ? marks[(int)slowMotion] : "";
        Show();
        var board = boards[current] + SettingsBoards.Suffix(slowMotion);
        var showing = current;
        OnlineScores.Of(Runtime)?.Board(board, rowTexts.Length, view =>
        {
            if (showing != current) return; // moved on meanwhile
            _view = view;
            txtStatus.Text = view is null ? unreachable : view.Rows.Count == 0 ? empty : "";
            Show();
        });
    }

    private void Show()
    {
        var rows = _view?.Rows ?? [];
        for (var i = 0; i < rowTexts.Length; i++)
        {
            var row = i < rows.Count ? rows[i] : null;
            rowTexts[i].Text = row is null ? "" : $"{Int(row.Rank)}.  {row.Name}   {Int(row.Total)}";
            btnWatch[i].SetActive(row?.ReplayId is not null);
            btnRace[i].SetActive(row?.ReplayId is not null);
        }
        if (_view is null) return;
        txtYou.Text = OnlineScores.Of(Runtime) is { Account: null } ? signedOut
            : _view.Mine is not { } mine ? noEntry
            : mine.Rank is { } rank ? string.Format(CultureInfo.InvariantCulture, yourRank, rank, mine.Total)
            : string.Format(CultureInfo.InvariantCulture, yourShare, mine.TopPercent, mine.Total);
    }

    /// <summary>The row's replay in the viewer, on its map.</summary>
    public void Watch(int row) => WithReplay(row, text =>
    {
        AttemptRecording r;
        try
        {
            r = ReplayFile.Read(text);
        }
        catch (ReplayFileException e)
        {
            txtStatus.Text = noReplay;
            Debug.Warning("online: a board's replay " + e.Message);
            return;
        }
        Close();
        openReplay(r);
    });

    /// <summary>The row's replay is kept to fly as the race ghost on its map.</summary>
    public void Race(int row) => WithReplay(row, text => txtStatus.Text = keepRace(text) ? raceKept : noReplay);

    private void WithReplay(int row, Action<string> use)
    {
        if (_view is null || row >= _view.Rows.Count || _view.Rows[row].ReplayId is not { } id) return;
        txtStatus.Text = loading;
        OnlineScores.Of(Runtime)?.Replay(id, text =>
        {
            if (text is null) txtStatus.Text = unreachable;
            else use(text);
        });
    }

    private static string Int(long n) => n.ToString(CultureInfo.InvariantCulture);
}
