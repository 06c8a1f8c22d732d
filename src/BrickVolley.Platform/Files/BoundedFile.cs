using System.Text;
using Microsoft.Win32.SafeHandles;

namespace BrickVolley.Platform.Files;

/// <summary>How a read of <see cref="BoundedFile"/> ended.</summary>
public enum FileRead
{
    Done,
    Missing,

    /// <summary>Not a regular file, larger than the cap, or unreadable: the problem says which.</summary>
    Refused,
}

/// <summary>
/// The one way the game reads a file: only a regular file, opened so that a pipe cannot hold the start, and never
/// more than a cap, so that a device that never ends or a file that keeps growing is refused, not read to the end.
/// </summary>
public static class BoundedFile
{
    private const int FirstBuffer = 4096;

    /// <summary>Reads all of <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static FileRead TryReadBytes(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        bytes = [];
        FileStream? stream = null;
        try
        {
            var opened = Open(path, out stream, out problem);
            if (opened != FileRead.Done) return opened;
            bytes = ReadAtMost(stream!, maxBytes, out bool tooLarge);
            if (!tooLarge) return FileRead.Done;
            bytes = [];
            problem = $"it is larger than {Size(maxBytes)}, far more than the game ever writes or ships";
            return FileRead.Refused;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            bytes = [];
            problem = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            return FileRead.Refused;
        }
        finally
        {
            stream?.Dispose();
        }
    }

    /// <summary>
    /// <see cref="TryReadBytes"/> for callers that handle file errors as exceptions: a missing file throws
    /// <see cref="FileNotFoundException"/>, a refused one an <see cref="IOException"/> that says why.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes) => TryReadBytes(path, maxBytes, out byte[] bytes, out string problem) switch
    {
        FileRead.Done => bytes,
        FileRead.Missing => throw new FileNotFoundException(problem, path),
        _ => throw new IOException(problem),
    };

    /// <summary><see cref="TryReadBytes"/> as text, its encoding from a byte-order mark and UTF-8 without one.</summary>
    public static FileRead TryReadText(string path, int maxBytes, out string text, out string problem)
    {
        var read = TryReadBytes(path, maxBytes, out byte[] bytes, out problem);
        text = read == FileRead.Done ? Decode(bytes) : "";
        return read;
    }

    /// <summary>The cap in the words a message uses.</summary>
    public static string Size(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB"
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? $"{bytes >> 10} KiB"
        : $"{bytes} bytes";

    private static FileRead Open(string path, out FileStream? stream, out string problem)
    {
        stream = null;
        problem = "";
        if (NativeFiles.Available)
        {
            SafeFileHandle? handle = NativeFiles.OpenForReading(path, out var failure, out _);
            if (handle == null) return Refuse(path, failure, out problem);
            var kind = NativeFiles.KindOf(handle);
            if (kind != PathKind.RegularFile)
            {
                handle.Dispose();
                return Refuse(path, kind, out problem);
            }
            stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            return FileRead.Done;
        }

        var before = PathProbe.Of(path);
        if (before != PathKind.RegularFile) return Refuse(path, before, out problem);
        stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        if (stream.CanSeek) return FileRead.Done;
        stream.Dispose();
        stream = null;
        return Refuse(path, PathKind.Special, out problem);
    }

    private static FileRead Refuse(string path, PathKind kind, out string problem)
    {
        problem = PathProbe.WhyNotAFile(path, kind);
        return kind == PathKind.Missing ? FileRead.Missing : FileRead.Refused;
    }

    // Reads up to one byte past the cap: a file that reaches it is too large, whatever its size said at the start.
    private static byte[] ReadAtMost(FileStream stream, int maxBytes, out bool tooLarge)
    {
        long limit = maxBytes + 1L;
        long expected = stream.CanSeek ? stream.Length : 0;
        var buffer = new byte[(int)Math.Min(limit, Math.Max(expected + 1, FirstBuffer))];
        int total = 0;
        while (true)
        {
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
            if (total < buffer.Length) continue;
            if (buffer.Length >= limit) break;
            Array.Resize(ref buffer, (int)Math.Min(limit, buffer.Length * 2L));
        }
        tooLarge = total > maxBytes;
        return total == buffer.Length ? buffer : buffer[..total];
    }

    private static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
