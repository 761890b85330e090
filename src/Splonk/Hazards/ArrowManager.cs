using System.Globalization;
using System.Numerics;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;

namespace Splonk.Hazards;

/// <summary>
/// The arrow launcher: while an attempt plays it shoots an arrow every quarter second from its own
/// x at a random height, up to a hundred an attempt; the reset takes them all away.
/// </summary>
public sealed class ArrowManager : Component, IReplayState
{
    public static ArrowManager? Instance { get => Runtime.Current.Slots.Get<ArrowManager>(); set => Runtime.Current.Slots.Set(value); }

    public Template go_Arrow = null!;
    public float timer;
    public Vector3 posStart;
    public int count;
    public GameObject?[] arrows = Array.Empty<GameObject?>();

    /// <summary>Scene data: seconds between shots, arrows per attempt, and the heights shot at (lowest, and one past the highest).</summary>
    public float interval;
    public int maxArrows;
    public int heightFrom;
    public int heightTo;

    protected override void Awake()
    {
        Instance = this;
        posStart = Transform.Position;
        count = 0;
        arrows = new GameObject?[maxArrows];
    }

    protected override void Update()
    {
        if (count >= maxArrows || !BadLogic.playing) return;
        timer += Time.DeltaTime;
        if (timer < interval) return;
        timer = 0;
        ShotArrow();
    }

    public void ShotArrow()
    {
        var y = Random.Range(heightFrom, heightTo);
        arrows[count] = Instantiate(go_Arrow, new Vector3(posStart.X, y, 0));
        count++;
    }

    /// <summary>The shot timer and count as they stand at a placing (the launcher may already have run that frame), to the bit.</summary>
    public string SaveReplayState()
        => BitConverter.SingleToUInt32Bits(timer).ToString("X", CultureInfo.InvariantCulture) + " " + count.ToString(CultureInfo.InvariantCulture);

    public bool LoadReplayState(string state)
    {
        var parts = state.Split(' ');
        if (parts.Length != 2
            || !uint.TryParse(parts[0], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var shot) || shot > maxArrows) return false;
        var t = BitConverter.UInt32BitsToSingle(bits);
        if (!(t >= 0 && t <= interval)) return false; // no shot timer the launcher can come to
        timer = t;
        count = shot;
        return true;
    }

    public void RessetArrow()
    {
        foreach (var arrow in arrows)
            if (arrow.IsAlive()) Destroy(arrow);
        count = 0;
        timer = 0;
    }
}
