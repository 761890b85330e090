/*
 * Builds two screens for the score server, each a canvas carrying the component that runs it, with
 * the widgets handed over through fields. BuildNameDialog must run first, since Build binds the
 * board's SIGN IN button to the dialog it returns. WorldBoard works with parallel arrays: ids and
 * titles share a map index, while row texts and the WATCH and RACE buttons share a row index.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Ui;
using Splonk.Services;

namespace Splonk.Scenes;

/// <summary>The menu's screens for the score server: the world boards, and the dialog that asks for the player's name.</summary>
public static class MenuWorldBoard
{
    /// <summary>
    /// Rows sizes the row arrays and the list's height. NameLength is repeated in words in the
    /// dialog's hint, so change both together.
    /// </summary>
    public const int Rows = 10, DialogLayer = 27, NameLength = 20;
    public const string Loading = "asking the score server...", Unreachable = "the score server cannot be reached just now";
    public const string Empty = "nobody is on this board yet", SignedOut = "SIGN IN to be on the boards";
    /// <summary>
    /// YourRank and YourShare are patterns with two slots, {0} and {1}: with 7 and 1200, YourRank
    /// reads "YOU: #7  1200".
    /// </summary>
    public const string NoEntry = "you have no score here yet: set a new best", YourRank = "YOU: #{0}  {1}", YourShare = "YOU: top {0} %  {1}";
    public const string RaceKept = "RACE: that attempt flies as the orange ghost on your next attempts there";
    public const string NoReplay = "that replay cannot be played here";
    /// <summary>By slow motion on impact (off, half, full): less of it plays an attempt otherwise, so it counts apart.</summary>
    public static readonly string[] Marks = ["attempts with SLOW MOTION OFF: a board of their own", "attempts with SLOW MOTION HALF: a board of their own", ""];
    /// <summary>
    /// The button is 2 lower than the row, so placing it 1 below the row's top centres it.
    /// </summary>
    public static readonly Vector2 RowSize = new(560, 33), RowButton = new(110, 31);

    public static void Build(Scene scene, NameDialog dialog)
    {
        var canvas = UiBuilder.Canvas(scene, "WorldBoardScreen", MenuServices.LeaderboardLayer);
        var dim = UiBuilder.Dim(canvas.Transform, "panelWorldBoard");
        var box = UiBuilder.Panel(dim.Transform, "worldBoardBox", At.Center, Vector2.Zero, new Vector2(1040, 680), 28);
        UiBuilder.Label(box.Transform, "txtWorldBoardTitle", "WORLD LEADERBOARDS", At.Top, new Vector2(0, 16), new Vector2(800, 56), 44, color: Style.Coin);
        var board = canvas.AddComponent<WorldBoard>();
        board.panel = dim.GameObject;
        var maps = MapLibrary.Of(scene.Runtime).All;
        // A player's map is keyed by its hash, any other by its position in All: the one at index
        // 3 gets "map-3". Moving such a map in the list therefore points it at another board. The
        // invariant culture keeps the id the same on every device.
        board.boards = maps.Select((m, i) => "map-" + (m.IsPlayerMap ? m.Hash : i.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        // Taken from the same list in the same order, so an index names the same map in both
        // arrays.
        board.titles = maps.Select(m => m.Title).ToArray();
        (board.loading, board.unreachable, board.empty, board.signedOut, board.noEntry) = (Loading, Unreachable, Empty, SignedOut, NoEntry);
        (board.yourRank, board.yourShare, board.raceKept, board.noReplay, board.marks) = (YourRank, YourShare, RaceKept, NoReplay, Marks);
        // The replay and race actions are passed in as callbacks that capture the scene's runtime.
        board.openReplay = r => ReplayLaunch.Open(scene.Runtime, r, atFrameEnd: true);
        board.keepRace = text => ReplayLibrary.KeepRace(scene.Runtime, text);

        UiBuilder.Button(box.Transform, "btnWorldPrev", "<", At.Top, new Vector2(-250, 80), new Vector2(64, 52), ButtonStyle.Icon, board.Previous, 30);
        board.txtMap = UiBuilder.Label(box.Transform, "txtWorldMap", "", At.Top, new Vector2(0, 80), new Vector2(400, 52), 32);
        UiBuilder.Button(box.Transform, "btnWorldNext", ">", At.Top, new Vector2(250, 80), new Vector2(64, 52), ButtonStyle.Icon, board.Next, 30);
        board.txtMark = UiBuilder.Label(box.Transform, "txtWorldMark", "", At.Top, new Vector2(0, 130), new Vector2(800, 24), 18, color: Style.Coin, outline: false);

        // Ten rows at a pitch of 35 plus 12 of padding make 362. The list ends at 158 + 362 = 520
        // in the 680 box, and the player's own line starts at 534, so more rows need a taller box.
        var list = UiBuilder.Node(box.Transform, "worldRows", At.Top, new Vector2(0, 158), new Vector2(900, Rows * (RowSize.Y + 2) + 12));
        var back = list.AddComponent<UIImage>();
        back.Color = Color.Hex("#0e152680");
        back.CornerRadius = 16;
        back.RaycastTarget = false;
        board.rowTexts = new UIText[Rows];
        board.btnWatch = new GameObject[Rows];
        board.btnRace = new GameObject[Rows];
        for (var i = 0; i < Rows; i++)
        {
            // The click handlers need a copy made in this pass. They would otherwise share the
            // loop variable, which is 10 once the loop ends, past the last row.
            var row = i;
            // Row 0 starts at 6 and row 9 at 6 + 9 * 35 = 321, ending at 354.
            var y = 6 + i * (RowSize.Y + 2);
            board.rowTexts[i] = UiBuilder.Label(list.Transform, $"txtWorldRow{i}", "", At.TopLeft, new Vector2(24, y), RowSize, 22, TextAlign.Left, outline: false);
            // Offsets run from the right edge: WATCH covers 640 to 750 and RACE 770 to 880 of the
            // list's 900, clear of the text, which ends at 584.
            board.btnWatch[i] = UiBuilder.Button(list.Transform, $"btnWatch{i}", "WATCH", At.TopRight, new Vector2(-150, y + 1), RowButton, ButtonStyle.Accent, () => board.Watch(row), 18).GameObject;
            board.btnRace[i] = UiBuilder.Button(list.Transform, $"btnRace{i}", "RACE", At.TopRight, new Vector2(-20, y + 1), RowButton, ButtonStyle.Go, () => board.Race(row), 18).GameObject;
        }
        board.txtYou = UiBuilder.Label(box.Transform, "txtWorldYou", "", At.Bottom, new Vector2(0, -110), new Vector2(900, 36), 26, color: Style.Coin);
        board.txtStatus = UiBuilder.Label(box.Transform, "txtWorldStatus", "", At.Bottom, new Vector2(0, -78), new Vector2(600, 30), 19, outline: false);
        UiBuilder.Button(box.Transform, "btnWorldClose", "CLOSE", At.BottomRight, new Vector2(-28, -20), new Vector2(180, 60), ButtonStyle.Neutral, board.Close, 28);
        board.btnSignIn = UiBuilder.Button(box.Transform, "btnWorldSignIn", "SIGN IN", At.BottomLeft, new Vector2(28, -20), new Vector2(180, 60), ButtonStyle.Go, dialog.Open, 28).GameObject;
    }

    /// <summary>The small dialog that asks for the display name, above the boards.</summary>
    public static NameDialog BuildNameDialog(Scene scene)
    {
        // A layer above the boards lets the dialog open over them from their SIGN IN button.
        var canvas = UiBuilder.Canvas(scene, "NameDialog", DialogLayer);
        var dim = UiBuilder.Dim(canvas.Transform, "panelNameDialog");
        var box = UiBuilder.Panel(dim.Transform, "nameDialogBox", At.Center, Vector2.Zero, new Vector2(620, 330), 28);
        UiBuilder.Label(box.Transform, "txtNameTitle", "YOUR NAME", At.Top, new Vector2(0, 20), new Vector2(560, 56), 40, color: Style.Coin);
        UiBuilder.Label(box.Transform, "txtNameHint", "how the world boards will show you (3 to 20 characters)", At.Top, new Vector2(0, 74), new Vector2(560, 30), 19, outline: false);
        var field = UiBuilder.Panel(box.Transform, "nameField", At.Top, new Vector2(0, 116), new Vector2(500, 62), 14);
        field.Color = Color.Hex("#0e1526");
        var dialog = canvas.AddComponent<NameDialog>();
        dialog.panel = dim.GameObject;
        dialog.txtName = UiBuilder.FillLabel(field.Transform, "txtName", "", 32);
        // The text field is added to the label's own object and given that label as its text, so
        // the typed name and the shown one are the same widget.
        dialog.field = dialog.txtName.GameObject.AddComponent<TextField>();
        dialog.field.text = dialog.txtName;
        dialog.field.maxLength = NameLength;
        // The server's names: printable ASCII.
        dialog.field.accept = r => r.Value is >= ' ' and <= '~' ? r : null;
        dialog.txtProblem = UiBuilder.Label(box.Transform, "txtNameProblem", "", At.Top, new Vector2(0, 196), new Vector2(560, 30), 20, color: Style.Danger, outline: false);
        // The dialog shows the same waiting message as the boards.
        dialog.asking = Loading;
        UiBuilder.Button(box.Transform, "btnNameCancel", "CANCEL", At.BottomLeft, new Vector2(28, -22), new Vector2(200, 64), ButtonStyle.Neutral, dialog.Cancel, 28);
        UiBuilder.Button(box.Transform, "btnNameOk", "OK", At.BottomRight, new Vector2(-28, -22), new Vector2(200, 64), ButtonStyle.Go, dialog.Confirm, 30);
        return dialog;
    }
}
