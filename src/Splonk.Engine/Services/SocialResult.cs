namespace Splonk.Engine.Services;

/// <summary>What the social network answers to a login, share or invite.</summary>
public sealed record SocialResult(bool Cancelled, string Error, string RawResult)
{
    public static SocialResult Cancel() => new(true, "", "");
    public static SocialResult Fail(string error) => new(false, error, "");
    public static SocialResult Ok(string raw) => new(false, "", raw);
}
