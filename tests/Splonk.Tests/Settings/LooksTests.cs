/*
 * Checks that settings for looks and sound leave an attempt's physics and replay untouched, and
 * that slow motion, which does change them, is written into the replay. Crash plays the same
 * launch on a fixed map and seed under given settings, and returns a hash of the bodies and the
 * recording for comparison. The remaining tests look at single effects: damage stripes, hidden
 * gore, the mixer's volumes, the flash limit and camera shake.
 */
using Splonk.Core;
using Splonk.Engine.Audio;
using Splonk.Replays;
using Splonk.Scenes;
using Splonk.Screens;
using Splonk.Testing;
using Splonk.Tests.Replays;
using Splonk.Vehicles;
using Splonk.Verification;
using Xunit;

namespace Splonk.Tests.Settings;

/// <summary>Looks and comfort change what is drawn and heard, never the attempt; the one that changes its timing is recorded.</summary>
public class LooksTests
{
    /// <summary>A full-charge crash on the canyon's crates, with the settings given: its bodies' hash at the end and its replay.</summary>
    private static (ulong Hash, AttemptRecording Recording) Crash(Action<GameSettings> settings)
    {
        using var d = GameDriver.Start(map: 1, seed: 5);
        // Applied before the first step, so the whole attempt runs under these settings.
        settings(GameSettings.Of(d.Runtime));
        d.Step(3);
        d.LaunchFullCharge();
        var body = PlayerControlManager.Instance!.playerMovement!;
        Assert.True(d.StepUntil(() => !body.checking, 60 * 40));
        // The hash takes in the bodies' motion too, and is read as soon as the attempt ends,
        // before another step can move them.
        return (BodyHash.Of(d.Scene, motion: true), RecordMananger.Instance!.last!);
    }

    [Fact]
    public void Shake_blood_flashes_the_pattern_the_volumes_and_the_text_leave_the_attempt_as_it_was()
    {
        var plain = Crash(_ => { });
        var comfort = Crash(s =>
        {
            s.SetShake(0);
            s.SetGore(false);
            s.SetReduceFlashes(true);
            s.SetDamagePattern(true);
            s.SetMasterVolume(0);
            s.SetUiScale(150);
            s.SetMinTextSize(30);
        });
        // Guards the comparison below: a crash that scored nothing or recorded no bodies could
        // match another for want of content.
        Assert.True(plain.Recording.Total > 0 && plain.Recording.Bodies.Count > 0);
        Assert.Equal(plain.Hash, comfort.Hash);
        Assert.Equal(ReplayFile.Write(plain.Recording), ReplayFile.Write(comfort.Recording));
        // The recording is written to text and read back before it is played, so the result rests
        // only on what the file format keeps.
        var (replayed, _) = ReplayKit.Replay(ReplayFile.Read(ReplayFile.Write(comfort.Recording)));
        Assert.True(replayed.Matches(comfort.Recording));
        Assert.Equal(ReplayKit.Replay(plain.Recording).Result.BodyHash, replayed.BodyHash);
    }

    [Fact]
    public void Slow_motion_turned_off_changes_the_attempt_so_its_replay_says_so_and_still_plays_it_back()
    {
        var full = Crash(_ => { });
        var off = Crash(s => s.SetSlowMotion(SlowMotionStrength.Off));
        // The hashes must differ here: slow motion alters the course of the attempt, which is why
        // its setting has to travel with the replay for the verifier to reach the same total.
        Assert.NotEqual(full.Hash, off.Hash);
        Assert.Contains("slowmotion off", ReplayFile.Write(off.Recording));
        Assert.Contains("slowmotion full", ReplayFile.Write(full.Recording));
        var verdict = ReplayVerifier.Verify(ReplayFile.Write(off.Recording));
        Assert.True(verdict.Verified, verdict.Reason);
        Assert.Equal(off.Recording.Total, verdict.Total);
    }

    [Fact]
    public void Every_limb_s_damage_pattern_is_stripes_wide_enough_to_read_across_its_tint()
    {
        using var d = GameDriver.Start();
        d.Step(2);
        var patterns = d.Scene.FindObjectsOfType<DamagePattern>();
        Assert.NotEmpty(patterns);
        foreach (var p in patterns)
        {
            var tint = p.tint.Sprite!.Parts[0];
            // A circle is measured by its diameter, any other shape by its shorter side. A circle
            // of radius 0.5 is 1 across, so each bar on it must be at least 0.12 wide.
            var across = tint.Kind == Splonk.Engine.Drawing.ShapeKind.Circle ? tint.Radius * 2 : MathF.Min(tint.Size.X, tint.Size.Y);
            var bars = p.pattern.Sprite!.Parts;
            Assert.True(bars.Count >= 2, $"{p.pattern.Sprite.Name}: {bars.Count} bar");
            Assert.All(bars, bar => Assert.True(bar.Size.X >= across * 0.12f, $"{p.pattern.Sprite.Name}: a bar {bar.Size.X:0.000} wide on a tint {across:0.000} across"));
        }
    }

