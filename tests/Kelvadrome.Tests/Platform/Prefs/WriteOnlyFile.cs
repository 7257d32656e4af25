namespace Kelvadrome.Tests.Platform.Prefs;

/// <summary>
/// A new file the store's writer may only write to, as a save does; a test's disk wraps it to hold or
/// fail the writes it passes on.
/// </summary>
internal abstract class WriteOnlyFile(string path) : Stream
{
    protected FileStream Inner { get; } = new(path, FileMode.Create, FileAccess.Write);

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => Inner.Length;

    public override long Position { get => Inner.Position; set => throw new NotSupportedException(); }

    public override void Flush() => Inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Inner.Dispose();
        }

        base.Dispose(disposing);
    }
}
