using System.Globalization;
using Splonk.Engine.Objects;

namespace Splonk.Services;

/// <summary>
/// A capture aid: while <see cref="snap"/> is on, saves the screen about twice a second of game time
/// into <see cref="folder"/>, named by the frame count. Off in the shipped scenes.
/// </summary>
public sealed class Cmh : Component
{
    public const float Interval = 0.5f;

    /// <summary>A relative folder resolves inside the data folder (set by the scene).</summary>
    public string folder = "ScreenshotFolder";
    public bool snap;
    public float timecheck;

    protected override void Start()
    {
        try
        {
            Runtime.Device.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.Warning($"Screenshots: cannot make the folder {folder}: {e.Message}");
        }
    }

    protected override void Update()
    {
        if (!snap) return;
        timecheck += Time.DeltaTime;
        if (timecheck < Interval) return;
        timecheck = 0; // the remainder above the interval is dropped
        Runtime.Device.CaptureScreen(ShotPath(folder, Time.FrameCount));
    }

    /// <summary>"{0}/{1:D04} shot.png": frame 42 is "0042 shot.png", frame 12345 "12345 shot.png".</summary>
    public static string ShotPath(string folder, long frame) => string.Format(CultureInfo.InvariantCulture, "{0}/{1:D04} shot.png", folder, frame);
}
