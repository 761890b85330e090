using Splonk.Scenes.Sound;
using Xunit;

namespace Splonk.Tests.Sound;

/// <summary>The clips made in code: none clips, none clicks in or out, and the music loops without a seam.</summary>
public class SoundClipTests
{
    [Fact]
    public void Every_clip_stays_below_full_scale_and_starts_and_ends_in_silence()
    {
        var bank = SoundBank.Get();
        Assert.Equal((3, 3, 2), (bank.BodyHits.Length, bank.BoneBreaks.Length, bank.VehicleBreaks.Length));
        foreach (var clip in bank.Effects)
        {
            var s = clip.Samples;
            Assert.InRange(s.Max(MathF.Abs), 0.5f, 0.9f);
            Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{clip.Name} starts or ends on a jump");
            Assert.InRange(clip.Length, 0.2f, 2.5f);
        }
    }

    [Fact]
    public void Variants_of_one_sound_differ()
    {
        var hits = SoundBank.Get().BodyHits;
        Assert.NotEqual(hits[0].Samples.Take(4000), hits[1].Samples.Take(4000));
    }

    [Fact]
    public void The_music_loops_without_a_seam()
    {
        var music = SoundBank.Get().Music;
        var s = music.Samples;
        Assert.InRange(music.Length, 15f, 20f);
        Assert.InRange(s.Max(MathF.Abs), 0.3f, 0.75f);
        // Across the seam the wave moves no more than it does between any two neighbouring samples.
        var largestStep = 0f;
        for (var i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep);
    }

    [Fact]
    public void A_clip_becomes_a_sixteen_bit_wav_file()
    {
        var clip = SoundBank.Get().BodyHits[0];
        var wav = clip.ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(44 + clip.Samples.Length * 2, wav.Length);
        Assert.Equal(SoundBank.SampleRate, BitConverter.ToInt32(wav, 24));
    }
}
