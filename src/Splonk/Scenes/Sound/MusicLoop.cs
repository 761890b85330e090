/*
 * Writes the whole tune into one Synth and returns it as a finished clip. Make goes bar by bar,
 * laying bass, chords and drums from the bar's start time, then adds the melody in a second pass
 * over the full length. Notes are kept as MIDI numbers and beats, which Hz and the beat length
 * turn into frequencies and seconds.
 */
using Splonk.Engine.Audio;

namespace Splonk.Scenes.Sound;

/// <summary>
/// The background music: eight bars at 112 beats a minute (Am F C G Am F G E), a bouncing bass, chord
/// stabs on the off-beats, a whistled tune and a light kit. Rendered as a loop: tails that pass the end
/// continue at the start, so it repeats without a seam.
/// </summary>
public static class MusicLoop
{
    public const float Bpm = 112f;
    public const int Bars = 8;
    /// <summary>
    /// 32 beats of 60 / 112 s, about 17.14 s. SoundBank announces the clip with this length before
    /// it is made, and Make renders to the same constant.
    /// </summary>
    public const float Seconds = Bars * 4 * (60f / Bpm);

    /// <summary>
    /// One entry a bar, read by bar number: fewer entries than Bars would throw in Make.
    /// </summary>
    private static readonly (int Root, int[] Chord)[] Harmony =
    {
        (45, new[] { 57, 60, 64 }), (41, new[] { 57, 60, 65 }), (48, new[] { 55, 60, 64 }), (43, new[] { 55, 59, 62 }),
        (45, new[] { 57, 60, 64 }), (41, new[] { 57, 60, 65 }), (43, new[] { 55, 59, 62 }), (40, new[] { 56, 59, 64 }),
    };

    /// <summary>
    /// Beats count from the start of the loop, not of the bar, so they must stay below Bars * 4 =
    /// 32.
    /// </summary>
    private static readonly (float Beat, int Note, float Length)[] Tune =
    {
        (0, 76, .75f), (1, 72, .5f), (1.5f, 69, .5f), (2.5f, 72, .5f), (3, 76, .9f),
        (4, 77, .75f), (5, 76, .5f), (5.5f, 72, .5f), (6.5f, 69, .5f), (7, 72, .9f),
        (8, 79, .75f), (9, 76, .5f), (9.5f, 72, .5f), (10.5f, 76, .5f), (11, 79, .9f),
        (12, 74, .75f), (13, 71, .5f), (13.5f, 67, .5f), (14.5f, 71, .5f), (15, 74, .9f),
        (16, 76, .5f), (16.5f, 76, .5f), (17, 81, .75f), (18, 79, .5f), (18.5f, 76, .5f), (19, 72, .9f),
        (20, 77, .5f), (20.5f, 77, .5f), (21, 76, .75f), (22, 74, .5f), (22.5f, 72, .5f), (23, 69, .9f),
        (24, 71, .75f), (25, 74, .5f), (25.5f, 79, .5f), (26.5f, 77, .5f), (27, 74, .9f),
        (28, 76, .75f), (29, 71, .5f), (29.5f, 68, .5f), (30.5f, 71, .5f), (31, 71, .9f),
    };

    public static AudioClip Make()
    {
        var beat = 60f / Bpm;
        // Wrap matters for the last bass note: it starts at beat 31.5, or 16.88 s, and lasts 0.33
        // s, so about 0.07 s of it passes the end.
        var s = new Synth(Seconds, SoundBank.SampleRate, seed: 60) { Wrap = true };
        for (var bar = 0; bar < Bars; bar++)
        {
            var (root, chord) = Harmony[bar];
            var t0 = bar * 4 * beat;
            // Bass: root, a pickup, the fifth, the octave, the fifth.
            (float At, int Note, float Len)[] bass = { (0, root, .5f), (1.5f, root, .25f), (2, root + 7, .5f), (3, root + 12, .4f), (3.5f, root + 7, .4f) };
            foreach (var (at, note, len) in bass)
            {
                var f = Hz(note);
                s.Tone(t0 + at * beat, len * beat + 0.12f, f, f, 0.34f, new Envelope(0.004f, 0.22f, 0.02f), Wave.Triangle);
                s.Tone(t0 + at * beat, len * beat + 0.12f, f, f, 0.22f, new Envelope(0.004f, 0.3f, 0.02f));
            }
            // Stabs fall at beats 0.5, 1.5, 2.5 and 3.5, between the drum hits on the whole beats.
            for (var off = 0; off < 4; off++)
                foreach (var note in chord)
                    s.Tone(t0 + (off + 0.5f) * beat, 0.16f, Hz(note), Hz(note), 0.05f, new Envelope(0.003f, 0.07f, 0.02f), Wave.Square);
            Drums(s, t0, beat);
        }
        foreach (var (at, note, len) in Tune)
        {
            var f = Hz(note);
            s.Tone(at * beat, len * beat + 0.05f, f, f, 0.13f, new Envelope(0.012f, 0.5f, 0.03f), Wave.Triangle, vibrato: 0.004f);
            s.Tone(at * beat, len * beat + 0.05f, f * 2, f * 2, 0.03f, new Envelope(0.012f, 0.3f, 0.03f));
        }
        return s.Finish("music", 0.7f);
    }

    private static void Drums(Synth s, float t0, float beat)
    {
        foreach (var k in new[] { 0f, 2f, 2.5f })
            s.Tone(t0 + k * beat, 0.18f, 130, 45, 0.55f, new Envelope(0.002f, 0.07f, 0.02f));
        foreach (var k in new[] { 1f, 3f })
        {
            s.Noise(t0 + k * beat, 0.16f, 0.3f, new Envelope(0.001f, 0.045f, 0.02f), 300, 5500, 2500);
            s.Tone(t0 + k * beat, 0.08f, 200, 170, 0.15f, new Envelope(0.001f, 0.03f, 0.01f));
        }
        for (var e = 0; e < 8; e++)
        {
            // The last of the eight half-beat ticks, at beat 3.5, rings longer and leads into the
            // next bar.
            var open = e == 7;
            s.Noise(t0 + e * 0.5f * beat, open ? 0.18f : 0.05f, open ? 0.09f : 0.07f, new Envelope(0.001f, open ? 0.06f : 0.012f, 0.01f), 7000, 12000, 12000);
        }
    }

    /// <summary>
    /// Equal temperament from A at 440 Hz: 12 steps double the pitch, so note 45 gives 440 * 2^-2 =
    /// 110 Hz.
    /// </summary>
    private static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);
}
