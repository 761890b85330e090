using System.Numerics;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Screens;

namespace Splonk.Replays;

/// <summary>
/// The replay viewer over the result panel: it re-simulates the attempt in the background, then plays
/// it on real time (the game behind stays paused): play and pause, a frame back or on, a scrub bar,
/// full, half and quarter speed, the follow camera of the attempt or a free one (drag to pan, the wheel
/// to zoom), and the crash timeline. Closing it leaves what was under it as it was.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component's life ends with its scene, not a using: OnDestroy disposes what it owns.")]
public sealed class ReplayViewer : Component
{
    public static ReplayViewer? Instance { get => Runtime.Current.Slots.Get<ReplayViewer>(); set => Runtime.Current.Slots.Set(value); }

    public GameObject panel = null!;
    public UIElement viewArea = null!;
    public GameObject details = null!;
    public UIElement timelineArea = null!;
    public UIElement controls = null!;
    public UIElement scrubBar = null!;
    public UIImage scrubFill = null!;
    public UIText txtStatus = null!;
    public UIText txtTime = null!;
    public UIText txtPlay = null!;
    public UIText txtCamera = null!;
    public UIImage[] speedButtons = Array.Empty<UIImage>();

    /// <summary>Scene data: the speeds, the free camera's zoom range and step, the labels that change.</summary>
    public float[] speeds = { 1f, 0.5f, 0.25f };
    public float minZoom = 2f;
    public float maxZoom = 40f;
    public float wheelZoom = 0.85f;
    public (Color Top, Color Bottom) speedOn;
    public (Color Top, Color Bottom) speedOff;
    public string playLabel = "", pauseLabel = "", followLabel = "", freeLabel = "";
    public string preparingText = "", failedText = "", divergedText = "";
    /// <summary>Scene data: the reference pixels the top bar, the controls and the timeline take from the world's view.</summary>
    public float topHeight, controlsHeight, detailsHeight;
    /// <summary>Scene data: the shares of the recorded view's width and height the body stays within (the flight camera's safe area).</summary>
    public Vector2 bodyBand = Vector2.One;
    /// <summary>Scene data: how a recording is re-simulated.</summary>
    public ReplaySimulator simulate = null!;

    public AttemptRecording? Recording { get; private set; }
    public ReplayTape? Tape { get; private set; }
    public AttemptTimeline? Timeline { get; private set; }
    public ReplayResult? Result { get; private set; }

    /// <summary>Where the replay is, in its own seconds.</summary>
    public float time;
    public bool playing;
    public int speedIndex;
    public bool followCamera = true;
    public Vector2 freeCenter;
    public float freeSize = 8f;

    public bool IsOpen => panel.ActiveSelf;
    public bool Ready => Tape is not null;

    private readonly Resimulation<(ReplayCapture Capture, ReplayResult Result)> _resimulation = new();
    private bool _closeToMenu;
    private bool _dragView, _dragScrub;
    private Vector2 _dragFrom;
    private readonly Dictionary<string, string> _lines = new();

    protected override void Awake()
    {
        Instance = this;
        panel.SetActive(false);
        BannerCover.Of(Runtime).Add(panel);
    }

    protected override void Start()
    {
        if (Runtime.Slots.Get<PendingReplay>() is not { } pending) return;
        Runtime.Slots.Set<PendingReplay>(null);
        Open(pending.Recording, showDetails: false, closeToMenu: true);
    }

    protected override void OnDestroy() => _resimulation.Dispose();

    /// <summary>Shows a recording: at once when it is the one already re-simulated, else once its re-simulation is done.</summary>
    public void Open(AttemptRecording r, bool showDetails, bool closeToMenu = false)
    {
        panel.SetActive(true);
        details.SetActive(showDetails);
        _closeToMenu = closeToMenu;
        time = 0;
        playing = !showDetails;
        followCamera = true;
        if (ReferenceEquals(r, Recording) && (Ready || _resimulation.Pending)) return;
        Recording = r;
        Tape = null;
        Timeline = null;
        Result = null;
        _lines.Clear();
        txtStatus.Text = preparingText;
        txtStatus.Enabled = true;
        _resimulation.Start(cancel =>
        {
            var capture = new ReplayCapture(r);
            return (capture, simulate(r, capture, cancel));
        });
    }

