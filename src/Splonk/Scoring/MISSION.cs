namespace Splonk.Scoring;

/// <summary>One mission: its text, its reward in coins and its target.</summary>
public sealed class MISSION
{
    public string infoMission = null!;
    public int coinCompleted;
    public int valueComplete;
}
