using DoorSmash.Game.Services;
using Microsoft.Data.Sqlite;

namespace DoorSmash.Platform.Storage;

/// <summary>Sorts a storage failure into what the player is told: a full disk, a folder that cannot be written, a save in use.</summary>
internal static class SaveProblemKinds
{
    // errno values, as the runtime puts them in an IOException's HResult on Unix.
    private const int NoSpace = 28;
    private const int AccessDenied = 13;
    private const int ReadOnlyFileSystem = 30;
    private const int FileExists = 17;
    private const int NotADirectory = 20;

    // Windows error codes, in the low half of the HResult.
    private const int DiskFullWindows = 0x70;
    private const int HandleDiskFullWindows = 0x27;

    public static SaveProblemKind Of(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_FULL } => SaveProblemKind.DiskFull,
        SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED } => SaveProblemKind.InUse,
        SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_CANTOPEN or SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_AUTH } => SaveProblemKind.FolderNotWritable,
        UnauthorizedAccessException or DirectoryNotFoundException => SaveProblemKind.FolderNotWritable,
        IOException io when IsDiskFull(io) => SaveProblemKind.DiskFull,
        IOException io when !OperatingSystem.IsWindows() && io.HResult is AccessDenied or ReadOnlyFileSystem or FileExists or NotADirectory => SaveProblemKind.FolderNotWritable,
        _ => SaveProblemKind.Other,
    };

    private static bool IsDiskFull(IOException io) =>
        OperatingSystem.IsWindows() ? (io.HResult & 0xFFFF) is DiskFullWindows or HandleDiskFullWindows : io.HResult == NoSpace;
}