    /// <summary>For tests and tools: blocks until the re-simulation is done, then takes its result up.</summary>
    public void WaitReady()
    {
        _resimulation.Wait();
        Take();
    }

    public void Close()
    {
        panel.SetActive(false);
        playing = false;
        if (_closeToMenu) Runtime.Scenes.LoadScene(0);
    }

    public void TogglePlay()
    {
        if (!Ready) return;
        if (!playing && time >= Tape!.Duration) time = 0;
        playing = !playing;
    }

    public void SetSpeed(int index) => speedIndex = Math.Clamp(index, 0, speeds.Length - 1);

    public void ToggleCamera()
    {
        if (followCamera) EnterFree();
        else followCamera = true;
    }

    public void ToggleDetails() => details.SetActive(!details.ActiveSelf);

    /// <summary>One frame back or on, paused.</summary>
    public void StepFrame(int direction)
    {
        if (!Ready) return;
        playing = false;
        var (frame, alpha) = Tape!.FrameAt(time);
        var target = direction < 0 ? (alpha > 0 ? frame : frame - 1) : frame + 1;
        time = Tape.Times[Math.Clamp(target, 0, Tape.FrameCount - 1)];
    }

    public void Seek(float seconds)
    {
        if (Ready) time = Math.Clamp(seconds, 0, Tape!.Duration);
    }

    /// <summary>A result line of the replay by its label, without its explanation in brackets.</summary>
    public string ScoreLine(string label)
    {
        if (_lines.TryGetValue(label, out var line)) return line;
        var full = Result?.ScoreLines.FirstOrDefault(l => l.StartsWith(label, StringComparison.Ordinal)) ?? label;
        var cut = full.IndexOf(" (", StringComparison.Ordinal);
        line = cut > 0 ? full[..cut] : full;
        _lines[label] = line;
        return line;
    }

    /// <summary>
    /// The camera now: the attempt's own, blended between frames, or the free one. The attempt's camera
    /// keeps the game's scale: the bars take screen from the view, not size from the body.
    /// </summary>
    public (Vector2 Center, float Size, float Roll) CameraNow()
    {
        if (!followCamera || Tape is not { FrameCount: > 0 } tape) return (freeCenter, freeSize, 0);
        var (frame, alpha) = tape.FrameAt(time);
        var a = tape.Camera[frame];
        var b = tape.Camera[Math.Min(frame + 1, tape.FrameCount - 1)];
        var size = (a.Size + (b.Size - a.Size) * alpha) * FollowShare();
        return (Vector2.Lerp(a.Position, b.Position, alpha), size, a.Roll + (b.Roll - a.Roll) * alpha);
    }

    /// <summary>
    /// The recorded view's half-height over the free part's: the body keeps within a band of the
    /// recorded view, and that band, as high and as wide as it is, fits the free part.
    /// </summary>
    private float FollowShare()
    {
        var reference = Canvas.ReferenceResolution;
        var free = new Vector2(reference.X, MathF.Max(1, reference.Y - topHeight - BottomInset));
        return MathF.Max(bodyBand.Y, bodyBand.X * (reference.X / reference.Y) * free.Y / free.X);
    }

    private float BottomInset => controlsHeight + (details.ActiveSelf ? detailsHeight : 0);

    private void EnterFree()
    {
        if (followCamera) (freeCenter, freeSize, _) = CameraNow();
        followCamera = false;
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        Take();
        if (Ready)
        {
            if (playing)
            {
                time += Time.UnscaledDeltaTime * speeds[speedIndex];
                if (time >= Tape!.Duration)
                {
                    time = Tape.Duration;
                    playing = false;
                }
            }
            Pointer();
        }
        Show();
    }

    private void Take()
    {
        if (!_resimulation.TryTake(out var done, out var failure)) return;
        if (failure is not null)
        {
            Debug.Error($"replay: the attempt could not be re-simulated: {failure.Message}");
            txtStatus.Text = failedText;
            return;
        }
        var (capture, result) = done;
        Tape = capture.Tape;
        Timeline = capture.Timeline;
        Result = result;
        if (result.Matches(Recording!))
        {
            txtStatus.Enabled = false;
        }
        else
        {
            Debug.Warning($"replay: the re-simulated attempt differs from the recorded one (total {NumberText.Int(result.Total)}, recorded {NumberText.Int(Recording!.Total)})");
            txtStatus.Text = divergedText;
        }
    }

