namespace Splonk.Scoring;

/// <summary>One score category: its multiplier, its measured amount and its line on the result panel.</summary>
public sealed class SCORE
{
    public float value;
    public float times;
    public int index;
}
