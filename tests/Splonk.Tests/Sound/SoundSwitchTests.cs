/*
 * Drives the real menu and play scene with a recording audio backend and checks the switches from
 * three sides: the manager's flags, the stored preferences and the calls that reached the device.
 * Start puts the backend in before the scene loads, and games started within one test share a
 * preferences file, which is how a restart is played through. The later tests cover clips that
 * compete for a source and the music's pause on leaving the menu.
 */
using Splonk.Core;
using Splonk.Engine.Audio;
using Splonk.Scenes;
using Splonk.Scenes.Sound;
using Splonk.Screens;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Sound;

/// <summary>The music and sound switches on the real menu and play scene, and the one-clip-per-group rule.</summary>
public sealed class SoundSwitchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the folder is shared by the games of one test
    /// but not between tests.
    /// </summary>
    private readonly TempFolder _dir = new("splonk-sound");

    public void Dispose() => _dir.Dispose();

    private GameDriver Start(string scene, RecordingAudioBackend audio)
    {
        // The music starts with the scene, so a backend set after loading would miss that call.
        var d = GameDriver.Start(scene, prefsPath: _dir.Prefs, beforeLoad: r => r.Audio = audio);
        d.Step(2);
        return d;
    }

    [Theory]
    [InlineData(MenuScene.Name)]
    [InlineData(PlayScene.Name)]
    public void A_fresh_installation_plays_music_and_effects(string scene)
    {
        var audio = new RecordingAudioBackend();
        using var d = Start(scene, audio);
        var manager = SoundMusicManager.Instance!;
        Assert.False(manager.muteMusic || manager.muteSound);
        Assert.True(manager.adBG.IsPlaying);
        Assert.Contains(audio.Plays, p => p.Clip == SoundBank.Get().Music && p.Loop && p.Volume > 0);
    }

    [Fact]
    public void Both_switches_keep_their_state_across_a_restart()
    {
        // The first game is disposed before the second starts, so the second knows the switches
        // only from the stored preferences.
        using (var d = Start(MenuScene.Name, new RecordingAudioBackend()))
        {
            d.Click("btnMusic");
            d.Click("btnSound");
            d.Step();
        }
        var audio = new RecordingAudioBackend();
        using var again = Start(MenuScene.Name, audio);
        // The stored number says muted, not on: 1 goes with muteMusic and muteSound being true.
        Assert.Equal(1, again.Runtime.Prefs.GetInt(StoredKeys.Music));
        Assert.Equal(1, again.Runtime.Prefs.GetInt(StoredKeys.Sound));
        var manager = SoundMusicManager.Instance!;
        Assert.True(manager.muteMusic && manager.muteSound);
        Assert.True(manager.adBG.Mute);
        // The second sprite is the picture of a switch that is off.
        Assert.All(manager.btns, b => Assert.Equal(b.sprs[1], b.img.Sprite));
        // With sound off the music does not even start.
        Assert.False(manager.adBG.IsPlaying);
        Assert.DoesNotContain(audio.Plays, p => p.Loop);
    }

    [Fact]
    public void The_switches_on_the_pause_panel_mute_the_scene_at_once()
    {
        var audio = new RecordingAudioBackend();
        using var d = Start(PlayScene.Name, audio);
        d.Click("btnPause");
        d.Step();
        d.Click("btnMusic");
        d.Step();
        var manager = SoundMusicManager.Instance!;
        Assert.True(manager.adBG.Mute);
        // The music is the one looping play, and its voice is turned down to 0. The effects'
        // sources stay unmuted until the sound switch is clicked too.
        Assert.Equal(0f, audio.Volumes[audio.Plays.Single(p => p.Loop).Voice]);
        Assert.All(SoundScript.Instance!.ads, s => Assert.False(s.Mute));
        d.Click("btnSound");
        d.Step();
        Assert.All(SoundScript.Instance!.ads, s => Assert.True(s.Mute));
    }

    [Fact]
    public void Two_quick_hits_play_one_clip_and_the_firework_plays_over_a_busy_source()
    {
        var audio = new RecordingAudioBackend();
        using var d = Start(PlayScene.Name, audio);
        var sound = SoundScript.Instance!;
        // The music has already been recorded, so the effects are counted from here.
        var before = audio.Plays.Count;
        sound._PlayClipHitBody();
        d.Step(2);
        sound._PlayClipHitBody();
        // The first hit is still sounding two steps later, so the second call adds no play.
        Assert.Equal(1, audio.Plays.Count - before);
        Assert.Contains(audio.Plays[^1].Clip, sound.clipBodyHit);
        Assert.InRange(audio.Plays[^1].Pitch, 1 - SceneSound.PitchVariance, 1 + SceneSound.PitchVariance);

        sound._playClipBreakVehicle();
        sound.playClip_fireWork();
        Assert.Equal(sound.clipFireWork, audio.Plays[^1].Clip);
        // The hit, the vehicle break and the firework make three: the firework is heard although
        // the break began just before it.
        Assert.Equal(3, audio.Plays.Count - before);

        d.Step(60);
        sound._PlayClipHitBody(); // the first hit is over: heard again
        Assert.Equal(4, audio.Plays.Count - before);
    }

    [Fact]
    public void The_music_stops_when_a_map_is_chosen()
    {
        var audio = new RecordingAudioBackend();
        // Started without the helper, because the first map must also be unlocked and the daily
        // reward claimed before the menu loads.
        using var d = GameDriver.Start(MenuScene.Name, prefsPath: _dir.Prefs, beforeLoad: r =>
        {
            r.Audio = audio;
            GameDriver.DailyClaimed(r); // the daily window would hold the menu's buttons back
            r.Prefs.SetInt(StoredKeys.Unlocked(Splonk.Scenes.Maps.MapCatalog.All[0].Name), 1);
        });
        d.Step(2);
        d.Click("btnPlay");
        d.Step(2);
        d.Click("map 0");
        d.Step(2);
        // The music's voice is paused on the device, and Single shows that no second loop was
        // started.
        Assert.Contains(audio.Plays.Single(p => p.Loop).Voice, audio.Paused);
    }
}
