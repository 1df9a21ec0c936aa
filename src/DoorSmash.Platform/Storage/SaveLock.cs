namespace DoorSmash.Platform.Storage;

/// <summary>
/// An exclusive OS lock on the lock file beside the save (flock on Unix, a share-none handle on Windows).
/// The OS releases it when the process ends in any way, so a killed game never leaves a stale lock.
/// The file itself is never deleted: removing it would let two processes lock different files.
/// </summary>
internal sealed class SaveLock : IDisposable
{
    private readonly FileStream stream;

    private SaveLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock. Throws <see cref="SaveInUseException"/> when another process holds it, and
    /// IOException or UnauthorizedAccessException when the folder cannot hold a lock file.
    /// </summary>
    public static SaveLock Acquire(DataFolder folder)
    {
        try
        {
            return new SaveLock(Open(folder.LockFile));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new SaveInUseException(folder.SaveFile, e);
        }
    }

    public void Dispose() => stream.Dispose();

    private static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A read-only folder or file: a read handle still carries the lock.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    private static bool IsHeldElsewhere(IOException e)
    {
        // Unix reports the errno of flock (EWOULDBLOCK: 11 on Linux, 35 on macOS and BSD);
        // Windows reports a sharing or lock violation.
        const int sharingViolation = unchecked((int)0x80070020);
        const int lockViolation = unchecked((int)0x80070021);
        return e.GetType() == typeof(IOException)
            && e.HResult is 11 or 35 or sharingViolation or lockViolation;
    }
}
