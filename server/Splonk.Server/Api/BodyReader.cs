/*
 * Reads a body into a buffer one byte larger than the limit, then decodes it strictly, giving the
 * caller either the text or a ready error result.
 */
using System.Text;

namespace Splonk.Server.Api;

/// <summary>A request body read as UTF-8 text, never more of it than the limit.</summary>
public static class BodyReader
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static async Task<(string? Text, IResult? Problem)> Text(HttpRequest request, int limit)
    {
        // A chunked request has no ContentLength and null > limit is false, so such a body goes on
        // to be measured while it is read.
        if (request.ContentLength > limit) return (null, Problems.TooLarge($"the body is over {limit} bytes"));
        // The spare byte tells a full body from an oversized one: with a limit of 10, an 11th byte
        // ends the loop and length > limit refuses it.
        var buffer = new byte[limit + 1];
        var length = 0;
        try
        {
            int read;
            while (length < buffer.Length && (read = await request.Body.ReadAsync(buffer.AsMemory(length), request.HttpContext.RequestAborted)) > 0)
                length += read;
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Problems.TooLarge($"the body is over {limit} bytes"));
        }
        if (length > limit) return (null, Problems.TooLarge($"the body is over {limit} bytes"));
        try
        {
            return (Strict.GetString(buffer, 0, length), null);
        }
        catch (DecoderFallbackException)
        {
            return (null, Problems.Bad("the body is not UTF-8 text"));
        }
    }
}
