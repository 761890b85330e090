using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Engine.Drawing;

/// <summary>
/// A small CPU particle emitter: a burst when it starts, an optional rate while it runs, then each
/// particle flies, falls and fades. Particles live in a fixed array, so running one allocates nothing.
/// It advances on scaled (or real) time by itself, or by hand through <see cref="Simulate"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    public struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size;
        public float Rotation, Spin, Floor;
        public Color Color;
    }

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _emitTime;
    private float _emitCarry;
    private bool _burstDone;
    private Vector2 _loopOffset;
    private bool _wasPlaying;

    // Settings: scene data.
    public int Burst { get; set; } = 12;
    public float Rate { get; set; }
    public float Duration { get; set; } = 0.5f;
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; }
    public float LifeMin { get; set; } = 0.4f;
    public float LifeMax { get; set; } = 0.8f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;
    /// <summary>Mean emission direction in degrees (90 = up) and the spread either side of it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 180f;
    public float Gravity { get; set; } = -6f;
    public float Drag { get; set; } = 1f;
    public float SizeStart { get; set; } = 0.12f;
    public float SizeEnd { get; set; } = 0.02f;
    public Color ColorStart { get; set; } = Color.White;
    public Color ColorEnd { get; set; } = Color.White.WithAlpha((byte)0);
    public float EmitRadius { get; set; }
    /// <summary>Share of a particle's life it keeps its start colour before turning towards the end colour.</summary>
    public float FadeFrom { get; set; }
    public int SortingOrder { get; set; } = 50;
    /// <summary>The drawing group it belongs to (<see cref="DrawGroups"/>): 0 always shows.</summary>
    public int Group { get; set; }
    /// <summary>Drawn for every particle instead of a dot, turned and scaled with it (size 1 is the sprite's own).</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>Turning speed of each particle, degrees per second, drawn from this range.</summary>
    public float SpinMin { get; set; }
    public float SpinMax { get; set; }
    /// <summary>Each particle's size is the start or end size times a factor in [1 - v, 1 + v].</summary>
    public float SizeVariance { get; set; }
    /// <summary>Particles stop this far below where they were emitted and lie there until they fade: the ground.</summary>
    public float? FloorBelow { get; set; }
    /// <summary>Each round of a looping system emits from a new point, up to this far from the object either way.</summary>
    public Vector2 LoopJitter { get; set; }
    /// <summary>Advance on real time, so a burst still flies while the game stands nearly still.</summary>
    public bool UseRealTime { get; set; }
    public int MaxParticles
    {
        get => _particles.Length;
        set => _particles = new Particle[Math.Max(1, value)];
    }

    public bool IsEmitting { get; private set; }
    public int ParticleCount => _count;
    /// <summary>Not emitting and no particle left alive.</summary>
    public bool IsStopped => !IsEmitting && _count == 0;
    public bool IsPlaying => !IsStopped;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Raised once each time the system goes from playing to stopped (its last particle gone).</summary>
    public event Action? Stopped;

    public void Play()
    {
        IsEmitting = true;
        _emitTime = 0;
        _emitCarry = 0;
        _burstDone = false;
        _wasPlaying = true;
        NewLoopOffset();
    }

    public void Stop() => IsEmitting = false;

    public void Clear() => _count = 0;

    protected internal override void OnEnable() { if (PlayOnEnable) Play(); }

    protected internal override void Update() => Advance(UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances by hand (the result screen freezes time); children's systems too when asked.</summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = false)
    {
        if (restart) { Clear(); Play(); }
        Advance(seconds);
        if (withChildren) AdvanceChildren(Transform, seconds);
    }

    private static void AdvanceChildren(Transform parent, float seconds)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy) continue;
            var components = child.GameObject.Components;
            for (var k = 0; k < components.Count; k++)
                if (components[k] is ParticleSystem ps && !ps.IsDestroyed) ps.Advance(seconds);
            AdvanceChildren(child, seconds);
        }
    }

    private void Advance(float dt)
    {
        if (dt <= 0) return;
        if (IsEmitting) Emit(dt);
        var g = new Vector2(0, Gravity);
        var drag = MathF.Max(0, 1 - Drag * dt);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Rotation += p.Spin * dt;
            p.Velocity = (p.Velocity + g * dt) * drag;
            p.Position += p.Velocity * dt;
            if (p.Position.Y < p.Floor)
            {
                p.Position.Y = p.Floor;
                p.Velocity = Vector2.Zero;
                p.Spin = 0;
            }
            i++;
        }
        if (_wasPlaying && IsStopped)
        {
            _wasPlaying = false;
            Stopped?.Invoke();
        }
    }

    private void Emit(float dt)
    {
        if (!_burstDone)
        {
            _burstDone = true;
            for (var b = 0; b < Burst; b++) Spawn();
        }
        if (Rate > 0)
        {
            _emitCarry += Rate * dt;
            while (_emitCarry >= 1) { _emitCarry -= 1; Spawn(); }
        }
        _emitTime += dt;
        if (_emitTime < Duration) return;
        if (Loop) { _emitTime = 0; _burstDone = false; NewLoopOffset(); }
        else IsEmitting = false;
    }

    private void Spawn()
    {
        if (_count >= _particles.Length) return;
        var random = Runtime.EffectsRandom;
        var angle = (Direction + random.Range(-Spread, Spread)) * Angles.Deg2Rad;
        var speed = random.Range(SpeedMin, SpeedMax);
        var offset = EmitRadius > 0 ? Angles.Rotate(new Vector2(random.Range(0, EmitRadius), 0), random.Range(0f, 360f)) : Vector2.Zero;
        var origin = Transform.Position2D + _loopOffset;
        _particles[_count++] = new Particle
        {
            Position = origin + offset,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = random.Range(LifeMin, LifeMax),
            Size = SizeVariance > 0 ? random.Range(1 - SizeVariance, 1 + SizeVariance) : 1f,
            Rotation = Sprite is null ? 0 : random.Range(0f, 360f),
            Spin = SpinMax > SpinMin ? random.Range(SpinMin, SpinMax) : SpinMin,
            Floor = FloorBelow is { } below ? origin.Y - below : float.NegativeInfinity,
        };
    }

    private void NewLoopOffset()
    {
        if (LoopJitter == Vector2.Zero) { _loopOffset = Vector2.Zero; return; }
        var random = Runtime.EffectsRandom;
        _loopOffset = new Vector2(random.Range(-LoopJitter.X, LoopJitter.X), random.Range(-LoopJitter.Y, LoopJitter.Y));
    }

    /// <summary>A particle's size now; <see cref="Particle.Size"/> holds its own factor.</summary>
    public float SizeAt(in Particle p) => (SizeStart + (SizeEnd - SizeStart) * (p.Age / p.Life)) * p.Size;
    public Color ColorAt(in Particle p)
    {
        var t = p.Age / p.Life;
        if (FadeFrom > 0) t = FadeFrom >= 1 ? 0 : MathF.Max(0, (t - FadeFrom) / (1 - FadeFrom));
        return Color.Lerp(ColorStart, ColorEnd, t);
    }
}
