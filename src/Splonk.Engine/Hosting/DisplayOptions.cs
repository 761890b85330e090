namespace Splonk.Engine.Hosting;

public enum FrameCap { Fps60, Fps120, Fps144, Unlimited, VSync }

/// <summary>
/// What the window should be, as the player set it: the host compares it with the window every frame
/// and applies a change then. Multisampling is asked for before a window exists, so it takes effect at
/// the next start.
/// </summary>
public sealed class DisplayOptions
{
    public bool Fullscreen { get; set; }
    public FrameCap FrameCap { get; set; } = FrameCap.VSync;
    public Multisampling Multisampling { get; set; } = Multisampling.Auto;

    /// <summary>Frames a second the host asks for (0: as many as it can).</summary>
    public static int TargetFps(FrameCap cap) => cap switch
    {
        FrameCap.Fps60 or FrameCap.VSync => 60,
        FrameCap.Fps120 => 120,
        FrameCap.Fps144 => 144,
        _ => 0,
    };
}
