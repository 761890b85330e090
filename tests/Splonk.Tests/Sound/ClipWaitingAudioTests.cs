/*
 * Puts ClipWaitingAudio in front of a recording device and checks what reaches the device before
 * and after a clip is made. HeldClip lets a test choose that moment: Play and the voice calls come
 * first, then Make, then Update, which starts the loops that were waiting. The last tests look at
 * AudioClip.MadeLater by itself, at its promised length and at clips that break the promise.
 */
using Splonk.Engine.Audio;
using Xunit;

namespace Splonk.Tests.Sound;

/// <summary>
/// Clips whose samples are still being made: the device is handed only made clips, a looped one asked
/// for earlier starts once it is made, as it was last told, and a one-shot asked for earlier is skipped.
/// </summary>
public class ClipWaitingAudioTests
{
    /// <summary>A clip that is made the moment the test lets it be.</summary>
    private sealed class HeldClip
    {
        /// <summary>
        /// The maker blocks on this until Make completes it. SetResult throws on a second call, so
        /// Make can be called once per clip.
        /// </summary>
        private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// The made clip repeats the promised name and sample count, because a clip that differs
        /// from its promise is refused. Half a second at 1000 samples a second is 500 samples.
        /// </summary>
        public HeldClip(float seconds = 0.5f)
            => Clip = AudioClip.MadeLater("held", seconds, 1000, () =>
            {
                _release.Task.Wait();
                return new AudioClip("held", new float[AudioClip.SamplesIn(seconds, 1000)], 1000);
            });

        public AudioClip Clip { get; }

        public void Make()
        {
            // The release must come before Samples is read: reading waits for the maker, which
            // waits for the release. Once the read returns, the clip is made and the next Update
            // can start it.
            _release.SetResult();
            _ = Clip.Samples;
        }
    }

    private static readonly AudioClip Made = new("made", new float[100], 1000);

    [Fact]
    public void A_made_clip_goes_straight_to_the_device()
    {
        var device = new RecordingAudioBackend();
        var audio = new ClipWaitingAudio(device);
        var voice = audio.Play(Made, 0.7f, 1.2f, loop: false);
        audio.SetVolume(voice, 0.3f);
        Assert.Equal(new RecordingAudioBackend.Played(voice, Made, 0.7f, 1.2f, false), Assert.Single(device.Plays));
        Assert.Equal(0.3f, device.Volumes[voice]);
    }

    /// <summary>
    /// The rows are left alone, paused, and paused then resumed. Only the last order given before
    /// the clip is made counts, so the third starts playing.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void A_loop_asked_for_early_starts_once_made_as_it_was_last_told(bool pause, bool resume, bool expectPaused)
    {
        const float volumeMeanwhile = 0.5f;
        var device = new RecordingAudioBackend();
        var audio = new ClipWaitingAudio(device);
        var held = new HeldClip();
        var voice = audio.Play(held.Clip, 1f, 1f, loop: true);
        audio.SetVolume(voice, volumeMeanwhile);
        if (pause) audio.Pause(voice);
        if (resume) audio.Resume(voice);
        // An Update while the clip is still unmade must hand nothing to the device.
        audio.Update();
        Assert.Empty(device.Plays);

        held.Make();
        audio.Update();
        var played = Assert.Single(device.Plays);
        // The volume is the 0.5 set while waiting, not the 1 that Play was given.
        Assert.Equal((held.Clip, volumeMeanwhile, true), (played.Clip, played.Volume, played.Loop));
        Assert.Equal(expectPaused, device.Paused.Contains(played.Voice));

        // Once started, the caller's voice reaches the device's.
        audio.Resume(voice);
        audio.SetVolume(voice, 0.25f);
        Assert.DoesNotContain(played.Voice, device.Paused);
        Assert.Equal(0.25f, device.Volumes[played.Voice]);
        // A loop that has started is no longer waiting, so another Update must not start it twice.
        audio.Update();
        Assert.Single(device.Plays);
    }

    [Fact]
    public void A_loop_stopped_before_it_is_made_never_starts()
    {
        var device = new RecordingAudioBackend();
        var audio = new ClipWaitingAudio(device);
        var held = new HeldClip();
        // Play returns a usable voice even though the device has none yet, and stopping it takes
        // the loop off the waiting list.
        audio.Stop(audio.Play(held.Clip, 1f, 1f, loop: true));
        held.Make();
        audio.Update();
        Assert.Empty(device.Plays);
    }

    [Fact]
    public void A_one_shot_asked_for_early_is_skipped_and_plays_the_next_time()
    {
        var device = new RecordingAudioBackend();
        var audio = new ClipWaitingAudio(device);
        var held = new HeldClip();
        var early = audio.Play(held.Clip, 1f, 1f, loop: false);
        audio.Stop(early); // harmless on a voice that never sounded
        held.Make();
        // The clip is ready by now, yet the early request is not made up for late. It takes a new
        // Play to hear it.
        audio.Update();
        Assert.Empty(device.Plays);
        audio.Play(held.Clip, 1f, 1f, loop: false);
        Assert.Equal(held.Clip, Assert.Single(device.Plays).Clip);
    }

    [Fact]
    public void A_clip_made_later_knows_its_length_first_and_is_made_only_once_asked_for()
    {
        var made = 0;
        var clip = AudioClip.MadeLater("tone", 0.25f, 8000, () =>
        {
            // Counted atomically, so the count holds whichever thread the maker runs on.
            Interlocked.Increment(ref made);
            return new AudioClip("tone", new float[2000], 8000);
        });
        // The length comes from the promise, so reading it leaves the count at 0. Reading Samples
        // makes the clip: 0.25 s at 8000 a second is 2000 samples.
        Assert.Equal(0.25f, clip.Length);
        Assert.Equal(0, made);
        Assert.Equal(2000, clip.Samples.Length);
        Assert.True(clip.IsReady);
        Assert.Equal(1, made);
    }

    /// <summary>
    /// Each row breaks one half of the promise: one sample too few under the right name, then the
    /// right count under another name.
    /// </summary>
    [Theory]
    [InlineData("tone", 1999)]
    [InlineData("other", 2000)]
    public void A_clip_made_other_than_promised_is_refused(string madeName, int madeSamples)
    {
        var clip = AudioClip.MadeLater("tone", 0.25f, 8000, () => new AudioClip(madeName, new float[madeSamples], 8000));
        // The refusal comes out when the samples are read, not when the clip is promised.
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("'tone' was promised as 2000 samples", e.Message);
    }
}
