namespace ColonyRush.Engine.Tests.Fixtures;

/// <summary>
/// A file stream that stands for a disk running out of room: while <see cref="Full"/> is set, a write puts half of
/// its bytes on disk and then throws the IOException a full disk gives (ENOSPC).
/// </summary>
internal sealed class FailingStream : FileStream
{
    public const int NoSpaceLeft = 28;

    /// <summary>
    /// The test collection of every class that sets <see cref="Full"/>: the flag is shared, so those classes must not
    /// run at the same time (one would see the other's full disk).
    /// </summary>
    public const string Users = "FailingStream.Full";

    public FailingStream(string path, FileMode mode, FileAccess access)
        : base(path, mode, access, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0) { }

    /// <summary>Set: writes fail as on a full disk.</summary>
    public static bool Full { get; set; }

    public static IOException DiskFull() => new("No space left on device", NoSpaceLeft);

    public override void Write(byte[] buffer, int offset, int count)
    {
        if (!Full)
        {
            base.Write(buffer, offset, count);
            return;
        }
        base.Write(buffer, offset, count / 2);
        throw DiskFull();
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (!Full)
        {
            base.Write(buffer);
            return;
        }
        base.Write(buffer[..(buffer.Length / 2)]);
        throw DiskFull();
    }
}