    private void Pointer()
    {
        var input = Input;
        foreach (var e in input.PointerEvents)
        {
            if (e.Down) Press(e.Position);
            else Drag(e.Position, released: true);
        }
        Drag(input.PointerPosition, released: false);
        var p = input.PointerPosition;
        if (input.WheelDelta != 0 && Rect(viewArea) is { } zoomed && zoomed.Contains(p)) Zoom(input.WheelDelta, p, zoomed);
    }

    /// <summary>A press on the scrub bar scrubs, on the timeline moves there, on the world takes the camera to drag it.</summary>
    private void Press(Vector2 p)
    {
        if (Over(scrubBar, p))
        {
            _dragScrub = true;
        }
        else if (details.ActiveSelf && Over(timelineArea, p) && Rect(timelineArea) is { } area)
        {
            var layout = TimelineLayout.Of(area, Canvas.ScaleFor(Runtime.ScreenSize.Width, Runtime.ScreenSize.Height), TimelineLookOf(), Tape!.Duration);
            if (p.X >= layout.Left) Seek(layout.TimeAt(p.X));
        }
        else if (Over(viewArea, p) && !Over(controls, p) && !(details.ActiveSelf && Over(details.GetComponent<UIElement>()!, p)))
        {
            EnterFree();
            _dragView = true;
            _dragFrom = p;
        }
    }

    /// <summary>A held pointer scrubs or pans to where it is now; a release ends it there.</summary>
    private void Drag(Vector2 p, bool released)
    {
        if (_dragScrub && Rect(scrubBar) is { } bar) Seek((p.X - bar.X) / MathF.Max(1, bar.Width) * Tape!.Duration);
        if (_dragView && Rect(viewArea) is { } view)
        {
            var perPixel = 2 * freeSize / MathF.Max(1, view.Height);
            freeCenter += new Vector2(-(p.X - _dragFrom.X), p.Y - _dragFrom.Y) * perPixel;
            _dragFrom = p;
        }
        if (released) _dragScrub = _dragView = false;
    }

    /// <summary>Zooms the free camera by wheel notches, keeping the world point under the pointer in place.</summary>
    public void Zoom(float notches, Vector2 screen, Rect view)
    {
        EnterFree();
        var before = WorldView.Of(freeCenter, freeSize, view.X, view.Y, view.Width, view.Height).ToWorld(screen);
        var size = Math.Clamp(freeSize * MathF.Pow(wheelZoom, notches), minZoom, maxZoom);
        freeCenter = before + (freeCenter - before) * (size / freeSize);
        freeSize = size;
    }

    private TimelineLook TimelineLookOf() => timelineArea.GetComponent<TimelineView>()!.look;

    private Rect? Rect(UIElement element) => Runtime.Ui.ScreenRectOf(Scene, element.GameObject, Runtime.ScreenSize.Width, Runtime.ScreenSize.Height);

    private bool Over(UIElement element, Vector2 p) => element.GameObject.ActiveInHierarchy && Rect(element) is { } r && r.Contains(p);

    private (float Time, float Duration) _shownTime = (-1, -1);

    private void Show()
    {
        // The world keeps what the bars and the timeline leave of the screen.
        var bottom = BottomInset;
        viewArea.Position = new Vector2(0, (topHeight - bottom) / 2);
        viewArea.Size = new Vector2(0, -(topHeight + bottom));
        txtPlay.Text = playing ? pauseLabel : playLabel;
        txtCamera.Text = followCamera ? followLabel : freeLabel;
        for (var i = 0; i < speedButtons.Length; i++) (speedButtons[i].Color, speedButtons[i].ColorBottom) = i == speedIndex ? speedOn : speedOff;
        var duration = Tape?.Duration ?? 0;
        scrubFill.FillAmount = duration > 0 ? time / duration : 0;
        var shown = (NumberText.RoundTo2(time), duration);
        if (shown == _shownTime) return;
        _shownTime = shown;
        txtTime.Text = NumberText.Float(shown.Item1) + " / " + NumberText.Float(NumberText.RoundTo2(duration)) + " s";
    }
}
