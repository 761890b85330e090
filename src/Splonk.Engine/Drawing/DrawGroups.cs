namespace Splonk.Engine.Drawing;

/// <summary>
/// How much of each drawing group shows (1 all, 0 none). A sprite or particle system names its group;
/// group 0 is everything that always shows. Only drawing reads it, so it can never change the game.
/// </summary>
public sealed class DrawGroups
{
    public const int Count = 8;

    private readonly float[] _alpha = { 1, 1, 1, 1, 1, 1, 1, 1 };

    public float this[int group]
    {
        get => group is > 0 and < Count ? _alpha[group] : 1f;
        set
        {
            if (group is > 0 and < Count) _alpha[group] = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        }
    }
}
