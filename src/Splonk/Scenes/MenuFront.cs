using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scenes.Ui;

namespace Splonk.Scenes;

/// <summary>
/// The menu's front: the title and the main buttons. It waits out of sight and comes in at the moment
/// of the intro's crash, on real time, since the crash nearly stops the clock.
/// </summary>
public sealed class MenuFront
{
    public GameObject Panel = null!;
    public PanelAnimator Anim = null!;
    public UIButton BtnPlay = null!;
    public UIButton BtnEditor = null!;
    public UIButton BtnRate = null!;
    public UIButton BtnMoreGames = null!;
    public UIButton BtnExit = null!;
    /// <summary>The full game's buttons; fake mode shows a reduced set beside them, under <see cref="Buttons"/>.</summary>
    public GameObject PanelMain = null!;
    public Transform Buttons = null!;
    /// <summary>The left column under the top buttons, for the full game's services.</summary>
    public Transform Side = null!;

    /// <summary>
    /// Room the front leaves: the top row of buttons and the coins, the left column (the top-left buttons
    /// and the services under them) with as much again on the right to keep it centred, and the banner.
    /// </summary>
    public const float TopRow = 96, SideWidth = 252, SideTop = 178;
    public static readonly float BannerRoom = MenuAds.BannerSize.Y + 8;

    /// <summary>The centre column, in reference pixels; it shrinks to fit the room a large UI scale leaves.</summary>
    public static readonly Vector2 ColumnSize = new(680, 500);
    public static readonly Vector2 ButtonsSize = new(600, 210);
    public const float ButtonsTop = 216;

    public const string Title = "SPLONK";
    public const float TitleSize = 150f;
    private static readonly Color[] LetterColors =
    {
        Color.Hex("#ffd23f"), Color.Hex("#ffb400"), Color.Hex("#ff8a3d"), Color.Hex("#ff5d5d"), Color.Hex("#ff5d8f"), Color.Hex("#ffd23f"),
    };
    /// <summary>Room for one letter of the title, by letter: the bold face's letters differ in width.</summary>
    private static readonly float[] LetterWidths = { 0.68f, 0.70f, 0.61f, 0.80f, 0.78f, 0.74f };

