using Splonk.Engine.Audio;

namespace Splonk.Scenes.Sound;

/// <summary>
/// Every clip of the game, made in code, each on a worker thread of its own once asked for (a sound
/// device playing it, or <see cref="Prepare"/>), so a scene is built with clips that are not made yet
/// and a game without sound never makes them. The clips never change once made, so one set serves
/// every game in the process.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = 44100;

    private static readonly Lazy<SoundBank> Shared = new(() => new SoundBank(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SoundBank Get() => Shared.Value;

    /// <summary>Has every clip made now, the music first, so that each is ready by the time it is played.</summary>
    public static void Prepare()
    {
        var bank = Get();
        bank.Music.StartMaking();
        foreach (var clip in bank.Effects) clip.StartMaking();
    }

    private SoundBank()
    {
        Music = Later("music", MusicLoop.Seconds, MusicLoop.Make);
        BodyHits = Variants(3, i => Later("body hit " + i, ImpactSounds.BodyHitSeconds, () => ImpactSounds.BodyHit(i)));
        BoneBreaks = Variants(3, i => Later("bone break " + i, ImpactSounds.BoneBreakSeconds, () => ImpactSounds.BoneBreak(i)));
        VehicleBreaks = Variants(2, i => Later("vehicle break " + i, ImpactSounds.VehicleBreakSeconds, () => ImpactSounds.VehicleBreak(i)));
        Firework = Later("firework", BlastSounds.FireworkSeconds, BlastSounds.Firework);
        Explosion = Later("explosion", BlastSounds.ExplosionSeconds, BlastSounds.Explosion);
    }

    private static AudioClip Later(string name, float seconds, Func<AudioClip> make) => AudioClip.MadeLater(name, seconds, SampleRate, make);

    private static AudioClip[] Variants(int count, Func<int, AudioClip> clip) => Enumerable.Range(0, count).Select(clip).ToArray();

    public AudioClip[] BodyHits { get; }
    public AudioClip[] BoneBreaks { get; }
    public AudioClip[] VehicleBreaks { get; }
    public AudioClip Firework { get; }
    public AudioClip Explosion { get; }
    public AudioClip Music { get; }

    public IEnumerable<AudioClip> Effects => BodyHits.Concat(BoneBreaks).Concat(VehicleBreaks).Append(Firework).Append(Explosion);
}
