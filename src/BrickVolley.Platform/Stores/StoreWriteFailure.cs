namespace BrickVolley.Platform.Stores;

/// <summary>Why the last write of a store failed, in the few kinds a player can act on.</summary>
public enum StoreWriteFailure
{
    /// <summary>The last write succeeded, or nothing was written yet.</summary>
    None,

    /// <summary>The disk has no room left.</summary>
    DiskFull,

    /// <summary>The folder or the file may not be written (read-only folder or disk, no permission).</summary>
    Denied,

    /// <summary>Anything else: something stands in the file's place, the disk went away.</summary>
    Other,
}

/// <summary>Sorts the exceptions of a failed write into <see cref="StoreWriteFailure"/>.</summary>
public static class StoreWriteFailures
{
    // errno ENOSPC and EROFS on Linux; ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int WindowsDiskFull = 0x70;
    private const int WindowsHandleDiskFull = 0x27;

    public static StoreWriteFailure Of(Exception e)
    {
        if (e is UnauthorizedAccessException) return StoreWriteFailure.Denied;
        int code = e.HResult;
        int low = code & 0xFFFF;
        if (code == NoSpace || ((code & unchecked((int)0xFFFF0000)) == unchecked((int)0x80070000) && (low == WindowsDiskFull || low == WindowsHandleDiskFull)))
            return StoreWriteFailure.DiskFull;
        if (code == ReadOnlyFileSystem) return StoreWriteFailure.Denied;
        return StoreWriteFailure.Other;
    }
}
