/*
 * Simulates a disk or process that fails at a chosen byte of a save. Both Write overloads end in
 * the span version, which counts the bytes passed on in _written. SafeSaveTests puts it around the
 * save's stream through SaveFileIo.WrapTempStream.
 */
namespace Shatterbots.Game.Tests.Save;

/// <summary>Passes writes through until <c>failAfterBytes</c> have been written, then runs <c>onFault</c> and throws.</summary>
internal sealed class FaultStream(Stream inner, int failAfterBytes, Action? onFault = null, Exception? fault = null) : Stream
{
    private int _written;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With a limit of 6 and 4 bytes written, room is 2: a 2-byte buffer still passes, while a
        // 5-byte one has its first 2 bytes written and flushed before onFault runs and the
        // exception is thrown.
        int room = Math.Max(0, failAfterBytes - _written);
        if (buffer.Length <= room)
        {
            inner.Write(buffer);
            _written += buffer.Length;
            return;
        }
        inner.Write(buffer[..room]);
        inner.Flush();
        _written += room;
        onFault?.Invoke();
        throw fault ?? new IOException("the process died here");
    }

    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
