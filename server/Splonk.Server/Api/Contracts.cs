namespace Splonk.Server.Api;

public sealed record NewPlayer(string? Name);

public sealed record CreatedPlayer(long Id, string Token);

/// <summary>A submission's outcome: verified (board, total, best, rank or top percent), refused (reason) or pending.</summary>
public sealed record SubmissionOutcome(long Id, string Status, string? Board = null, long? Total = null, long? Best = null,
    long? Rank = null, int? TopPercent = null, string? Reason = null);

public sealed record PlayerBoard(string Board, long Total, long? Rank, int? TopPercent, long? ReplayId);

public sealed record PlayerProfile(long Id, string Name, IReadOnlyList<PlayerBoard> Boards);

public sealed record HealthReport(string Status, string Role, string Database, long Waiting);
