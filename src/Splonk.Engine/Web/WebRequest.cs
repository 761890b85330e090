using System.Text;

namespace Splonk.Engine.Web;

/// <summary>
/// One GET. It finishes on the main thread, at the frame's completion point: until then
/// <see cref="IsDone"/> is false and nothing else is set. A finished request holds either an
/// <see cref="Error"/> text or the response's bytes.
/// </summary>
public sealed class WebRequest
{
    private string? _text;

    internal WebRequest(string? url) => Url = url;

    public string? Url { get; }
    public bool IsDone { get; private set; }
    public string? Error { get; private set; }
    public byte[]? Bytes { get; private set; }
    /// <summary>The decoded picture, for a picture request that succeeded.</summary>
    public Imaging.Picture? Picture { get; private set; }

    /// <summary>The response as UTF-8 text (a byte-order mark dropped); null on error.</summary>
    public string? Text => Bytes is null ? null : _text ??= Decode(Bytes);

    internal void Finish(byte[]? bytes, string? error, Imaging.Picture? picture = null)
    {
        if (IsDone) return;
        Bytes = error is null ? bytes ?? Array.Empty<byte>() : null;
        Picture = error is null ? picture : null;
        Error = error;
        IsDone = true;
    }

    private static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    public override string ToString() => $"GET {Url ?? "(no address)"}";
}
