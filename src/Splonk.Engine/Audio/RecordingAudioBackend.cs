/*
 * Takes its voice numbers from the base class and logs calls in three public collections that a
 * test reads back afterwards.
 */
namespace Splonk.Engine.Audio;

/// <summary>A silent backend that keeps every play, pause and volume change, for tests.</summary>
public sealed class RecordingAudioBackend : NullAudioBackend
{
    public sealed record Played(int Voice, AudioClip Clip, float Volume, float Pitch, bool Loop);

    public List<Played> Plays { get; } = new();
    public HashSet<int> Paused { get; } = new();
    public Dictionary<int, float> Volumes { get; } = new();

    public override int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // The base counts up from 1, so voice 3 is `Plays[2]`.
        var voice = base.Play(clip, volume, pitch, loop);
        Plays.Add(new Played(voice, clip, volume, pitch, loop));
        // Later `SetVolume` calls overwrite this entry but not the one in `Plays`, which keeps the
        // starting volume.
        Volumes[voice] = volume;
        return voice;
    }

    public override void Pause(int voice) => Paused.Add(voice);
    public override void Resume(int voice) => Paused.Remove(voice);
    /// <summary>
    /// The voice's volume stays readable after a stop.
    /// </summary>
    public override void Stop(int voice) => Paused.Remove(voice);
    public override void SetVolume(int voice, float volume) => Volumes[voice] = volume;
}
