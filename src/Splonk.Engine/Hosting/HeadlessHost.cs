namespace Splonk.Engine.Hosting;

/// <summary>
/// Runs frames with no window and no sound. Every frame advances exactly 1/60 s of real time, so the
/// same seed and script give the same run.
/// </summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Runs until <paramref name="frames"/> frames have passed (forever when null) or the game quits.</summary>
    public static void Run(Runtime runtime, long? frames)
    {
        for (long i = 0; frames is null || i < frames; i++)
        {
            runtime.Frame(FrameTime);
            if (runtime.Device.QuitRequested) break;
        }
        runtime.Shutdown();
    }
}
