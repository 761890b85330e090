using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scenes.Ui;
using Splonk.Scoring;
using Splonk.Screens;

namespace Splonk.Scenes;

/// <summary>The play scene's panels: pause, result, mission box and the coin pop-up.</summary>
public static class PlayPanels
{
    /// <summary>Category lines of the result panel, by line: the label and the score keeper's index.</summary>
    /// <summary>Height of the screen's top bar (score, best score, coins), which panels leave uncovered.</summary>
    public const float TopBarHeight = 112;
    /// <summary>The result box (620 wide) with a column of 200 and a gap of 24 each side of it.</summary>
    public static readonly Vector2 ResultGroupSize = new(1068, 432);
    /// <summary>Room the mission box leaves at either side: the garage's 160 and its 20 from the edge, and a gap.</summary>
    public const float MissionSideRoom = 200;

    public static readonly (string Label, int Index)[] ResultLines =
    {
        ("COINS", 0), ("DAMAGE", 1), ("AIR TIME", 2), ("FLIPS", 3), ("BONES BROKEN", 4), ("VEHICLE BREAKS", 5),
    };

    public static (PauseManager Pause, UIButton Resume, UIButton Again, UIButton Menu, UIButton Settings) BuildPause(Transform canvas)
    {
        var dim = UiBuilder.Dim(canvas, "pausePanel");
        var pause = dim.GameObject.AddComponent<PauseManager>();
        var panel = UiBuilder.Panel(dim.Transform, "pauseBox", At.Center, new Vector2(0, -50), new Vector2(420, 440), 28);
        UiBuilder.Label(panel.Transform, "pauseTitle", "PAUSED", At.Top, new Vector2(0, 20), new Vector2(360, 64), 50, color: Style.Coin);
        var resume = UiBuilder.Button(panel.Transform, "btnResume", "RESUME", At.Top, new Vector2(0, 96), new Vector2(300, 70), ButtonStyle.Go);
        var again = UiBuilder.Button(panel.Transform, "btnPauseAgain", "PLAY AGAIN", At.Top, new Vector2(0, 180), new Vector2(300, 70), ButtonStyle.Accent);
        var settings = UiBuilder.Button(panel.Transform, "btnSettings", "SETTINGS", At.Top, new Vector2(0, 264), new Vector2(300, 70), ButtonStyle.Neutral);
        var menu = UiBuilder.Button(panel.Transform, "btnPauseMenu", "MENU", At.Top, new Vector2(0, 348), new Vector2(300, 70), ButtonStyle.Neutral);
        dim.GameObject.SetActive(false);
        return (pause, resume, again, menu, settings);
    }

    public sealed class Result
    {
        public ScoreEndGame Panel = null!;
        /// <summary>The box and what stands beside it: the replay's buttons on the left, SHARE on the right.</summary>
        public Transform Group = null!;
        public UIButton Again = null!;
        public UIButton Menu = null!;
        public UIButton X2 = null!;
    }

    /// <summary>
    /// The result panel. Its reveal runs on real time while the game is paused: the panel pops in,
    /// then the lines slide in one by one, and the last frame calls endShow.
    /// </summary>
    /// <summary>What the result panel says once a video has doubled its coins, before the coins paid.</summary>
    public const string DoubledText = "COINS DOUBLED! +";