    [Fact]
    public void Gore_off_hides_blood_and_bones_in_the_drawing_only()
    {
        using var d = GameDriver.Start(map: 1, seed: 5);
        GameSettings.Of(d.Runtime).SetGore(false);
        d.Step(3);
        d.LaunchFullCharge();
        var body = PlayerControlManager.Instance!.playerMovement!;
        var bones = 0;
        // The bone count is assigned inside the condition, so the value from the last check is
        // kept for the assertion. The wait ends only with a broken bone and the attempt over.
        Assert.True(d.StepUntil(() => (bones = body.countTimeBone) > 0 && !body.checking, 60 * 40));
        Assert.True(bones > 0, "hits still break bones and count");
        // The particle systems are still in the scene with gore off; what hides them is the zero
        // share of their draw group.
        var blood = d.Scene.FindObjectsOfType<Splonk.Engine.Drawing.ParticleSystem>(includeInactive: true).Where(p => p.Group == DrawGroup.Gore).ToList();
        Assert.NotEmpty(blood);
        Assert.Equal(0f, d.Runtime.Looks[DrawGroup.Gore]);
        Assert.Equal(1f, d.Runtime.Looks[DrawGroup.ImpactTint]); // the tint still shows
    }

    [Fact]
    public void The_volume_sliders_reach_every_sounding_voice_through_the_mixer()
    {
        using var d = GameDriver.Start(MenuScene.Name, beforeLoad: GameDriver.Returning(100));
        var audio = new RecordingAudioBackend();
        // Replaced before the first step, so that the menu music starts on this backend and its
        // voice can be followed.
        d.Runtime.Audio = audio;
        d.Step(120);
        var music = audio.Plays.Single(p => p.Loop).Voice;
        Assert.Equal(Scenes.Sound.SceneSound.MusicVolume, audio.Volumes[music], 3);
        d.Click("btnSettings");
        d.Step(2);
        for (var i = 0; i < 5; i++) { d.Click("btnMasterVolumeDown"); d.Step(); }
        for (var i = 0; i < 6; i++) { d.Click("btnMusicVolumeDown"); d.Step(); }
        // A click takes off a tenth: five leave the master at 0.5 and six leave the music at 0.4,
        // so the voice plays at 0.2 of its base volume.
        Assert.Equal(Scenes.Sound.SceneSound.MusicVolume * 0.5f * 0.4f, audio.Volumes[music], 3);
        d.Click("btnMusicUp"); // the music switch: muted, whatever its volume
        d.Step();
        Assert.Equal(0f, audio.Volumes[music]);
    }

    /// <summary>
    /// One FlashLimit takes a row's times in order. In the second row the flash at 0 is a full
    /// second old at 1.0 and no longer counts. In the third, 0.99 is refused after 0, 0.5 and 0.9;
    /// the refusal is not counted either, so at 1.6 only 0.9 and 1.5 lie within the last second and
    /// the flash may start.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 0, 0.1, 0.2, 0.3 }, new[] { true, true, true, false })]
    [InlineData(new double[] { 0, 0.1, 0.2, 1.0 }, new[] { true, true, true, true })]
    [InlineData(new double[] { 0, 0.5, 0.9, 0.99, 1.5, 1.6 }, new[] { true, true, true, false, true, true })]
    public void No_more_than_three_full_screen_flashes_start_in_any_second(double[] asked, bool[] shown)
        => Assert.Equal(shown, asked.Select(new FlashLimit().TryStart).ToArray());

    [Fact]
    public void Camera_shake_follows_its_share_and_stops_at_zero()
    {
        using var d = GameDriver.Start();
        d.Step(2);
        var shake = CameraShake.Instance!;
        shake.AddTrauma(1f);
        d.Step(3);
        var full = shake.camera.DrawOffset.Length();
        GameSettings.Of(d.Runtime).SetShake(0);
        // Trauma is added afresh, so a still camera comes from the zero share and not from the
        // first shake having died away.
        shake.AddTrauma(1f);
        d.Step(3);
        Assert.True(full > 0);
        Assert.Equal(0f, shake.camera.DrawOffset.Length());
        Assert.Equal(0f, shake.camera.DrawRoll);
    }
}
