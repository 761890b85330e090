using Splonk.Engine.Objects;

namespace Splonk.Engine.Audio;

/// <summary>
/// Plays clips: its own <see cref="Clip"/> (looped or not), and one-shots over it, at its volume through the runtime's mixer. It keeps time on
/// the runtime's real clock, so whether it is playing reads the same with a sound device or without
/// one, and a muted source still plays, silently, to the end of its clips. Its tag is its object's.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;

    private readonly int[] _shotVoices = new int[MaxOneShots];
    private readonly double[] _shotEnds = new double[MaxOneShots];
    private readonly float[] _shotVolumes = new float[MaxOneShots];
    private int _voice;
    private bool _hasVoice;
    private bool _paused;
    private double _voiceEnd;
    private double _pausedLeft;
    private bool _mute;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); ApplyVolumes(); }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set { if (_mute == value) return; _mute = value; ApplyVolumes(); }
    }

    public string Tag => GameObject.Tag;

    private IAudioBackend Audio => Runtime.Audio;
    private double Now => Time.RealTime;

    /// <summary>Its own clip is sounding (not paused), or a one-shot is.</summary>
    public bool IsPlaying
    {
        get
        {
            var now = Now;
            if (_hasVoice && !_paused && (Loop || now < _voiceEnd)) return true;
            for (var i = 0; i < MaxOneShots; i++)
                if (_shotEnds[i] > now) return true;
            return false;
        }
    }

    /// <summary>Its own clip from the start.</summary>
    public void Play()
    {
        StopOwn();
        if (Clip is null) return;
        _voice = Audio.Play(Clip, Heard(_volume), 1f, Loop);
        _hasVoice = true;
        _paused = false;
        _voiceEnd = Now + Clip.Length;
    }

    public void Pause()
    {
        if (!_hasVoice || _paused) return;
        _paused = true;
        _pausedLeft = _voiceEnd - Now;
        Audio.Pause(_voice);
    }

    public void UnPause()
    {
        if (!_hasVoice || !_paused) return;
        _paused = false;
        _voiceEnd = Now + _pausedLeft;
        Audio.Resume(_voice);
    }

    /// <summary>A clip over whatever is playing, at a share of the volume and a pitch (which also sets its length).</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f, float pitch = 1f)
    {
        if (pitch <= 0) pitch = 1f;
        var now = Now;
        var slot = 0;
        for (var i = 0; i < MaxOneShots; i++)
        {
            if (_shotEnds[i] <= now) { slot = i; break; }
            if (_shotEnds[i] < _shotEnds[slot]) slot = i;
        }
        if (_shotEnds[slot] > now) Audio.Stop(_shotVoices[slot]);
        var volume = Math.Clamp(volumeScale, 0f, 1f) * _volume;
        _shotVolumes[slot] = volume;
        _shotVoices[slot] = Audio.Play(clip, Heard(volume), pitch, false);
        _shotEnds[slot] = now + clip.Length / pitch;
    }

    public void Stop()
    {
        StopOwn();
        var now = Now;
        for (var i = 0; i < MaxOneShots; i++)
        {
            if (_shotEnds[i] > now) Audio.Stop(_shotVoices[i]);
            _shotEnds[i] = 0;
        }
    }

    private void StopOwn()
    {
        if (_hasVoice) Audio.Stop(_voice);
        _hasVoice = false;
        _paused = false;
    }

    private float Heard(float volume) => _mute ? 0f : volume * Runtime.Mixer.For(Tag);

    private Action? _onMixer;

    protected internal override void Awake()
    {
        _onMixer = ApplyVolumes;
        Runtime.Mixer.Changed += _onMixer;
    }

    protected internal override void OnDestroy()
    {
        if (_onMixer is not null) Runtime.Mixer.Changed -= _onMixer;
    }

    private void ApplyVolumes()
    {
        if (GameObject is null) return;
        if (_hasVoice) Audio.SetVolume(_voice, Heard(_volume));
        var now = Now;
        for (var i = 0; i < MaxOneShots; i++)
            if (_shotEnds[i] > now) Audio.SetVolume(_shotVoices[i], Heard(_shotVolumes[i]));
    }

    // A source on an object switched off or destroyed falls silent.
    protected internal override void OnDisable() => Stop();
}