    public static Result BuildResult(Transform canvas)
    {
        // The top bar stays clear: the total, the best score and the coins read above the panel.
        var dim = UiBuilder.Dim(canvas, "scoreEndGame", TopBarHeight);
        dim.Color = new Color(11, 16, 32, 150);
        var go = dim.GameObject;
        // The box with the buttons either side of it, as one piece that shrinks to the room a large UI scale leaves.
        var group = UiBuilder.Node(dim.Transform, "resultGroup", At.Top, new Vector2(0, 10), ResultGroupSize);
        group.GetComponent<UIElement>()!.FitInside = true;
        var panel = UiBuilder.Panel(group.Transform, "resultBox", At.Top, Vector2.Zero, new Vector2(620, 432), 30);
        var title = UiBuilder.Label(panel.Transform, "txtTitle", "SPLONK COMPLETED!", At.Top, new Vector2(0, 14), new Vector2(580, 60), 44, color: Style.Coin);

        var texts = new UIText[ResultLines.Length];
        var rows = new UIElement[ResultLines.Length];
        var lineTop = 74f;
        for (var i = 0; i < ResultLines.Length; i++)
        {
            var (label, index) = ResultLines[i];
            var row = UiBuilder.Node(panel.Transform, "line " + label, At.Top, new Vector2(0, lineTop + i * 34), new Vector2(540, 32));
            var rowBack = row.AddComponent<UIImage>();
            rowBack.Color = i == 0 ? new Color(255, 210, 63, 50) : new Color(255, 255, 255, i % 2 == 0 ? (byte)18 : (byte)8);
            rowBack.CornerRadius = 12;
            rowBack.RaycastTarget = false;
            UiBuilder.Label(row.Transform, "label", label, At.Left, new Vector2(16, 0), new Vector2(250, 32), 23, TextAlign.Left, i == 0 ? Style.Coin : Style.Text);
            texts[index] = UiBuilder.Label(row.Transform, "value", "", At.Right, new Vector2(-16, 0), new Vector2(300, 32), 23, TextAlign.Right, i == 0 ? Style.Coin : Style.Text);
            rows[i] = row.GetComponent<UIElement>()!;
        }

        var goPanelVe = UiBuilder.Node(panel.Transform, "goPanelVe", At.Bottom, new Vector2(0, -88), new Vector2(560, 62));
        var btnGetCoin = UiBuilder.Node(goPanelVe.Transform, "btnGetCoin", At.Center, Vector2.Zero, new Vector2(380, 62));
        var x2 = UiBuilder.Button(btnGetCoin.Transform, "btnX2", "", At.Center, Vector2.Zero, new Vector2(380, 60), ButtonStyle.Accent);
        UiBuilder.Label(x2.Transform, "x2Tag", "x2 VIDEO", At.Left, new Vector2(18, 0), new Vector2(170, 44), 26, TextAlign.Left);
        var caption = UiBuilder.Label(x2.Transform, "txtCoinbtnX2", "+0", At.Right, new Vector2(-18, 0), new Vector2(170, 44), 30, TextAlign.Right);
        // Where the button was, once the video has paid: the panel says what it did instead of a hole.
        var doubled = UiBuilder.Label(btnGetCoin.Transform, "txtDoubled", "", At.Center, Vector2.Zero, new Vector2(520, 60), 32, color: Style.Coin);
        doubled.GameObject.SetActive(false);

        var again = UiBuilder.Button(panel.Transform, "btnAgain", "PLAY AGAIN", At.BottomRight, new Vector2(-30, -18), new Vector2(260, 66), ButtonStyle.Go);
        var menu = UiBuilder.Button(panel.Transform, "btnMenu", "MENU", At.BottomLeft, new Vector2(30, -18), new Vector2(200, 66), ButtonStyle.Neutral);

        var anim = go.AddComponent<Animator>();
        anim.UseRealTime = true;
        var box = panel.GameObject.GetComponent<UIElement>()!;
        var tracks = new List<AnimationTrack>
        {
            new(dim.GameObject.GetComponent<UIElement>()!, AnimatedProperty.Alpha, (0, 0), (0.25f, 1)),
            new(box, AnimatedProperty.Scale, (0, 0.6f), (0.35f, 1)) { Ease = Ease.BackOut },
        };
        const float lineStart = 0.35f, lineGap = 0.16f, lineTime = 0.25f;
        for (var i = 0; i < rows.Length; i++)
        {
            // Coins last: the payoff comes after the categories that earned it.
            var order = i == 0 ? rows.Length - 1 : i - 1;
            var t0 = lineStart + order * lineGap;
            tracks.Add(new AnimationTrack(rows[i], AnimatedProperty.Alpha, (0, 0), (t0, 0), (t0 + lineTime, 1)));
            tracks.Add(new AnimationTrack(rows[i], AnimatedProperty.OffsetX, (0, 60), (t0, 60), (t0 + lineTime, 0)) { Ease = Ease.CubeOut });
        }
        var end = lineStart + (rows.Length - 1) * lineGap + lineTime + 0.1f;
        tracks.Add(new AnimationTrack(goPanelVe.GetComponent<UIElement>()!, AnimatedProperty.Scale, (0, 0), (end - 0.25f, 0), (end, 1)) { Ease = Ease.BackOut });
        var score = go.AddComponent<ScoreEndGame>();
        var show = new AnimationClip("show", end, tracks.ToArray()).OnEnd(score.endShow);
        anim.AddTrigger("show", show);

        score.anim = anim;
        score.TEXTS = texts;
        score.btnGetCoin = btnGetCoin;
        score.txtTitle = title;
        score.goPanelVe = goPanelVe;
        score.btnX2 = x2.GameObject;
        score.txtCoinbtnX2 = caption.GameObject;
        score.txtDoubled = doubled;
        score.doubledText = DoubledText;
        x2.AddClick(score.btnX2Click);
        return new Result { Panel = score, Group = group.Transform, Again = again, Menu = menu, X2 = x2 };
    }

