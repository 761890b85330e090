namespace Splonk.Services;

/// <summary>A row of a world board: its rank, the player's name, the total, and the replay behind it.</summary>
public sealed record WorldRow(long Rank, string Name, long Total, long? ReplayId);

/// <summary>The player's own place on a world board: an exact rank, or only "top N %" for a deep one.</summary>
public sealed record WorldStanding(long Total, long? Rank, int? TopPercent);

public sealed record WorldBoardView(string Board, IReadOnlyList<WorldRow> Rows, WorldStanding? Mine);
