namespace Splonk.Server.Boards;

/// <summary>Display names: 3 to 20 printable characters, unique without regard to case.</summary>
public static class PlayerName
{
    public const int MinLength = 3, MaxLength = 20;

    /// <summary>Why a name cannot be used, or null when it can.</summary>
    public static string? Problem(string? name)
    {
        if (name is null) return "a name is needed";
        if (name.Length is < MinLength or > MaxLength) return $"a name has {MinLength} to {MaxLength} characters";
        // Printable ASCII is what the game's font draws, and keeps look-alike names apart.
        if (name.Any(c => c is < ' ' or > '~')) return "a name has only printable characters (letters, digits, spaces, punctuation)";
        if (name[0] == ' ' || name[^1] == ' ') return "a name does not start or end with a space";
        return null;
    }

    /// <summary>What uniqueness is judged on.</summary>
    public static string Key(string name) => name.ToUpperInvariant();
}