    /// <summary>
    /// The mission box, sliding in under the score at the top. It sits in a container the screen hides
    /// in fake mode, so showing the box there never brings it back.
    /// </summary>
    public static MissionManager BuildMissionBox(Transform canvas)
    {
        // Between the columns of buttons at either side (pause on the left, the garage on the right), so a
        // large UI scale shrinks the box rather than laying it over the garage.
        var container = UiBuilder.Area(canvas, "mission", MissionSideRoom, 0, MissionSideRoom, 0);
        var box = UiBuilder.Panel(container.Transform, "missionBox", At.Top, new Vector2(0, 118), new Vector2(560, 96), 22);
        box.GetComponent<UIElement>()!.FitInside = true;
        var go = box.GameObject;
        UiBuilder.Label(box.Transform, "missionTitle", "MISSION", At.TopLeft, new Vector2(18, 8), new Vector2(200, 30), 20, TextAlign.Left, Style.Accent);
        UiBuilder.Picture(box.Transform, "rewardCoin", UiBuilder.CoinSprite, At.TopRight, new Vector2(-104, 8), new Vector2(28, 28));
        var reward = UiBuilder.Label(box.Transform, "txtCoinCompleted", "", At.TopRight, new Vector2(-16, 6), new Vector2(84, 32), 24, TextAlign.Left, Style.Coin);
        var info = UiBuilder.Label(box.Transform, "txtInfoMission", "", At.BottomLeft, new Vector2(18, -10), new Vector2(410, 44), 25, TextAlign.Left);
        var progress = UiBuilder.Label(box.Transform, "txtStatic", "", At.BottomRight, new Vector2(-18, -10), new Vector2(120, 44), 25, TextAlign.Right);

        var man = go.AddComponent<MissionManager>();
        man.txtInfoMission = info;
        man.txtStatic = progress;
        man.txtCoinCompleted = reward;
        var el = go.GetComponent<UIElement>()!;
        var anim = go.AddComponent<Animator>();
        anim.UseRealTime = true;
        anim.AddTrigger("show", new AnimationClip("show", 0.35f,
            new AnimationTrack(el, AnimatedProperty.OffsetY, (0, -240), (0.35f, 0)) { Ease = Ease.BackOut },
            new AnimationTrack(el, AnimatedProperty.Alpha, (0, 0), (0.2f, 1))).OnEnd(man._disableAnim));
        anim.AddTrigger("hide", new AnimationClip("hide", 0.3f,
            new AnimationTrack(el, AnimatedProperty.OffsetY, (0, 0), (0.3f, -240)) { Ease = Ease.QuadIn },
            new AnimationTrack(el, AnimatedProperty.Alpha, (0, 1), (0.3f, 0))).OnEnd(man.eventAimHide));
        // At the end of an attempt the box sits under the result panel.
        anim.AddTrigger("showend", new AnimationClip("showend", 0.45f,
            new AnimationTrack(el, AnimatedProperty.OffsetY, (0, 720), (0.45f, 444)) { Ease = Ease.CubeOut },
            new AnimationTrack(el, AnimatedProperty.Alpha, (0, 0), (0.3f, 1))).OnEnd(man._disableAnim));
        man.animator = anim;
        return man;
    }

    /// <summary>The "+ N" pop-up: pops, rises and fades, then switches itself off.</summary>
    public static EffectAddCoin BuildCoinPopup(Transform canvas)
    {
        var go = UiBuilder.Node(canvas, "effectAddCoin", At.Center, new Vector2(0, -40), new Vector2(360, 100));
        var text = UiBuilder.FillLabel(go.Transform, "textCoin", "+ 0", 64, color: Style.Coin);
        var el = go.GetComponent<UIElement>()!;
        el.Alpha = 0; // invisible until shown; the object stays active so the pop-up registers itself
        var anim = go.AddComponent<Animator>();
        anim.UseRealTime = true;
        var panelAnimator = go.AddComponent<PanelAnimator>();
        panelAnimator.anim = anim;
        anim.AddTrigger("show", new AnimationClip("show", 1.4f,
            new AnimationTrack(el, AnimatedProperty.Scale, (0, 0.3f), (0.3f, 1.15f), (0.45f, 1)) { Ease = Ease.QuadOut },
            new AnimationTrack(el, AnimatedProperty.OffsetY, (0, 0), (0.5f, 0), (1.4f, -90)),
            new AnimationTrack(el, AnimatedProperty.Alpha, (0, 0), (0.15f, 1), (1.0f, 1), (1.4f, 0))).OnEnd(panelAnimator.disableGO));
        var effect = go.AddComponent<EffectAddCoin>();
        effect.anim = panelAnimator;
        effect.textCoin = text;
        return effect;
    }
}
