/*
 * Plays one-shot clips on a few voices that share the clip's samples, and looped clips as one
 * stream each, read from native memory. Both routes draw numbers from one counter; Stop, Pause,
 * Resume and SetVolume look a number up among the one-shots, then among the streams, and do
 * nothing when neither holds it. A number lapses once stopped, or once a later Play takes over its
 * slot or stream. Clips load on their first play and stay loaded until Dispose, and Update has to
 * run regularly or the loops run dry.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Splonk.Engine.Audio;
using Splonk.Engine.Logging;

namespace Splonk.Engine.Hosting;

/// <summary>
/// Plays clips through Raylib. Very sensitive: with no sound device Raylib's sounds are invalid, most
/// calls on them are harmless, but making an alias of one crashes the process, so nothing is loaded
/// unless the device opened and every sound is checked before use. One-shots play on a few aliases
/// per clip, so a clip can overlap itself; looped clips play as streams.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Slot 0 is the base sound itself, so three aliases are made beside it.
    /// </summary>
    private const int AliasesPerClip = 4;

    /// <summary>
    /// One clip's one-shot voices. Empty arrays mark a clip that could not be loaded, and playing
    /// it does nothing.
    /// </summary>
    private sealed class Loaded
    {
        public Sound Base;
        public Sound[] Voices = Array.Empty<Sound>();
        /// <summary>
        /// The voice number that last took each slot; 0 means none, as numbers start at 1.
        /// </summary>
        public int[] Owners = Array.Empty<int>();
        public int Next;
    }

    private sealed class Stream
    {
        public Music Music;
        /// <summary>
        /// Owned here: allocated in PlayStream and freed in Dispose.
        /// </summary>
        public IntPtr Memory;
        public int Owner;
    }

    private readonly Dictionary<AudioClip, Loaded> _sounds = new();
    private readonly Dictionary<AudioClip, Stream> _streams = new();
    /// <summary>
    /// An entry outlives the end of its sound and goes only when stopped or when its slot is
    /// reused, so there are never more than four per clip.
    /// </summary>
    private readonly Dictionary<int, (Loaded Sound, int Slot)> _voices = new();
    private readonly Dictionary<int, Stream> _streamVoices = new();
    private int _next;

    private RaylibAudioBackend() { }

    /// <summary>Opens the default device; null (and one line in the log) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(DebugLog log)
    {
        // Where there is plainly nothing to open, ALSA would only fill standard error while failing.
        if (LinuxHasNoSound())
        {
            log.Warning("No sound device: the game runs silent.");
            return null;
        }
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        log.Warning("No sound device: the game runs silent.");
        return null;
    }

    private static bool LinuxHasNoSound()
    {
        if (!OperatingSystem.IsLinux() || Directory.Exists("/dev/snd")) return false;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        // Without the device directory, a PulseAudio or PipeWire socket still counts as sound.
        return string.IsNullOrEmpty(runtimeDir)
            || !(File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0")));
    }

    /// <summary>
    /// Returns a fresh number even when nothing could be played; later calls with it then find no
    /// entry and do nothing.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var voice = ++_next;
        if (loop) PlayStream(clip, voice, volume, pitch);
        else PlaySound(clip, voice, volume, pitch);
        return voice;
    }

    private void PlaySound(AudioClip clip, int voice, float volume, float pitch)
    {
        var loaded = Load(clip);
        if (loaded.Voices.Length == 0) return;
        // A free alias, else the one started longest ago.
        var slot = loaded.Next;
        // With Next at 2, slots 2 and 3 busy and slot 0 free, the third try, (2 + 2) % 4, takes
        // slot 0 and Next becomes 1. If all are busy, slot 2 is cut off.
        for (var i = 0; i < loaded.Voices.Length; i++)
        {
            var s = (loaded.Next + i) % loaded.Voices.Length;
            if (!Raylib.IsSoundPlaying(loaded.Voices[s])) { slot = s; break; }
        }
        loaded.Next = (slot + 1) % loaded.Voices.Length;
        // The former owner is forgotten first, or stopping its old number would silence the new
        // sound.
        _voices.Remove(loaded.Owners[slot]);
        loaded.Owners[slot] = voice;
        _voices[voice] = (loaded, slot);
        var sound = loaded.Voices[slot];
        Raylib.StopSound(sound);
        // Volume and pitch stay on a voice from its last use, so both are set every time.
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    private Loaded Load(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var loaded)) return loaded;
        loaded = new Loaded();
        // Stored before loading, so a clip that fails is remembered as silent and not tried again.
        _sounds[clip] = loaded;
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        if (!Raylib.IsWaveValid(wave)) return loaded;
        loaded.Base = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(loaded.Base)) return loaded;
        loaded.Voices = new Sound[AliasesPerClip];
        loaded.Owners = new int[AliasesPerClip];
        loaded.Voices[0] = loaded.Base;
        // Aliases share the base's samples but each keeps its own position, volume and pitch.
        for (var i = 1; i < AliasesPerClip; i++) loaded.Voices[i] = Raylib.LoadSoundAlias(loaded.Base);
        return loaded;
    }

    /// <summary>
    /// A clip has a single stream, so looping it again restarts it and passes it to the new voice
    /// number.
    /// </summary>
    private void PlayStream(AudioClip clip, int voice, float volume, float pitch)
    {
        if (!_streams.TryGetValue(clip, out var stream))
        {
            // The stream reads its file as it plays, so the bytes live in memory of their own until it is unloaded.
            var wav = clip.ToWav();
            var memory = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
            Marshal.Copy(wav, 0, memory, wav.Length);
            var ext = ".wav"u8;
            // The four characters of the extension and the closing zero that a C string needs.
            sbyte* type = stackalloc sbyte[5];
            for (var i = 0; i < 4; i++) type[i] = (sbyte)ext[i];
            type[4] = 0;
            stream = new Stream { Music = Raylib.LoadMusicStreamFromMemory(type, (byte*)memory, wav.Length), Memory = memory };
            // Kept even when the music proves invalid, so that Dispose still frees its memory.
            _streams[clip] = stream;
        }
        if (!Raylib.IsMusicValid(stream.Music)) return;
        _streamVoices.Remove(stream.Owner);
        stream.Owner = voice;
        _streamVoices[voice] = stream;
        stream.Music.Looping = true;
        Raylib.SetMusicVolume(stream.Music, volume);
        Raylib.SetMusicPitch(stream.Music, pitch);
        // Stopping rewinds, so a stream used before starts from its beginning.
        Raylib.StopMusicStream(stream.Music);
        Raylib.PlayMusicStream(stream.Music);
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) Raylib.StopSound(v.Sound.Voices[v.Slot]);
        else if (_streamVoices.Remove(voice, out var s)) Raylib.StopMusicStream(s.Music);
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.PauseSound(v.Sound.Voices[v.Slot]);
        else if (_streamVoices.TryGetValue(voice, out var s)) Raylib.PauseMusicStream(s.Music);
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.ResumeSound(v.Sound.Voices[v.Slot]);
        else if (_streamVoices.TryGetValue(voice, out var s)) Raylib.ResumeMusicStream(s.Music);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound.Voices[v.Slot], volume);
        else if (_streamVoices.TryGetValue(voice, out var s)) Raylib.SetMusicVolume(s.Music, volume);
    }

    public void Update()
    {
        foreach (var s in _streams.Values)
            if (Raylib.IsMusicValid(s.Music)) Raylib.UpdateMusicStream(s.Music);
    }

    public void Dispose()
    {
        foreach (var loaded in _sounds.Values)
        {
            // Aliases go before the base whose samples they share; slot 0 is skipped because it is
            // the base.
            for (var i = 1; i < loaded.Voices.Length; i++) Raylib.UnloadSoundAlias(loaded.Voices[i]);
            if (loaded.Voices.Length > 0) Raylib.UnloadSound(loaded.Base);
        }
        foreach (var s in _streams.Values)
        {
            if (Raylib.IsMusicValid(s.Music)) Raylib.UnloadMusicStream(s.Music);
            // Freed only after the music that reads from it is unloaded, and for invalid music
            // too.
            NativeMemory.Free((void*)s.Memory);
        }
        _sounds.Clear();
        _streams.Clear();
        Raylib.CloseAudioDevice();
    }
}
