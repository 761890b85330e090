using Splonk.Engine;
using Splonk.Engine.Audio;
using Splonk.Engine.Objects;

namespace Splonk.Core;

/// <summary>
/// The play scene's impact sounds. Each group has its own source, and a group plays one clip at a
/// time: a hit that comes while the last one still sounds is dropped. Which clip, and a little pitch
/// and volume, vary per play; those draws only change what is heard, so they come from the effects' dice.
/// </summary>
public sealed class SoundScript : Component
{
    public static SoundScript? Instance { get => Runtime.Current.Slots.Get<SoundScript>(); set => Runtime.Current.Slots.Set(value); }

    public AudioClip[] clipBodyHit = Array.Empty<AudioClip>();
    public AudioClip[] clipBoneBreak = Array.Empty<AudioClip>();
    public AudioClip[] clipBeakVehicle = Array.Empty<AudioClip>();
    public AudioClip clipFireWork = null!;
    public AudioSource[] ads = Array.Empty<AudioSource>();
    public AudioSource? adBG;
    public AudioClip[] clipBG = Array.Empty<AudioClip>();
    public bool muteMusic;
    public bool muteSound;

    /// <summary>Scene data: how far a play's pitch and volume wander either way (shares of 1).</summary>
    public float pitchVariance;
    public float volumeVariance;

    protected override void Awake()
    {
        Instance = this;
        muteMusic = PlayerPrefs.GetInt(StoredKeys.Music) != 0;
        muteSound = PlayerPrefs.GetInt(StoredKeys.Sound) != 0;
        Debug.Info(muteSound ? "True" : "False");
    }

    protected override void Start()
    {
        if (!ImpactChannel.Instance.IsAlive()) return;
        ImpactChannel.Instance.Hit += hit =>
        {
            if (!hit.Intro && hit.OnPlatform && hit.Value >= hit.Limb.impact.DustFrom) _PlayClipHitBody();
        };
        ImpactChannel.Instance.BoneBroke += _ => _PlayClipBoneBreak();
    }

    public void _PlayClipHitBody() => PlayOneOf(ads[0], clipBodyHit);

    public void _PlayClipBoneBreak() => PlayOneOf(ads[1], clipBoneBreak);

    public void _playClipBreakVehicle() => PlayOneOf(ads[2], clipBeakVehicle);

    /// <summary>Over anything the source is playing.</summary>
    public void playClip_fireWork()
    {
        if (muteSound) return;
        ads[2].PlayOneShot(clipFireWork);
    }

    private void PlayOneOf(AudioSource source, AudioClip[] clips)
    {
        if (muteSound || source.IsPlaying || clips.Length == 0) return;
        var clip = clips[Runtime.EffectsRandom.Range(0, clips.Length)];
        var dice = Runtime.EffectsRandom;
        source.PlayOneShot(clip, 1f - dice.Range(0f, volumeVariance), 1f + dice.Range(-pitchVariance, pitchVariance));
    }
}
