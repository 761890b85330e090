/*
 * Declares the server's log messages as extension methods on ILogger, whose bodies the
 * LoggerMessage source generator writes at build time. Placeholders are filled from the parameters
 * of the same name, so the two must be renamed together.
 */
namespace Splonk.Server;

/// <summary>The server's log lines, each made once: nothing is formatted or boxed while its level is off.</summary>
internal static partial class ServerLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "the score database is unavailable: {Problem}")]
    public static partial void StoreUnavailable(this ILogger log, string? problem);

    [LoggerMessage(Level = LogLevel.Information, Message = "players: {Id} signed up as {Name}")]
    public static partial void SignedUp(this ILogger log, long id, string name);

    [LoggerMessage(Level = LogLevel.Warning, Message = "verification: the score database is unavailable ({Problem}); trying again")]
    public static partial void VerifierStoreUnavailable(this ILogger log, string? problem);

    /// <summary>
    /// The exception has no placeholder: the generator passes it to the logger as the message's
    /// exception, and FileLogger then appends its type and message.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "verification: submission {Id} failed to re-simulate")]
    public static partial void ResimulationFailed(this ILogger log, Exception e, long id);

    [LoggerMessage(Level = LogLevel.Information, Message = "verification: submission {Id} {Outcome}")]
    public static partial void Decided(this ILogger log, long id, string outcome);
}
