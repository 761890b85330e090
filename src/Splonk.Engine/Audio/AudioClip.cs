namespace Splonk.Engine.Audio;

/// <summary>
/// A sound as mono samples in -1..1, made in code; backends turn it into whatever they play. A clip can
/// exist before its samples do (they are being made on another thread): its length is known from the
/// start, and <see cref="IsReady"/> says when the samples are in.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<Task<float[]>>? _making;
    private float[]? _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
        : this(name, samples.Length, sampleRate)
    {
        _samples = samples;
    }

    private AudioClip(string name, int sampleCount, int sampleRate, Lazy<Task<float[]>>? making = null)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip needs a positive sample rate.");
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        _making = making;
    }

    /// <summary>
    /// A clip of <paramref name="seconds"/> whose samples <paramref name="make"/> makes on a worker thread
    /// once they are first asked for (<see cref="StartMaking"/>, <see cref="IsReady"/>, <see cref="Samples"/>).
    /// What it makes must be the clip promised: the same name and length.
    /// </summary>
    public static AudioClip MadeLater(string name, float seconds, int sampleRate, Func<AudioClip> make)
    {
        var count = SamplesIn(seconds, sampleRate);
        return new AudioClip(name, count, sampleRate, new Lazy<Task<float[]>>(() => Task.Run(() =>
        {
            var made = make();
            if (made.Name != name || made.SampleCount != count || made.SampleRate != sampleRate)
                throw new InvalidOperationException($"'{name}' was promised as {count} samples at {sampleRate} Hz, and '{made.Name}' made {made.SampleCount} at {made.SampleRate} Hz.");
            return made.Samples;
        })));
    }

    /// <summary>Has the samples made now, on a worker thread, if they are not made or being made yet.</summary>
    public void StartMaking() => _ = _making?.Value;

    /// <summary>How many samples <paramref name="seconds"/> of sound take, as every clip counts them.</summary>
    public static int SamplesIn(float seconds, int sampleRate) => (int)(seconds * sampleRate);

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }

    /// <summary>The samples are made, and a backend can take them without waiting; asking starts their making.</summary>
    public bool IsReady => _samples is not null || _making!.Value.IsCompleted;

    /// <summary>The samples, waited for while they are still being made.</summary>
    public float[] Samples => _samples ??= _making!.Value.GetAwaiter().GetResult();

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>The clip as a 16-bit mono WAV file in memory.</summary>
    public byte[] ToWav()
    {
        var data = Samples.Length * 2;
        var bytes = new byte[44 + data];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        foreach (var s in Samples) w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        return bytes;
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.00} s)";
}
