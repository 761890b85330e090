using Splonk.Engine.Audio;

namespace Splonk.Scenes.Sound;

/// <summary>The two big sounds: a crate or meteor blowing up, and the firework of the result screen.</summary>
public static class BlastSounds
{
    public const float ExplosionSeconds = 1.7f, FireworkSeconds = 1.9f;

    /// <summary>A crack, then a deep boom whose noise darkens as it rolls away.</summary>
    public static AudioClip Explosion()
    {
        var s = new Synth(ExplosionSeconds, SoundBank.SampleRate, seed: 50);
        s.Noise(0, 0.05f, 0.8f, new Envelope(0.0005f, 0.01f), 500, 9000, 4000);
        s.Noise(0, 1.65f, 1f, new Envelope(0.003f, 0.35f), 20, 2600, 180);
        s.Tone(0, 1.3f, 75, 32, 0.9f, new Envelope(0.004f, 0.28f));
        s.Noise(0.05f, 1.6f, 0.35f, new Envelope(0.08f, 0.5f), 40, 500, 120);
        return s.Finish("explosion", 0.88f);
    }

    /// <summary>A rising whistle, the bang, then a crackle of sparks dying away.</summary>
    public static AudioClip Firework()
    {
        var s = new Synth(FireworkSeconds, SoundBank.SampleRate, seed: 40);
        const float bang = 0.45f;
        s.Tone(0, bang, 900, 2400, 0.12f, new Envelope(0.05f, 10f, 0.04f), vibrato: 0.01f);
        s.Noise(0, bang, 0.06f, new Envelope(0.05f, 10f, 0.05f), 2000, 6000, 8000);
        s.Noise(bang, 0.6f, 0.9f, new Envelope(0.001f, 0.09f), 30, 5000, 400);
        s.Tone(bang, 0.5f, 110, 45, 0.7f, new Envelope(0.002f, 0.12f));
        for (var k = 0; k < 70; k++)
        {
            var t = bang + 0.08f + s.Rand(0, 1.25f);
            var fade = 1 - (t - bang) / 1.45f;
            s.Noise(t, 0.012f, 0.5f * fade * s.Rand(0.4f, 1f), new Envelope(0.0005f, 0.003f), 2500, 10000, 6000);
        }
        return s.Finish("firework", 0.8f);
    }
}
