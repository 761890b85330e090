using System.Collections;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Input;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;
using Splonk.Engine.UI;
using Splonk.Scoring;
using Splonk.Vehicles;

namespace Splonk.Replays;

/// <summary>
/// The gameplay-recording hook the launch control calls, and the recorder behind it. Every placing of
/// a body on the launch spot settles the world and starts a recording; every frame adds its timing and
/// the inputs that reached the physics; the end of a launched attempt with a result keeps the recording
/// as the last one and says whether it set a new best score (the map's best is kept on that); a reset
/// drops it. In a runtime that replays a recording it records nothing and gives the recorded state back
/// at the placing instead.
/// </summary>
public sealed class RecordMananger : Component
{
    public static RecordMananger? Instance { get => Runtime.Current.Slots.Get<RecordMananger>(); set => Runtime.Current.Slots.Set(value); }

    public UIButton btnPlayLast = null!;
    /// <summary>A recording runs: from a placing to the end of its attempt.</summary>
    public bool isRecording;
    /// <summary>The last attempt that ended with a result was recorded whole.</summary>
    public bool isFinished => last is not null;
    /// <summary>A charge has begun and not yet been launched.</summary>
    public bool isRecord;

    /// <summary>Scene data: the maps' and vehicles' names, and the result panel's lines (label, score index).</summary>
    public string[] mapNames = Array.Empty<string>();
    /// <summary>Each map's content hash, and a player's map's file text (empty for a built-in): what names the map in a replay.</summary>
    public string[] mapHashes = Array.Empty<string>();
    public string[] mapFiles = Array.Empty<string>();
    public string[] vehicleNames = Array.Empty<string>();
    public (string Label, int Index)[] resultLines = Array.Empty<(string, int)>();

    /// <summary>The last attempt that ended with a result, whole; null when that attempt was not recorded.</summary>
    public AttemptRecording? last;

    /// <summary>A recorded attempt is launched; one ends with its result (true when it set a new best score).</summary>
    public event Action? Launched;
    public event Action<AttemptRecording, bool>? Finished;

    /// <summary>The recorded attempt has been launched and has not ended yet.</summary>
    public bool IsLaunched => _launched;

