using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using BrickVolley.Platform.Files;

namespace BrickVolley.Platform.Stores;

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

    private readonly FileStream stream;

    private DataDirLock(FileStream stream, string path)
    {
        this.stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the data dir for this process. False when another open holds it (a live game process, or a
    /// second take in this one). Other failures, such as a missing or read-only folder, throw.
    /// </summary>
    public static bool TryAcquire(string dataDir, [NotNullWhen(true)] out DataDirLock? lk)
    {
        string path = Path.Combine(dataDir, FileName);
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
            lk = null;
            return false;
        }

        // The holder's process id, for whoever wonders which game has the dir; nothing reads it.
        stream.SetLength(0);
        stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        stream.Flush();
        lk = new DataDirLock(stream, path);
        return true;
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
