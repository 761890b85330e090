using Splonk.Engine.Audio;

namespace Splonk.Scenes.Sound;

/// <summary>The crash's clips: a body hitting the ground, a bone snapping, a vehicle part tearing off.</summary>
public static class ImpactSounds
{
    public const float BodyHitSeconds = 0.34f, BoneBreakSeconds = 0.45f, VehicleBreakSeconds = 0.9f;

    /// <summary>A low thump with a falling pitch under a short slap of filtered noise.</summary>
    public static AudioClip BodyHit(int variant)
    {
        var s = new Synth(BodyHitSeconds, SoundBank.SampleRate, seed: 10 + variant);
        float[] pitch = { 92, 78, 108 };
        var f = pitch[variant];
        s.Tone(0, 0.32f, f * 1.9f, f * 0.55f, 0.9f, new Envelope(0.002f, 0.075f));
        s.Tone(0, 0.12f, f * 3.2f, f * 1.4f, 0.22f, new Envelope(0.001f, 0.03f), Wave.Triangle);
        s.Noise(0, 0.09f, 0.6f, new Envelope(0.001f, 0.018f), 150, 3400 - variant * 600, 700);
        s.Noise(0.004f, 0.22f, 0.25f, new Envelope(0.004f, 0.06f), 60, 900, 250);
        return s.Finish("body hit " + variant, 0.8f);
    }

    /// <summary>A quick run of sharp cracks, a woody ring and a thud beneath: a snap, not a click.</summary>
    public static AudioClip BoneBreak(int variant)
    {
        var s = new Synth(BoneBreakSeconds, SoundBank.SampleRate, seed: 20 + variant);
        var t = 0f;
        for (var k = 0; k < 4 + variant; k++)
        {
            s.Noise(t, 0.03f, 0.95f * (1 - k * 0.13f), new Envelope(0.0005f, 0.006f), 1800, 9000, 5000);
            t += s.Rand(0.006f, 0.022f);
        }
        s.Tone(0, 0.13f, 1450 + variant * 180, 1100 + variant * 120, 0.35f, new Envelope(0.0008f, 0.022f));
        s.Tone(0, 0.08f, 2900 + variant * 250, 2500, 0.16f, new Envelope(0.0005f, 0.012f));
        s.Tone(0.002f, 0.26f, 150, 60, 0.6f, new Envelope(0.002f, 0.05f));
        s.Noise(0, 0.3f, 0.22f, new Envelope(0.003f, 0.08f), 80, 1200, 300);
        return s.Finish("bone break " + variant, 0.85f);
    }

    /// <summary>The overtones of bent metal, and of the small parts rattling after it, as multiples of the ground tone.</summary>
    private static readonly float[] MetalPartials = { 1f, 2.76f, 5.4f, 8.93f, 13.3f }, PartPartials = { 1f, 2.3f, 3.9f };

    /// <summary>A clang of bent metal (inharmonic partials), a crunch, and small parts rattling after.</summary>
    public static AudioClip VehicleBreak(int variant)
    {
        var s = new Synth(VehicleBreakSeconds, SoundBank.SampleRate, seed: 30 + variant);
        s.Partials(0, 0.85f, variant == 0 ? 310 : 235, MetalPartials, 0.5f, 0.32f);
        s.Noise(0, 0.26f, 0.75f, new Envelope(0.001f, 0.05f), 400, 7000, 1500);
        s.Tone(0, 0.2f, 120, 55, 0.5f, new Envelope(0.002f, 0.05f));
        var t = 0.08f;
        for (var k = 0; k < 6; k++)
        {
            s.Partials(t, 0.15f, s.Rand(900, 1900), PartPartials, 0.14f * (1 - k * 0.12f), 0.03f);
            t += s.Rand(0.04f, 0.09f);
        }
        return s.Finish("vehicle break " + variant, 0.85f);
    }
}
