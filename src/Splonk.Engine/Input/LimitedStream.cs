/*
 * Counts the bytes each read takes from the inner stream and raises the caller's own exception
 * once the total passes the limit.
 */
namespace Splonk.Engine.Input;

/// <summary>Reads through to another stream and throws once more than a set number of bytes came through.</summary>
internal sealed class LimitedStream(Stream inner, long limit, Func<Exception> tooMuch) : Stream
{
    private long _read;

    /// <summary>
    /// The base class routes its span, single-byte and async reads here, so they count too.
    /// </summary>
    public override int Read(byte[] buffer, int offset, int count)
    {
        var n = inner.Read(buffer, offset, count);
        _read += n;
        // With a limit of 10, reads of 8 and 2 pass; 8 and 4 make 12 and throw.
        if (_read > limit) throw tooMuch();
        return n;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => _read; set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // Disposing the wrapper closes the inner stream too.
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
