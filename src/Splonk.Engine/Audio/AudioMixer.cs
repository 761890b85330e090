namespace Splonk.Engine.Audio;

/// <summary>
/// The volumes over every source: a master volume and one for each of the two groups, music (the
/// sources tagged <see cref="MusicTag"/>) and effects (every other). What a source is heard at is its
/// own volume times its group's times the master; a change reaches every sounding voice at once.
/// </summary>
public sealed class AudioMixer
{
    private float _master = 1f, _music = 1f, _effects = 1f;

    /// <summary>Scene data: the tag that makes a source music.</summary>
    public string MusicTag { get; set; } = "";

    public float Master { get => _master; set => Set(ref _master, value); }
    public float Music { get => _music; set => Set(ref _music, value); }
    public float Effects { get => _effects; set => Set(ref _effects, value); }

    public event Action? Changed;

    public float For(string tag) => _master * (tag == MusicTag && MusicTag.Length > 0 ? _music : _effects);

    private void Set(ref float field, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        if (field == value) return;
        field = value;
        Changed?.Invoke();
    }
}
