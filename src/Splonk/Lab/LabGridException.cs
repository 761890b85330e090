namespace Splonk.Lab;

/// <summary>A grid the lab will not run (a bad --maps, --riders or --powers, or too many attempts): the program makes it a bad option.</summary>
public sealed class LabGridException(string message) : Exception(message);
