/*
 * Plays a half-second clip through a source in a small test world, with a backend that records the
 * calls and makes no sound. Time passes only through world.Step, so the moment a clip ends can be
 * checked to within a step.
 */
using Splonk.Engine.Audio;
using Splonk.Tests.Engine;
using Xunit;

namespace Splonk.Tests.Sound;

/// <summary>An audio source keeps its own time, so whether it plays reads the same with a device or without.</summary>
public class AudioSourceTests
{
    /// <summary>
    /// 22050 samples at 44100 a second last 0.5 s.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("half", new float[22050], 44100);

    /// <summary>
    /// The recording backend is put in before anything plays, so it sees the first call. The caller
    /// disposes the world.
    /// </summary>
    private static (TestWorld, AudioSource, RecordingAudioBackend) Source()
    {
        AudioSource? source = null;
        var world = new TestWorld(scene => source = scene.CreateObject("source").AddComponent<AudioSource>());
        var audio = new RecordingAudioBackend();
        world.Runtime.Audio = audio;
        return (world, source!, audio);
    }

    /// <summary>
    /// At 60 steps a second the clip takes 30 steps. Pitch 2 halves that to 15, so it still plays
    /// at 14 and is over at 16.
    /// </summary>
    [Theory]
    [InlineData(1f, 29, 31)]
    [InlineData(2f, 14, 16)]
    [InlineData(0.5f, 59, 61)]
    public void A_one_shot_plays_for_its_length_over_its_pitch(float pitch, int stillAt, int doneAt)
    {
        var (world, source, audio) = Source();
        using var _ = world;
        source.PlayOneShot(HalfSecond, 0.5f, pitch);
        Assert.Equal(new RecordingAudioBackend.Played(1, HalfSecond, 0.5f, pitch, false), audio.Plays.Single());
        world.Step(stillAt);
        Assert.True(source.IsPlaying);
        world.Step(doneAt - stillAt);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_muted_source_still_plays_silently_and_is_heard_again_when_unmuted()
    {
        var (world, source, audio) = Source();
        using var _ = world;
        source.Clip = HalfSecond;
        source.Loop = true;
        source.Mute = true;
        source.Play();
        Assert.Equal(0f, audio.Plays.Single().Volume);
        // 120 steps are four times the clip's length, so only the loop keeps it playing.
        world.Step(120);
        Assert.True(source.IsPlaying);
        source.Mute = false;
        // Single also shows that unmuting raised the volume of the running voice and started no
        // second one.
        Assert.Equal(1f, audio.Volumes[audio.Plays.Single().Voice]);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.Contains(audio.Plays.Single().Voice, audio.Paused);
    }

    [Fact]
    public void A_source_switched_off_falls_silent()
    {
        var (world, source, _) = Source();
        using var __ = world;
        source.PlayOneShot(HalfSecond);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }
}
