namespace Splonk.Engine.Audio;

/// <summary>
/// In front of a sound device: hands it only clips whose samples are made, so a start never waits on
/// synthesis. A looped clip asked for earlier (the music) starts once its samples are in, at the
/// volume and in the pause it was last given, unless it was stopped meanwhile; a one-shot asked for
/// earlier is skipped, since it would sound late.
/// </summary>
public sealed class ClipWaitingAudio(IAudioBackend device) : IAudioBackend
{
    private sealed class Waiting
    {
        public required AudioClip Clip;
        public float Volume, Pitch;
        public bool Paused;
        /// <summary>The device's voice once it started; 0 before.</summary>
        public int Voice;
    }

    // Voices of clips asked for before they were made have numbers of their own, below zero, so they
    // never meet the device's.
    private readonly Dictionary<int, Waiting> _waiting = new();
    private int _nextWaiting;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip.IsReady) return device.Play(clip, volume, pitch, loop);
        var voice = --_nextWaiting;
        if (loop) _waiting[voice] = new Waiting { Clip = clip, Volume = volume, Pitch = pitch };
        return voice;
    }

    public void Stop(int voice)
    {
        if (voice >= 0) device.Stop(voice);
        else if (_waiting.Remove(voice, out var w) && w.Voice != 0) device.Stop(w.Voice);
    }

    public void Pause(int voice) => Hold(voice, paused: true);

    public void Resume(int voice) => Hold(voice, paused: false);

    private void Hold(int voice, bool paused)
    {
        if (voice >= 0 && paused) device.Pause(voice);
        else if (voice >= 0) device.Resume(voice);
        else if (_waiting.TryGetValue(voice, out var w))
        {
            w.Paused = paused;
            if (w.Voice != 0) Hold(w.Voice, paused);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (voice >= 0) device.SetVolume(voice, volume);
        else if (_waiting.TryGetValue(voice, out var w))
        {
            w.Volume = volume;
            if (w.Voice != 0) device.SetVolume(w.Voice, volume);
        }
    }

    public void Update()
    {
        foreach (var w in _waiting.Values)
        {
            if (w.Voice != 0 || !w.Clip.IsReady) continue;
            w.Voice = device.Play(w.Clip, w.Volume, w.Pitch, true);
            if (w.Paused) device.Pause(w.Voice);
        }
        device.Update();
    }

    /// <summary>The device goes with it.</summary>
    public void Dispose() => device.Dispose();
}