    private AttemptRecording? _recording;
    private RecordingStart? _starting;
    private long _firstFrame;
    private bool _launched;
    private int _bestAtLaunch;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        if (AttemptOwner.Instance.IsAlive())
        {
            var attempts = AttemptOwner.Instance;
            attempts.Placed += _ => Placed();
            attempts.Charging += _ => StartRecord();
            attempts.Launched += (_, ratio) => Launch(ratio);
            attempts.Ejected += _ => Eject();
            attempts.RiderPoseChanged += (_, next) => RiderPose(next);
            attempts.Closed += _ => StopRecord();
        }
        btnPlayLast.AddClick(() => { });
        btnPlayLast.GameObject.SetActive(false);
        StartCoroutine(Idle());
    }

    private static IEnumerator Idle()
    {
        yield return Wait.Seconds(1.2f);
    }

    private ReplayPlayback? Playback => ReplayPlayback.Of(Runtime);

    /// <summary>
    /// The launch control has just placed a body: a recording of what follows begins before the next
    /// physics step (the world starts afresh from where it stands then). Whatever was recorded before
    /// and not launched is dropped.
    /// </summary>
    public void Placed()
    {
        var playback = Playback;
        if (playback is not null && !playback.Armed) return;
        var control = PlayerControlManager.Instance;
        if (!control.IsAlive()) return;
        var map = BadLogic.nameMap;
        _recording = playback?.Recording ?? new AttemptRecording
        {
            GameVersion = ReplayFile.GameVersion,
            SimulationVersion = ReplayFile.SimulationVersion,
            Map = map,
            MapName = map >= 0 && map < mapNames.Length ? mapNames[map] : "",
            MapHash = map >= 0 && map < mapHashes.Length ? mapHashes[map] : "",
            MapFile = map >= 0 && map < mapFiles.Length ? mapFiles[map] : "",
            Fake = BadLogic.fake,
            Vehicle = control.isVehicles ? control.vehiclesManager.indexVehicles : -1,
            VehicleName = control.isVehicles && control.vehiclesManager.indexVehicles < vehicleNames.Length ? vehicleNames[control.vehiclesManager.indexVehicles] : "",
            Pose = control.isVehicles ? 0 : control.currentIndexPose,
            CustomPose = control.isVehicles || control.fake ? null : control.POSE[control.currentIndexPose].custom,
        };
        _launched = false;
        isRecording = false;
        if (!_starting.IsAlive()) (_starting = GameObject.AddComponent<RecordingStart>()).recorder = this;
    }

    /// <summary>The recording begins: the world's state is taken (or, in a replay, given back) and settled.</summary>
    public void Begin()
    {
        if (_recording is null) return;
        _firstFrame = Time.FrameCount;
        if (Playback is { } playback)
        {
            playback.OnPlaced(Runtime, Scene);
            // The copy slows as the player's game did, so its cue and its speed read the same.
            if (SlowMotionManager.Instance is { } replaySlow) replaySlow.Strength = playback.Recording.SlowMotion;
            _recording = null;
            return;
        }
        LaunchSnapshot.Capture(Runtime, Scene, _recording);
        _recording.SlowMotion = SlowMotionManager.Instance?.Strength ?? SlowMotionStrength.Full;
        _posingSeconds = _flightSeconds = 0;
        isRecording = true;
    }

    /// <summary>A charge begins.</summary>
    public void StartRecord()
    {
        if (Playback is null) isRecord = true;
        Note(ReplayInputKind.Press);
    }

    /// <summary>The launch control launches with this charge now.</summary>
    public void Launch(float ratio)
    {
        isRecord = false;
        Playback?.Launched(ratio);
        if (!Note(ReplayInputKind.Launch)) return;
        _recording!.Ratio = ratio;
        _recording.ChargeToggle = GameSettings.Current.Charge == ChargeMode.Toggle;
        _launched = true;
        _bestAtLaunch = ScoreManager.Instance.IsAlive() ? ScoreManager.Instance.bestScore : 0;
        Launched?.Invoke();
    }

    /// <summary>The eject button reached the vehicle.</summary>
    public void Eject() => Note(ReplayInputKind.Eject);

    /// <summary>The rider on the vehicle changed pose (a vehicle's rider is swapped, the vehicle stays).</summary>
    public void RiderPose(bool next) => Note(next ? ReplayInputKind.RiderNext : ReplayInputKind.RiderPrev);

    /// <summary>An input reached the game: recorded, or in a replay, told to the playback that checks it was taken as recorded.</summary>
    private bool Note(ReplayInputKind kind)
    {
        if (Playback is { Placed: true } playback) playback.Took(new ReplayInput(FrameIndex, kind));
        if (!isRecording || Playback is not null) return false;
        _recording!.Inputs.Add(new ReplayInput(FrameIndex, kind));
        return true;
    }

    private int FrameIndex => (int)(Time.FrameCount - _firstFrame);

    protected override void Update()
    {
        if (!isRecording) return;
        CaptureFrame();
        if (!Input.IsTapped(Key.Space)) return;
        // The development launch pushes the body again in flight; before any launch it launches without
        // the launch control, and such an attempt has no replay.
        if (_launched) Note(ReplayInputKind.KeySpace);
        else Drop();
    }

    /// <summary>This frame's timing, once: its physics steps have all run by the time any update does.</summary>
    private void CaptureFrame()
    {
        var frames = _recording!.Frames;
        if (FrameIndex < 0 || frames.Count != FrameIndex) return;
        frames.Add(Runtime.LastFrame.Copy());
        if (_launched) _flightSeconds += Runtime.LastFrame.RealDelta;
        else _posingSeconds += Runtime.LastFrame.RealDelta;
        if (_posingSeconds <= ReplayFile.MaxPosingSeconds && _flightSeconds <= ReplayFile.MaxFlightSeconds && frames.Count < ReplayFile.MaxFrames) return;
        // Longer than a replay may be: no file the game writes is one it would refuse to read.
        Debug.Info("replay: this attempt has gone on too long to be kept as a replay");
        Drop();
    }

    private double _posingSeconds, _flightSeconds;

    /// <summary>An attempt ends: launched and with a result, its recording is kept; otherwise dropped.</summary>
    public void StopRecord()
    {
        isRecord = false;
        Playback?.Stopped(FrameIndex, ended: !BadLogic.playing);
        if (!isRecording) return;
        CaptureFrame();
        var r = _recording!;
        var finished = _launched && !BadLogic.playing;
        Drop();
        if (!finished) return;

        var score = ScoreManager.Instance!;
        r.ScoreLines.AddRange(score.ResultLines(resultLines));
        r.Total = score.totalScore;
        last = r;
        var newBest = score.bestScore > _bestAtLaunch && score.bestScore == score.totalScore;
        Finished?.Invoke(r, newBest);
    }

    private void Drop()
    {
        _recording = null;
        _launched = false;
        isRecording = false;
        last = null;
    }

    /// <summary>Kept for the hidden replay button; the result panel's REPLAY opens the viewer instead.</summary>
    public void PlayLastVideo() { }
}
