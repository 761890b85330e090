namespace Splonk.Server.Storage;

/// <summary>The database cannot be reached or cannot take a write just now; the request may be tried again later.</summary>
public sealed class StoreUnavailableException(string message, Exception inner) : Exception(message, inner);
