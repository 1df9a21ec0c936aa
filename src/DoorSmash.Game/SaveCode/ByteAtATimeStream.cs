namespace DoorSmash.Game.SaveCode;

/// <summary>A stream over bytes in memory that hands out one byte per read, so a reader takes only what it needs.</summary>
internal sealed class ByteAtATimeStream(byte[] bytes) : MemoryStream(bytes, writable: false)
{
    public override int Read(byte[] buffer, int offset, int count) => base.Read(buffer, offset, Math.Min(count, 1));

    public override int Read(Span<byte> buffer) => base.Read(buffer[..Math.Min(buffer.Length, 1)]);
}
