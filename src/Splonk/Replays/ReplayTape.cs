using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;

namespace Splonk.Replays;

/// <summary>A sprite as it was drawn in one frame, and its drawing group (which the player's settings may hide).</summary>
public readonly record struct SpritePose(Sprite Sprite, Vector2 Position, float Rotation, Vector2 Scale, Color Color, int Order, int Group = 0);

/// <summary>A particle as it was drawn in one frame: where, how big (world units), turned how far, what colour, its picture (a dot when none), in which drawing order.</summary>
public readonly record struct ParticleDot(Vector2 Position, float Size, float Rotation, Color Color, Sprite? Sprite, int Order, int Group = 0);

/// <summary>
/// What a replay shows, from the frame before the launch to the end: every sprite of the re-simulated
/// world (each kept only when it changes), the particles, and the camera that followed the attempt,
/// frame by frame, with each frame's place in the replay's own time (real seconds as played; paused
/// frames take none).
/// </summary>
public sealed class ReplayTape
{
    /// <summary>
    /// One sprite renderer over the replay: its pose from each frame it changed in, null while hidden.
    /// A body's sprite moves every frame but rarely changes its look, so each change keeps only where
    /// it was and how far it was turned, and names its look (sprite, scale, colour, order) among the
    /// few the track has had: a fifth of the bytes of a whole pose.
    /// </summary>
    public sealed class Track(bool body, int expectedChanges = 0)
    {
        private readonly List<int> _frames = new(expectedChanges);
        private readonly List<(Vector2 Position, float Rotation)> _places = new(expectedChanges);
        private readonly List<int> _lookOf = new(expectedChanges);
        private readonly List<(Sprite Sprite, Vector2 Scale, Color Color, int Order)> _looks = new();
        private SpritePose? _last;

        /// <summary>Part of what was launched (the stickman, the vehicle and its parts).</summary>
        public bool Body { get; } = body;

        internal void Keep(int frame, SpritePose? pose)
        {
            // The lifted ==, not object.Equals: that boxes both poses of every track on every frame.
            if (_frames.Count > 0 && _last == pose) return;
            _last = pose;
            _frames.Add(frame);
            if (pose is not { } p)
            {
                _places.Add(default);
                _lookOf.Add(-1);
                return;
            }
            _places.Add((p.Position, p.Rotation));
            _lookOf.Add(LookIndex((p.Sprite, p.Scale, p.Color, p.Order)));
        }

        private int LookIndex((Sprite Sprite, Vector2 Scale, Color Color, int Order) look)
        {
            // Only the last few: a look that fades (a hit's tint) is new every frame and never comes back.
            for (var i = _looks.Count - 1; i >= Math.Max(0, _looks.Count - 4); i--)
                if (ReferenceEquals(_looks[i].Sprite, look.Sprite) && _looks[i].Scale == look.Scale && _looks[i].Color == look.Color && _looks[i].Order == look.Order)
                    return i;
            _looks.Add(look);
            return _looks.Count - 1;
        }

        public SpritePose? At(int frame)
        {
            var i = _frames.BinarySearch(frame);
            if (i < 0) i = ~i - 1;
            if (i < 0 || _lookOf[i] < 0) return null;
            var (sprite, scale, color, order) = _looks[_lookOf[i]];
            return new SpritePose(sprite, _places[i].Position, _places[i].Rotation, scale, color, order);
        }
    }

    public List<Track> Tracks { get; } = new();
    /// <summary>The camera as it was drawn, shake included: where, how high its view, how far it rolled.</summary>
    public List<(Vector2 Position, float Size, float Roll)> Camera { get; } = new();
    public List<ParticleDot[]> Particles { get; } = new();
    /// <summary>Where each frame lies in the replay's time, in seconds.</summary>
    public List<float> Times { get; } = new();
    public Color SkyTop { get; set; }
    public Color SkyBottom { get; set; }

    public int FrameCount => Times.Count;
    public float Duration => Times.Count == 0 ? 0 : Times[^1];

    /// <summary>The frame shown at a time of the replay, and how far it is on the way to the next one (0..1).</summary>
    public (int Frame, float Alpha) FrameAt(float time)
    {
        if (Times.Count == 0) return (0, 0);
        if (time <= 0) return (0, 0);
        if (time >= Duration) return (Times.Count - 1, 0);
        var i = Times.BinarySearch(time);
        if (i >= 0) return (i, 0);
        i = ~i - 1;
        var span = Times[i + 1] - Times[i];
        return (i, span > 0 ? (time - Times[i]) / span : 0);
    }

    /// <summary>A sprite's pose between two frames; sprites that change sprite or appear are not blended.</summary>
    public static SpritePose? Blend(SpritePose? a, SpritePose? b, float alpha)
    {
        if (a is not { } p || b is not { } q || alpha <= 0 || !ReferenceEquals(p.Sprite, q.Sprite)) return a;
        return p with
        {
            Position = Vector2.Lerp(p.Position, q.Position, alpha),
            Rotation = p.Rotation + Angles.Delta(p.Rotation, q.Rotation) * alpha,
            Scale = Vector2.Lerp(p.Scale, q.Scale, alpha),
        };
    }
}