    public static MenuFront Build(Transform canvas)
    {
        var f = new MenuFront { Panel = UiBuilder.Fill(canvas, "panelMenu") };
        var root = f.Panel.Transform;
        var tracks = new List<AnimationTrack>();

        // The title, one letter at a time, each with a dark shadow, dropping in one after another.
        var heading = Column(root, "headingColumn");
        var total = LetterWidths.Sum() * TitleSize;
        var title = UiBuilder.Node(heading, "title", At.Top, Vector2.Zero, new Vector2(total + 20, TitleSize));
        var x = -total / 2;
        for (var i = 0; i < Title.Length; i++)
        {
            var w = LetterWidths[i] * TitleSize;
            var letter = UiBuilder.Node(title.Transform, "letter " + Title[i], At.Center, new Vector2(x + w / 2, 0), new Vector2(w + 20, 190));
            UiBuilder.Label(letter.Transform, "shadow", Title[i].ToString(), At.Center, new Vector2(5, 11), new Vector2(w + 20, 190), TitleSize,
                color: Color.Hex("#0e1526a0"), outline: false);
            var face = UiBuilder.Label(letter.Transform, "face", Title[i].ToString(), At.Center, Vector2.Zero, new Vector2(w + 20, 190), TitleSize, color: LetterColors[i]);
            face.OutlineColor = Style.TextOutline;
            face.OutlineWidth = 9;
            x += w;
            var el = letter.GetComponent<UIElement>()!;
            el.Offset = new Vector2(0, -420);
            var t0 = 0.06f * i;
            tracks.Add(new AnimationTrack(el, AnimatedProperty.OffsetY, (0, -420), (t0, -420), (t0 + 0.45f, 0)) { Ease = Ease.BackOut });
        }
        var tagline = UiBuilder.Label(heading, "tagline", "LAUNCH IT. CRASH IT. BREAK EVERY BONE.", At.Top, new Vector2(0, TitleSize + 10), new Vector2(ColumnSize.X, 40), 26, color: Style.Text);
        var tagEl = tagline.GetComponent<UIElement>()!;
        tagEl.Alpha = 0;
        tracks.Add(new AnimationTrack(tagEl, AnimatedProperty.Alpha, (0, 0), (0.45f, 0), (0.75f, 1)));

        // The buttons: play, and a row of the smaller ones under it, with the services on the left.
        var buttons = UiBuilder.Fill(root, "buttons");
        f.Buttons = buttons.Transform;
        f.PanelMain = UiBuilder.Fill(buttons.Transform, "panelMain");
        var main = ButtonsOf(f.PanelMain.Transform, "mainColumn");
        f.Side = SideColumn(f.PanelMain.Transform);
        f.BtnPlay = UiBuilder.Button(main, "btnPlay", "PLAY", At.Top, Vector2.Zero, new Vector2(340, 110), ButtonStyle.Go, fontSize: 60);
        f.BtnRate = UiBuilder.Button(main, "btnRate", "RATE", At.BottomLeft, Vector2.Zero, new Vector2(165, 68), ButtonStyle.Neutral, fontSize: 27);
        f.BtnMoreGames = UiBuilder.Button(main, "btnMoreGames", "MORE GAMES", At.Bottom, Vector2.Zero, new Vector2(235, 68), ButtonStyle.Neutral, fontSize: 27);
        f.BtnExit = UiBuilder.Button(main, "btnExit", "EXIT", At.BottomRight, Vector2.Zero, new Vector2(165, 68), ButtonStyle.Danger, fontSize: 27);
        // Under the row: making maps is for the player who has played a few.
        f.BtnEditor = UiBuilder.Button(main, "btnEditor", "EDITOR", At.Bottom, new Vector2(0, 74), new Vector2(235, 58), ButtonStyle.Accent, fontSize: 27);
        var buttonsEl = buttons.GetComponent<UIElement>()!;
        buttonsEl.Scale = Vector2.Zero;
        tracks.Add(new AnimationTrack(buttonsEl, AnimatedProperty.Scale, (0, 0), (0.35f, 0), (0.75f, 1)) { Ease = Ease.BackOut });

        var animator = f.Panel.AddComponent<Animator>();
        animator.UseRealTime = true;
        f.Anim = f.Panel.AddComponent<PanelAnimator>();
        f.Anim.anim = animator;
        animator.AddTrigger("show", new AnimationClip("show", 0.8f, tracks.ToArray()).OnEnd(f.Anim.disableAnimator));
        return f;
    }

    /// <summary>
    /// The centre column of the front, between the top row, the side columns and the banner. Every layer
    /// of the front (the title, the buttons, fake mode's buttons) has its own, all of one size, so they
    /// shrink alike and stay in line.
    /// </summary>
    public static Transform Column(Transform parent, string name)
    {
        var room = UiBuilder.Area(parent, name + "Room", SideWidth, TopRow, SideWidth, BannerRoom);
        var column = UiBuilder.Node(room.Transform, name, At.Center, Vector2.Zero, ColumnSize);
        column.GetComponent<UIElement>()!.FitInside = true;
        return column.Transform;
    }

    /// <summary>The place of the buttons under the title, in a column of their own.</summary>
    public static Transform ButtonsOf(Transform parent, string name)
        => UiBuilder.Node(Column(parent, name), name + "Buttons", At.Top, new Vector2(0, ButtonsTop), ButtonsSize).Transform;

    /// <summary>The left column's room, under the top-left buttons and above the bottom edge.</summary>
    private static Transform SideColumn(Transform parent)
    {
        var side = UiBuilder.Node(parent, "sideRoom", At.TopLeft, new Vector2(0, SideTop), new Vector2(SideWidth, -SideTop - BannerRoom));
        side.GetComponent<UIElement>()!.AnchorMax = new Vector2(0, 1);
        return side.Transform;
    }
}
