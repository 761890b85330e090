namespace Splonk.Engine.Audio;

/// <summary>No sound device, headless runs and tests: every call is accepted and nothing is heard.</summary>
public class NullAudioBackend : IAudioBackend
{
    private int _next;

    public virtual int Play(AudioClip clip, float volume, float pitch, bool loop) => ++_next;
    public virtual void Stop(int voice) { }
    public virtual void Pause(int voice) { }
    public virtual void Resume(int voice) { }
    public virtual void SetVolume(int voice, float volume) { }
    public void Update() { }
    public void Dispose() => GC.SuppressFinalize(this);
}
