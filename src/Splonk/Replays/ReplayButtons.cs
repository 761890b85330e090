using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Replays;

/// <summary>
/// REPLAY, DETAILS and SAVE beside the result panel, for the attempt the panel shows; they are there
/// only when that attempt was recorded. SAVE writes the replay file once and says so.
/// </summary>
public sealed class ReplayButtons : Component
{
    public RecordMananger recorder = null!;
    public ReplayViewer viewer = null!;
    public GameObject btnReplay = null!;
    public GameObject btnDetails = null!;
    public GameObject btnSave = null!;
    public UIText txtSave = null!;
    public string saveLabel = "", savedLabel = "", notSavedLabel = "";
    /// <summary>Scene data: writes a replay where the game keeps them; the path, or null when it could not be written.</summary>
    public Func<AttemptRecording, string?> save = null!;

    /// <summary>Where the last save went, for tools and tests.</summary>
    public string? savedPath;

    private AttemptRecording? _shown;
    private bool _first = true;

    /// <summary>Follows the recorder: the attempt's recording is only kept once its result is shown.</summary>
    protected override void LateUpdate()
    {
        if (!_first && ReferenceEquals(_shown, recorder.last)) return;
        _first = false;
        _shown = recorder.last;
        var recorded = _shown is not null;
        btnReplay.SetActive(recorded);
        btnDetails.SetActive(recorded);
        btnSave.SetActive(recorded);
        txtSave.Text = saveLabel;
        savedPath = null;
    }

    public void Replay() => Open(details: false);

    public void Details() => Open(details: true);

    private void Open(bool details)
    {
        if (recorder.last is { } r) viewer.Open(r, details);
    }

    public void Save()
    {
        if (recorder.last is not { } r || savedPath is not null) return;
        savedPath = save(r);
        txtSave.Text = savedPath is null ? notSavedLabel : savedLabel;
    }
}
