using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Files;

namespace BrickVolley.Platform.Stores;

/// <summary>What <see cref="DataDirLock.Refresh"/> found.</summary>
public enum DataDirLockState
{
    /// <summary>This process holds the data dir.</summary>
    Held,

    /// <summary>The lock file went away and another process took the one made since.</summary>
    TakenByAnother,

    /// <summary>The lock file went away and cannot be made again yet (the folder is gone).</summary>
    Unavailable,
}

/// <summary>
/// One game process per data dir: an exclusive hold on <c>&lt;dataDir&gt;/.lock</c>, kept for the life of the
/// process. The OS drops the hold when the process dies, however it dies, so a stale file never blocks a start.
/// </summary>
public sealed class DataDirLock : IDisposable
{
    public const string FileName = ".lock";

    // What the runtime reports when another open holds the file: EWOULDBLOCK from the lock on Unix,
    // ERROR_SHARING_VIOLATION on Windows.
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    private FileStream stream;
    private string? heldName;
    private bool lost;
    private bool takenByAnother;

    private DataDirLock(FileStream stream, string path)
    {
        this.stream = stream;
        FilePath = path;
        heldName = KernelName(stream);
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the data dir for this process. False when another open holds it (a live game process, or a
    /// second take in this one). Other failures, such as a missing or read-only folder, throw.
    /// </summary>
    public static bool TryAcquire(string dataDir, [NotNullWhen(true)] out DataDirLock? lk)
    {
        string path = Path.Combine(dataDir, FileName);
        var stream = OpenExclusive(path);
        lk = stream != null ? new DataDirLock(stream, path) : null;
        return lk != null;
    }

    /// <summary>
    /// Makes sure the hold still stands. Deleting the data dir while the game runs takes the lock file with it,
    /// and a second game could then take the folder made again: a missing lock file is taken again as soon as the
    /// folder is back. Costs one link read (two file-time queries off Linux) while the file is ours.
    /// </summary>
    public DataDirLockState Refresh()
    {
        if (!lost && IsStillOurs()) return DataDirLockState.Held;
        if (!lost) Log.Warn($"the data folder's lock file {FilePath} is gone or replaced; it is taken again as soon as it can be");
        lost = true;
        FileStream? fresh;
        try
        {
            fresh = OpenExclusive(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DataDirLockState.Unavailable;
        }
        if (fresh == null)
        {
            if (!takenByAnother) Log.Error($"another game took the data folder's lock file {FilePath} while it was gone");
            takenByAnother = true;
            return DataDirLockState.TakenByAnother;
        }
        stream.Dispose();
        stream = fresh;
        heldName = KernelName(fresh);
        lost = false;
        takenByAnother = false;
        Log.Info($"the data folder's lock file {FilePath} is taken again");
        return DataDirLockState.Held;
    }

    // On Linux the kernel names the file a descriptor holds (links resolved), with " (deleted)" once it is
    // unlinked or moved, so a file made since at the same path never passes for ours, even within one clock tick.
    // Elsewhere the file at the path is the one held when their times agree to the tick; a missing one reads as the
    // earliest time there is.
    private bool IsStillOurs()
    {
        try
        {
            var handle = stream.SafeFileHandle;
            if (heldName != null) return KernelName(stream) == heldName;
            return File.GetLastWriteTimeUtc(handle) == File.GetLastWriteTimeUtc(FilePath)
                && File.GetCreationTimeUtc(handle) == File.GetCreationTimeUtc(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string? KernelName(FileStream held)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return new FileInfo($"/proc/self/fd/{held.SafeFileHandle.DangerousGetHandle()}").LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Null when another open holds the file; other failures, such as a missing or read-only folder, throw.
    private static FileStream? OpenExclusive(string path)
    {
        // A pipe or a device in its place would hold the open or refuse the write: only a file is a lock.
        var kind = PathProbe.Of(path);
        if (kind is not (PathKind.Missing or PathKind.RegularFile or PathKind.DanglingLink)) throw new IOException(PathProbe.WhyNotAFile(path, kind));
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows:
            // both end with the process.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        // Only a held lock is "taken"; a read-only disk or a broken file is a failure of its own.
        catch (IOException e) when (e.HResult is WouldBlock or SharingViolation && File.Exists(path))
        {
            return null;
        }

        // The holder's process id, for whoever wonders which game has the dir; nothing reads it.
        stream.SetLength(0);
        stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        stream.Flush();
        return stream;
    }

    /// <summary>
    /// <see cref="TryAcquire(string, out DataDirLock?)"/> that reports the other failures too: false with
    /// <paramref name="problem"/> null when another holder has the dir, false with the reason when the lock file
    /// cannot be opened at all (no permission, a folder in its place, a read-only disk).
    /// </summary>
    public static bool TryAcquire(string dataDir, [NotNullWhen(true)] out DataDirLock? lk, out string? problem)
    {
        problem = null;
        try
        {
            return TryAcquire(dataDir, out lk);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lk = null;
            problem = $"its lock file {FileName} cannot be opened ({DataDirectory.Reason(e)})";
            return false;
        }
    }

    /// <summary>Lets the data dir go. The file stays: removing it would race with a process opening it.</summary>
    public void Dispose() => stream.Dispose();
}
