using System.Runtime.InteropServices;

namespace BrickVolley.Platform.Stores;

/// <summary>
/// Forces a folder's entries to disk, so that a file renamed into it is still there after a power cut: the
/// rename is written to the folder, not to the file, and flushing the file does not flush it.
/// </summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>Best effort: a system or file system that cannot sync folders keeps the rename as it is.</summary>
    public static void Sync(string folder)
    {
        // Windows makes a rename durable with the file's own flush; it has no folder handle to sync.
        if (OperatingSystem.IsWindows()) return;
        int fd = Open(folder, ReadOnly);
        if (fd < 0) return;
        _ = FSync(fd);
        _ = Close(fd);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
