using System.Globalization;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Files;

namespace BrickVolley.Platform.Stores;

/// <summary>
/// The preference store of a data dir: held in memory, loaded from <c>prefs.json</c> once, and written back by
/// <see cref="Flush"/> when something changed. Each write goes to a temporary file in the same folder, is
/// forced to disk, and then renamed over the old file, the folder synced after it, so a kill or a power cut at
/// any moment leaves the old file or the new one, never a broken one. Before each write the file on disk, once
/// it reads back whole, becomes the last good copy <c>prefs.json.bak</c> (written the same way): a file damaged
/// later, by the disk or by hand, then loses one write at most.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>The largest store read: every level's stars and best score take some 150 KiB.</summary>
    public const int MaxFileBytes = 16 << 20;
    public const string BackupSuffix = ".bak";
    private const string TempSuffix = ".tmp";
    private const string BrokenSuffix = ".broken-";

    private readonly string folder;
    private readonly string path;
    private readonly string tempPath;
    private readonly string backupPath;
    private readonly string backupTempPath;
    private readonly Action<string>? beforeReplace;
    private StoreWriteFailure writeFailure;
    private byte[]? backupBytes;
    private bool backupFailing;
    private StoreRecovery recovery;
    private string? damagedFileKeptAs;

    /// <summary>
    /// Opens the store of <paramref name="dataDir"/>. A damaged file is set aside and the store starts from the last
    /// good copy, or empty when that is damaged too (see <see cref="Recovery"/>).
    /// </summary>
    /// <exception cref="StoreUnreadableException">The file, or the copy it would start from, exists but cannot be read.</exception>
    public FilePreferenceStore(string dataDir)
        : this(dataDir, beforeReplace: null)
    {
    }

    /// <param name="beforeReplace">Called with the temporary file's path once it is on disk and before the rename; tests fail writes here.</param>
    internal FilePreferenceStore(string dataDir, Action<string>? beforeReplace)
    {
        folder = dataDir;
        path = Path.Combine(dataDir, FileName);
        tempPath = path + TempSuffix;
        backupPath = path + BackupSuffix;
        backupTempPath = backupPath + TempSuffix;
        this.beforeReplace = beforeReplace;
        // A temporary file left by a killed process was never renamed, so the file it was for is still whole.
        TryDelete(tempPath);
        TryDelete(backupTempPath);
        LoadFile();
    }

    public string FilePath => path;

    /// <summary>The last good copy of <see cref="FilePath"/>.</summary>
    public string BackupPath => backupPath;

    /// <summary>Whether the store was opened from its last good copy or afresh because its file was damaged.</summary>
    public override StoreRecovery Recovery => recovery;

    /// <summary>Where the damaged file was moved to, when <see cref="Recovery"/> is not None; null if it could not be moved.</summary>
    public override string? DamagedFileKeptAs => damagedFileKeptAs;

    /// <summary>The hold on the data dir; checked before each write, so that a folder made again is taken again first.</summary>
    public DataDirLock? FolderLock { get; init; }

    /// <summary>Why the last write failed; None once a write succeeds again.</summary>
    public override StoreWriteFailure WriteFailure => writeFailure;

    /// <summary>
    /// Writes the store if it changed. A failed write keeps the old file and the changes, logs once until a
    /// write succeeds again, and is retried at the next flush: a full disk never stops the game.
    /// </summary>
    public override void Flush()
    {
        if (!IsDirty) return;
        if (FolderLock?.Refresh() == DataDirLockState.TakenByAnother)
        {
            Fail($"prefs: another game holds the data folder {folder} since it was made again; {path} is left to it", StoreWriteFailure.Other);
            return;
        }
        byte[] bytes = PreferenceFile.Write(Entries);
        BackUpCurrent();
        try
        {
            WriteReplacing(tempPath, path, bytes, beforeReplace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string? leftover = TryDelete(tempPath, quiet: true);
            Fail($"prefs: cannot write {path} ({e.GetType().Name}: {e.Message}){(leftover != null ? $" nor remove {tempPath} ({leftover})" : "")}; the old file is kept and the write is retried",
                StoreWriteFailures.Of(e));
            return;
        }
        if (writeFailure != StoreWriteFailure.None) Log.Info($"prefs: {path} written again");
        writeFailure = StoreWriteFailure.None;
        MarkClean();
    }

    // Logs the first failure of a streak only: its cause is what the player needs, and the retries say nothing new.
    private void Fail(string line, StoreWriteFailure failure)
    {
        if (writeFailure == StoreWriteFailure.None) Log.Error(line);
        writeFailure = failure;
    }

    // The file as it is on disk becomes the last good copy, but only when it still reads back whole: a file that
    // was damaged since it was written never replaces a good copy.
    private void BackUpCurrent()
    {
        byte[] current;
        try
        {
            if (!File.Exists(path)) return;
            current = ReadBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            BackupFailed($"prefs: cannot read {path} back ({e.GetType().Name}); its last good copy stays as it is");
            return;
        }
        if (backupBytes != null && current.AsSpan().SequenceEqual(backupBytes)) return;
        if (!PreferenceFile.TryRead(current, out _, out string problem))
        {
            BackupFailed($"prefs: {path} no longer reads back ({problem}); its last good copy stays as it is");
            return;
        }
        try
        {
            WriteReplacing(backupTempPath, backupPath, current, before: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(backupTempPath, quiet: true);
            BackupFailed($"prefs: cannot write the last good copy {backupPath} ({e.GetType().Name}: {e.Message})");
            return;
        }
        backupBytes = current;
        backupFailing = false;
    }

    private void BackupFailed(string line)
    {
        if (!backupFailing) Log.Warn(line);
        backupFailing = true;
    }

    private void WriteReplacing(string temp, string target, byte[] bytes, Action<string>? before)
    {
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        before?.Invoke(temp);
        File.Move(temp, target, overwrite: true);
        FolderSync.Sync(folder);
    }

    private void LoadFile()
    {
        var main = ReadFile(path);
        if (main.State == FileState.Good)
        {
            Load(main.Entries!);
            return;
        }
        // Both are read before anything moves: a copy that cannot be read stops the opening with every file in place.
        var backup = ReadFile(backupPath);
        if (main.State == FileState.Missing && backup.State == FileState.Missing) return;

        string? kept = main.State == FileState.Damaged ? SetAside(path) : null;
        string mainSaid = main.State == FileState.Damaged ? $"{path} is damaged ({main.Problem}); kept as {kept ?? "it is (it cannot be moved)"}" : $"{path} is missing";
        if (backup.State == FileState.Good)
        {
            Load(backup.Entries!);
            backupBytes = backup.Bytes;
            // Written back at the first flush, so the restored progress is the file again.
            MarkChanged();
            recovery = StoreRecovery.RestoredFromBackup;
            damagedFileKeptAs = kept;
            Log.Error($"prefs: {mainSaid}; progress is restored from its last good copy {backupPath}");
            return;
        }

        string? keptBackup = backup.State == FileState.Damaged ? SetAside(backupPath) : null;
        string backupSaid = backup.State == FileState.Damaged ? $"is damaged too ({backup.Problem}); kept as {keptBackup ?? "it is"}" : "is missing";
        recovery = StoreRecovery.StartedAfresh;
        damagedFileKeptAs = kept ?? keptBackup;
        Log.Error($"prefs: {mainSaid}; its last good copy {backupSaid}; starting with an empty store");
    }

    private enum FileState
    {
        Missing,
        Good,
        Damaged,
    }

    private readonly record struct StoredFile(FileState State, byte[]? Bytes, List<KeyValuePair<string, PreferenceValue>>? Entries, string Problem);

    private static StoredFile ReadFile(string file)
    {
        if (!Path.Exists(file)) return new(FileState.Missing, null, null, "");
        byte[] bytes;
        try
        {
            bytes = ReadBytes(file);
        }
        catch (FileNotFoundException)
        {
            return new(FileState.Missing, null, null, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnreadableException(file, Directory.Exists(file) ? "it is a folder, not a file" : DataDirectory.Reason(e), e);
        }
        return PreferenceFile.TryRead(bytes, out var entries, out string problem)
            ? new(FileState.Good, bytes, entries, "")
            : new(FileState.Damaged, bytes, null, problem);
    }

    private static byte[] ReadBytes(string file) => BoundedFile.ReadAllBytes(file, MaxFileBytes);

    // Moves a damaged file out of the way so that it is reported once and can still be inspected; null when it cannot be moved.
    private static string? SetAside(string file)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        string target = file + BrokenSuffix + stamp;
        for (int n = 2; Path.Exists(target); n++) target = file + BrokenSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(file, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"prefs: cannot move {file} aside ({e.GetType().Name})");
            return null;
        }
    }

    /// <summary>Removes <paramref name="file"/> if it is there; the reason when it cannot, logged unless <paramref name="quiet"/>.</summary>
    private static string? TryDelete(string file, bool quiet = false)
    {
        try
        {
            File.Delete(file);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!quiet) Log.Warn($"prefs: cannot remove {file} ({e.GetType().Name})");
            return e.GetType().Name;
        }
    }
}
