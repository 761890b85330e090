namespace Splonk.Engine.Audio;

public enum Wave { Sine, Triangle, Square, Saw }

/// <summary>
/// An attack-decay envelope: a linear rise over <see cref="Attack"/> seconds, then an exponential fall
/// with time constant <see cref="Decay"/>, and a short linear release to silence at the note's end, so
/// no note starts or stops on a jump (a click).
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Release = 0.005f)
{
    public float At(float t, float length)
    {
        if (t < 0 || t >= length) return 0;
        var v = Attack > 0 && t < Attack ? t / Attack : MathF.Exp(-(t - Attack) / MathF.Max(Decay, 1e-4f));
        var left = length - t;
        return Release > 0 && left < Release ? v * left / Release : v;
    }
}

/// <summary>
/// Builds clips from noise and tones: sounds are made in code, not loaded. A render adds into a
/// buffer; with <c>wrap</c> a note that runs past the end goes on at the start, which is how a loop
/// closes without a seam. <see cref="Finish"/> takes out the DC, sets the peak and fades the edges.
/// </summary>
public sealed class Synth
{
    private readonly Random _random;

    public Synth(float seconds, int sampleRate = 44100, int seed = 1)
    {
        SampleRate = sampleRate;
        Buffer = new float[AudioClip.SamplesIn(seconds, sampleRate)];
        _random = new Random(seed);
    }

    public int SampleRate { get; }
    public float[] Buffer { get; }
    public bool Wrap { get; init; }

    public float Rand(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A tone whose frequency glides from <paramref name="from"/> to <paramref name="to"/> Hz (exponentially).</summary>
    public void Tone(float start, float length, float from, float to, float amp, Envelope env, Wave wave = Wave.Sine, float vibrato = 0)
    {
        var n = (int)(length * SampleRate);
        var s0 = (int)(start * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var f = from == to ? from : from * MathF.Pow(to / from, t / length);
            if (vibrato > 0) f *= 1 + vibrato * MathF.Sin(2 * MathF.PI * 5.5f * t);
            phase += f / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            var v = wave switch
            {
                Wave.Triangle => 1 - 4 * MathF.Abs(p - 0.5f),
                Wave.Square => p < 0.5f ? 0.7f : -0.7f,
                Wave.Saw => 2 * p - 1,
                _ => MathF.Sin(2 * MathF.PI * p),
            };
            Add(s0 + i, v * amp * env.At(t, length));
        }
    }

    /// <summary>
    /// Noise through a band: a one-pole high-pass at <paramref name="low"/> Hz and a two-pole low-pass
    /// whose cutoff glides from <paramref name="highFrom"/> to <paramref name="highTo"/> Hz.
    /// </summary>
    public void Noise(float start, float length, float amp, Envelope env, float low, float highFrom, float highTo)
    {
        var n = (int)(length * SampleRate);
        var s0 = (int)(start * SampleRate);
        float hp = 0, prevIn = 0, lp1 = 0, lp2 = 0;
        var hpA = low > 0 ? 1f / (1f + 2 * MathF.PI * low / SampleRate) : 1f;
        var a = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            if ((i & 31) == 0)
            {
                // The cutoff glides slowly next to the sample rate: a new coefficient every 32 samples will do.
                var cutoff = highFrom * MathF.Pow(highTo / highFrom, t / length);
                a = 1f - MathF.Exp(-2 * MathF.PI * MathF.Min(cutoff, SampleRate * 0.45f) / SampleRate);
            }
            var x = (float)(_random.NextDouble() * 2 - 1);
            hp = low > 0 ? hpA * (hp + x - prevIn) : x;
            prevIn = x;
            lp1 += a * (hp - lp1);
            lp2 += a * (lp1 - lp2);
            Add(s0 + i, lp2 * amp * env.At(t, length));
        }
    }

    /// <summary>A bell or clang: inharmonic partials, the higher ones dying sooner.</summary>
    public void Partials(float start, float length, float fundamental, float[] ratios, float amp, float decay)
    {
        for (var k = 0; k < ratios.Length; k++)
            Tone(start, length, fundamental * ratios[k], fundamental * ratios[k], amp / (1 + k * 0.6f), new Envelope(0.001f, decay / (1 + k * 0.5f)));
    }

    private void Add(int index, float value)
    {
        if (Wrap) index = ((index % Buffer.Length) + Buffer.Length) % Buffer.Length;
        else if (index < 0 || index >= Buffer.Length) return;
        Buffer[index] += value;
    }

    /// <summary>
    /// Takes out any DC offset, scales to <paramref name="peak"/> through a gentle soft clip, and fades
    /// the first and last <paramref name="fade"/> seconds to silence (not for a loop, whose ends meet).
    /// </summary>
    public AudioClip Finish(string name, float peak = 0.85f, float fade = 0.004f)
    {
        var b = Buffer;
        var mean = 0.0;
        foreach (var s in b) mean += s;
        mean /= Math.Max(1, b.Length);
        var max = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            b[i] -= (float)mean;
            max = MathF.Max(max, MathF.Abs(b[i]));
        }
        if (max > 0)
        {
            // tanh keeps the loudest moments round; the gain puts the peak where asked.
            var drive = 1.4f;
            var norm = peak / MathF.Tanh(drive);
            for (var i = 0; i < b.Length; i++) b[i] = MathF.Tanh(b[i] / max * drive) * norm;
        }
        if (!Wrap)
        {
            var n = Math.Min(b.Length / 2, (int)(fade * SampleRate));
            for (var i = 0; i < n; i++)
            {
                var g = i / (float)n;
                b[i] *= g;
                b[^(i + 1)] *= g;
            }
        }
        return new AudioClip(name, b, SampleRate);
    }
}
