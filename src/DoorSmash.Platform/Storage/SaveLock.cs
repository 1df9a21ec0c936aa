using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace DoorSmash.Platform.Storage;

/// <summary>
/// An exclusive OS lock on the lock file beside the save: on Unix flock called directly (the runtime's own
/// advisory locking can be switched off by an environment variable), on Windows a share-none handle.
/// The OS releases it when the process ends in any way, so a killed game never leaves a stale lock.
/// The file itself is never deleted: removing it would let two processes lock different files. A lock
/// file that is a symbolic link is refused, never followed out of the data folder.
/// </summary>
internal sealed class SaveLock : IDisposable
{
    private const int HeldRetries = 10;
    private const int HeldRetryMilliseconds = 50;

    private readonly SafeFileHandle handle;

    private SaveLock(SafeFileHandle handle) => this.handle = handle;

    /// <summary>
    /// Takes the lock. Throws <see cref="SaveInUseException"/> when another process holds it, and
    /// IOException or UnauthorizedAccessException when the folder cannot hold a lock file.
    /// </summary>
    public static SaveLock Acquire(DataFolder folder)
    {
        var path = folder.LockFile;
        if (new FileInfo(path).LinkTarget is not null)
        {
            throw new IOException($"{path} is a symbolic link; the game does not follow it");
        }

        // A lock released a moment ago can still be held by a child process between its fork and its exec
        // (it shares the open file until then): a few short retries let that pass before the save counts as in use.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return new SaveLock(OperatingSystem.IsWindows() ? OpenShareNone(path) : UnixLock.Take(path));
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                if (attempt >= HeldRetries)
                {
                    throw new SaveInUseException(folder.SaveFile, e);
                }

                Thread.Sleep(HeldRetryMilliseconds);
            }
        }
    }

    public void Dispose() => handle.Dispose();

    private static SafeFileHandle OpenShareNone(string path)
    {
        try
        {
            return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A read-only folder or file: a read handle still carries the lock.
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    private static bool IsHeldElsewhere(IOException e)
    {
        const int sharingViolation = unchecked((int)0x80070020);
        const int lockViolation = unchecked((int)0x80070021);
        return e.GetType() == typeof(IOException)
            && e.HResult is UnixLock.WouldBlockLinux or UnixLock.WouldBlockBsd or sharingViolation or lockViolation;
    }

    /// <summary>open(2) without following a link, then flock(2), straight from libc.</summary>
    private static class UnixLock
    {
        public const int WouldBlockLinux = 11;
        public const int WouldBlockBsd = 35;
        private const int LockExclusive = 2;
        private const int LockNonBlocking = 4;
        private const int ReadOnly = 0;
        private const int ReadWrite = 2;
        private const int AccessDenied = 13;
        private const int ReadOnlyFileSystem = 30;

        public static SafeFileHandle Take(string path)
        {
            var fd = Open(path, ReadWrite | Create | NoFollow | CloseOnExec);
            if (fd < 0 && Marshal.GetLastPInvokeError() is AccessDenied or ReadOnlyFileSystem && File.Exists(path))
            {
                // A read-only folder or file: a read handle still carries the lock.
                fd = Open(path, ReadOnly | NoFollow | CloseOnExec);
            }

            if (fd < 0)
            {
                throw Failure(path, "cannot be opened");
            }

            var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (flock(fd, LockExclusive | LockNonBlocking) != 0)
            {
                var failure = Failure(path, "cannot be locked");
                handle.Dispose();
                throw failure;
            }

            return handle;
        }

        private static int Create => OperatingSystem.IsLinux() ? 0x40 : 0x200;

        private static int NoFollow => OperatingSystem.IsLinux() ? 0x20000 : 0x100;

        private static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;

        private static int Open(string path, int flags) => open(path, flags, Convert.ToInt32("644", 8));

        private static Exception Failure(string path, string what)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = $"{path} {what}: {Marshal.GetPInvokeErrorMessage(errno)}";
            return errno is AccessDenied or ReadOnlyFileSystem
                ? new UnauthorizedAccessException(message)
                : new IOException(message, errno);
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        private static extern int flock(int fd, int operation);
    }
}
