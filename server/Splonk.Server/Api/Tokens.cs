using System.Security.Cryptography;
using Microsoft.AspNetCore.WebUtilities;

namespace Splonk.Server.Api;

/// <summary>
/// Player tokens: 32 random bytes, shown once; the server keeps only their SHA-256 (a token has far too
/// much entropy to be guessed from its hash, so no slow hash is needed).
/// </summary>
public static class Tokens
{
    public static string New() => WebEncoders.Base64UrlEncode(RandomNumberGenerator.GetBytes(32));

    public static byte[] Hash(string token) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token));

    /// <summary>The token of an "Authorization: Bearer TOKEN" header, or null.</summary>
    public static string? FromRequest(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var token = header[scheme.Length..].Trim();
        // Far longer than any token this server makes: not worth hashing.
        return token.Length is > 0 and <= 128 ? token : null;
    }
}
