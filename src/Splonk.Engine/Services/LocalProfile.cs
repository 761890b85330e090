namespace Splonk.Engine.Services;

/// <summary>The player the local services know: the computer's user.</summary>
public static class LocalProfile
{
    public static string Name
    {
        get
        {
            var name = Environment.UserName;
            return string.IsNullOrWhiteSpace(name) ? "Player" : name;
        }
    }
}
