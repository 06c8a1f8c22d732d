using System.Text;

namespace BrickVolley.Platform.Diagnostics;

/// <summary>
/// A text file that lines are appended to and that never grows past its cap: the line that would pass it first
/// moves the file to "&lt;name&gt;.1" (replacing the older one there) and starts a new file. So a long-lived
/// install keeps at most twice the cap of it. The file is opened for each line, so nothing stays locked and a
/// file removed or replaced meanwhile is simply started again. Safe to call from any thread.
/// </summary>
public sealed class CappedFile
{
    public const string RotatedSuffix = ".1";

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();

    public CappedFile(string path, long capBytes)
    {
        if (capBytes < 1) throw new ArgumentOutOfRangeException(nameof(capBytes));
        Path = path;
        CapBytes = capBytes;
    }

    public string Path { get; }
    public long CapBytes { get; }

    /// <summary>Where the file goes when it is full.</summary>
    public string RotatedPath => Path + RotatedSuffix;

    /// <summary>Appends <paramref name="line"/> and a line feed. IO failures reach the caller; the next call tries afresh.</summary>
    public void AppendLine(string line)
    {
        byte[] bytes = utf8.GetBytes(line + "\n");
        lock (gate)
        {
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            try
            {
                if (stream.Length > 0 && stream.Length + bytes.Length > CapBytes)
                {
                    stream.Dispose();
                    File.Move(Path, RotatedPath, overwrite: true);
                    stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                }
                stream.Write(bytes);
            }
            finally
            {
                stream.Dispose();
            }
        }
    }
}
