using System.Security.Cryptography;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Files;

namespace BrickVolley.Platform.Reporting;

/// <summary>
/// The installation's random id, kept in <c>&lt;dataDir&gt;/installation-id</c>: 32 hex digits drawn once, so a
/// collector can tell installations apart without anything about the player or the machine.
/// </summary>
public static class InstallationId
{
    public const string FileName = "installation-id";
    public const int Length = 32;

    /// <summary>The stored id, or a new one stored now; a missing or damaged file gets a new one.</summary>
    public static string LoadOrCreate(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        if (BoundedFile.TryReadText(path, 1024, out string text, out _) == FileRead.Done && IsValid(text.Trim()))
            return text.Trim();
        string id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(Length / 2));
        try
        {
            string temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(System.Text.Encoding.ASCII.GetBytes(id + "\n"));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The id still serves this run; the next draws another.
            Log.Warn($"installation id cannot be stored ({e.Message}); this run uses a fresh one");
        }
        return id;
    }

    public static bool IsValid(string id) => id.Length == Length && id.All(Uri.IsHexDigit) && id == id.ToLowerInvariant();
}
