using System.Globalization;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Files;

namespace BrickVolley.Platform.Stores;

/// <summary>
/// The preference store of a data dir: held in memory, loaded from <c>prefs.json</c> once, and written back by
/// <see cref="Flush"/> when something changed. Each write goes to a temporary file in the same folder, is
/// forced to disk, and then renamed over the old file, so a kill at any moment leaves the old file or the new
/// one, never a broken one.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>The largest store read: every level's stars and best score take some 150 KiB.</summary>
    public const int MaxFileBytes = 16 << 20;
    private const string TempSuffix = ".tmp";
    private const string BrokenSuffix = ".broken-";

    private readonly string path;
    private readonly string tempPath;
    private readonly Action<string>? beforeReplace;
    private StoreWriteFailure writeFailure;

    /// <summary>Opens the store of <paramref name="dataDir"/>; a damaged file is set aside and the store starts empty.</summary>
    public FilePreferenceStore(string dataDir)
        : this(dataDir, beforeReplace: null)
    {
    }

    /// <param name="beforeReplace">Called with the temporary file's path once it is on disk and before the rename; tests fail writes here.</param>
    internal FilePreferenceStore(string dataDir, Action<string>? beforeReplace)
    {
        path = Path.Combine(dataDir, FileName);
        tempPath = path + TempSuffix;
        this.beforeReplace = beforeReplace;
        // A temporary file left by a killed process was never renamed, so the real file is still whole.
        TryDelete(tempPath);
        LoadFile();
    }

    public string FilePath => path;

    /// <summary>Why the last write failed; None once a write succeeds again.</summary>
    public override StoreWriteFailure WriteFailure => writeFailure;

    /// <summary>
    /// Writes the store if it changed. A failed write keeps the old file and the changes, logs once until a
    /// write succeeds again, and is retried at the next flush: a full disk never stops the game.
    /// </summary>
    public override void Flush()
    {
        if (!IsDirty) return;
        byte[] bytes = PreferenceFile.Write(Entries);
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(tempPath);
            File.Move(tempPath, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath);
            if (writeFailure == StoreWriteFailure.None) Log.Error($"prefs: cannot write {path} ({e.GetType().Name}: {e.Message}); the old file is kept and the write is retried");
            writeFailure = StoreWriteFailures.Of(e);
            return;
        }
        if (writeFailure != StoreWriteFailure.None) Log.Info($"prefs: {path} written again");
        writeFailure = StoreWriteFailure.None;
        MarkClean();
    }

    private void LoadFile()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"prefs: cannot read {path} ({e.GetType().Name}); starting with an empty store");
            return;
        }

        if (PreferenceFile.TryRead(bytes, out var entries, out string problem))
        {
            Load(entries);
            return;
        }

        string kept = SetAside();
        Log.Error($"prefs: {path} is damaged ({problem}); kept as {kept}; starting with an empty store");
    }

    // Moves the damaged file out of the way so that it is reported once and can still be inspected.
    private string SetAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        string target = path + BrokenSuffix + stamp;
        for (int n = 2; File.Exists(target); n++) target = path + BrokenSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"nothing (cannot move it: {e.GetType().Name})";
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"prefs: cannot remove {file} ({e.GetType().Name})");
        }
    }
}
