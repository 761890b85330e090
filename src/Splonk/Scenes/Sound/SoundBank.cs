using Splonk.Engine.Audio;

namespace Splonk.Scenes.Sound;

/// <summary>
/// Every clip of the game, made in code the first time one is asked for. The clips never change once
/// made, so one set serves every game in the process.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = 44100;

    private static readonly Lazy<SoundBank> Shared = new(() => new SoundBank(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SoundBank Get() => Shared.Value;

    /// <summary>Starts making the clips on another thread, so a window opening meanwhile need not wait for them.</summary>
    public static void Prepare() => ThreadPool.QueueUserWorkItem(static _ => Get());

    private SoundBank()
    {
        BodyHits = Enumerable.Range(0, 3).Select(ImpactSounds.BodyHit).ToArray();
        BoneBreaks = Enumerable.Range(0, 3).Select(ImpactSounds.BoneBreak).ToArray();
        VehicleBreaks = Enumerable.Range(0, 2).Select(ImpactSounds.VehicleBreak).ToArray();
        Firework = BlastSounds.Firework();
        Explosion = BlastSounds.Explosion();
        Music = MusicLoop.Make();
    }

    public AudioClip[] BodyHits { get; }
    public AudioClip[] BoneBreaks { get; }
    public AudioClip[] VehicleBreaks { get; }
    public AudioClip Firework { get; }
    public AudioClip Explosion { get; }
    public AudioClip Music { get; }

    public IEnumerable<AudioClip> Effects => BodyHits.Concat(BoneBreaks).Concat(VehicleBreaks).Append(Firework).Append(Explosion);
}
