using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Services;

/// <summary>The screenshot key (F12 unless the player moved it) saves one screenshot into the screenshot folder and says on screen where it went.</summary>
public sealed class ScreenshotKey : Component
{
    /// <summary>Set by the scene: the folder, inside the data folder.</summary>
    public string folder = "";
    public UIText txtNotice = null!;
    /// <summary>What shows and hides with the message: the box the text sits on.</summary>
    public GameObject notice = null!;
    /// <summary>Real seconds the notice stays up.</summary>
    public float noticeSeconds = 4f;

    private double _hideAt;

    protected override void Awake() => notice.SetActive(false);

    protected override void Update()
    {
        if (Input.Down(GameAction.Screenshot)) Capture();
        if (notice.ActiveSelf && Time.RealTime >= _hideAt) notice.SetActive(false);
    }

    public void Capture()
    {
        var path = Path.Combine(folder, $"splonk {Runtime.Device.Now():yyyy-MM-dd HH.mm.ss.fff}.png");
        Runtime.Device.CaptureScreen(path, error =>
        {
            if (IsDestroyed) return;
            var text = error is null ? "Screenshot saved to " + path : "No screenshot: " + error;
            if (error is null) Debug.Info(text);
            else Debug.Warning(text);
            txtNotice.Text = text;
            notice.SetActive(true);
            _hideAt = Time.RealTime + noticeSeconds;
        });
    }
}
