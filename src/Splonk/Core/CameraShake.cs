using System.Numerics;
using Splonk.Engine;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;

namespace Splonk.Core;

/// <summary>
/// Shake from trauma: hard hits add trauma (0..1), it fades on real time, and the drawn view shifts
/// and rolls by trauma squared along smooth noise. Only the drawn camera moves; nothing the game reads.
/// </summary>
public sealed class CameraShake : Component
{
    public static CameraShake? Instance { get => Runtime.Current.Slots.Get<CameraShake>(); set => Runtime.Current.Slots.Set(value); }

    public Camera camera = null!;
    /// <summary>The largest shift in metres and roll in degrees, at full trauma.</summary>
    public float maxOffset;
    public float maxRoll;
    /// <summary>Trauma lost per real second.</summary>
    public float decay;
    /// <summary>How fast the noise wanders, in cycles per second.</summary>
    public float frequency;

    private readonly float[] _phases = new float[6];
    private float _time;

    public float Trauma { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        // Looks only: the effects generator, so a shake never shifts the game's own draws.
        for (var i = 0; i < _phases.Length; i++) _phases[i] = Runtime.EffectsRandom.Range(0f, MathF.Tau);
    }

    public void AddTrauma(float amount) => Trauma = Math.Clamp(Trauma + amount, 0f, 1f);

    protected override void LateUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        _time += dt;
        Trauma = MathF.Max(0f, Trauma - decay * dt);
        // The player's share of it: 0 % holds the view still, whatever the hits.
        var shake = Trauma * Trauma * GameSettings.Of(Runtime).Shake / 100f;
        camera.DrawOffset = new Vector2(Noise(0), Noise(2)) * (maxOffset * shake);
        camera.DrawRoll = Noise(4) * maxRoll * shake;
    }

    /// <summary>Smooth noise in -1..1: two sines of unrelated frequencies never line up into a pattern.</summary>
    private float Noise(int channel)
    {
        var t = _time * frequency * MathF.Tau;
        return 0.6f * MathF.Sin(t + _phases[channel]) + 0.4f * MathF.Sin(t * 1.618f + _phases[channel + 1]);
    }
}
