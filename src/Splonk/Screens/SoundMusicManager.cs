using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Audio;
using Splonk.Engine.Objects;

namespace Splonk.Screens;

/// <summary>
/// The music and sound switches of a scene: stored under "MUSIC" and "SOUND" (1 = muted), they mute
/// the scene's audio sources by group, music being the sources tagged as such. The background music
/// starts with the scene unless sound is off.
/// </summary>
public sealed class SoundMusicManager : Component, ISoundSwitch
{
    public static SoundMusicManager? Instance
    {
        get => Runtime.Current.Slots.Get<SoundMusicManager>();
        set
        {
            Runtime.Current.Slots.Set(value);
            Runtime.Current.Slots.Set<ISoundSwitch>(value);
        }
    }

    public bool muteSound;
    public bool muteMusic;
    public ButtonTwoSprite[] btns = Array.Empty<ButtonTwoSprite>();
    public AudioSource adBG = null!;
    public AudioSource[] ads = Array.Empty<AudioSource>();

    /// <summary>Scene data: the tag that marks a source as music.</summary>
    public string musicTag = "";

    bool ISoundSwitch.SoundMuted => muteSound;

    protected override void Awake()
    {
        Instance = this;
        ads = Scene.FindObjectsOfType<AudioSource>(includeInactive: true).ToArray();
        muteMusic = PlayerPrefs.GetInt(StoredKeys.Music) != 0;
        muteSound = PlayerPrefs.GetInt(StoredKeys.Sound) != 0;
        ShowSwitches();
        ChangeMuteAll();
    }

    protected override void Start() => checkMusic();

    public void MuteMusic()
    {
        muteMusic = !muteMusic;
        PlayerPrefs.SetInt(StoredKeys.Music, muteMusic ? 1 : 0);
        ChangeMuteAll();
        ShowSwitches();
    }

    public void MuteSound()
    {
        muteSound = !muteSound;
        PlayerPrefs.SetInt(StoredKeys.Sound, muteSound ? 1 : 0);
        ChangeMuteAll();
        ShowSwitches();
    }

    public void ChangeMuteAll()
    {
        foreach (var source in ads)
            if (source.IsAlive()) source.Mute = source.Tag == musicTag ? muteMusic : muteSound;
    }

    public void checkMusic()
    {
        if (muteSound) adBG.Pause();
        else adBG.Play();
    }

    public void StopAudio() => adBG.Pause();

    /// <summary>Both switches show whether their group is heard; a muted music switch looks off too, or nothing would tell.</summary>
    private void ShowSwitches()
    {
        if (btns.Length > 0 && btns[0].IsAlive()) btns[0]._Status(!muteMusic);
        if (btns.Length > 1 && btns[1].IsAlive()) btns[1]._Status(!muteSound);
    }
}
