namespace Splonk.Engine.Audio;

/// <summary>
/// What the audio sources need of a sound device. A voice is one play of a clip; its number means
/// nothing to the caller beyond naming it in later calls, and a backend may forget a finished one.
/// </summary>
public interface IAudioBackend : IDisposable
{
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Once a frame: streams are fed here.</summary>
    void Update();
}
