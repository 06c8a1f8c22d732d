/*
 * Puts a store directory into a damaged, missing or unreadable state, opens a FilePreferenceStore
 * on it and checks the entries, the reported StoreRecovery value and the files left on disk. The
 * constructor does the reading and recovery, so each state must be on disk before the store is
 * created. DamagedFiles feeds two theories, one without a backup and one with; StoreWrittenTwice
 * prepares a good file whose backup is one write older. BackupOf reads that backup directly,
 * without opening a store on it.
 */
using System.Text;
using BrickVolley.Platform.Stores;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Stores;

/// <summary>A store file that is damaged, missing or unreadable when the game opens it, with and without its last good copy.</summary>
public class StoreRecoveryTests
{
    /// <summary>
    /// The brackets balance, so this is not a cut file: it has to be refused for its depth of 200
    /// or for being an array where an object is expected.
    /// </summary>
    private static readonly string Nested = new string('[', 200) + new string(']', 200);

    /// <summary>
    /// A good entry looks like {"b":{"i":4}}: a key, then an object with a single tag, i, s or f,
    /// whose value fits that tag. The rows break this at the root, the entry, the tag, the value or
    /// the encoding. Latin1 turns each character into one byte, which lets a row hold bytes that
    /// are not valid UTF-8, such as 0xFF.
    /// </summary>
    public static TheoryData<byte[]> DamagedFiles => new()
    {
        Latin1(""),
        Latin1("{\"b\":{\"i\":4},\"gem\":{\"s\":\"NpZ+1p5y"),   // cut off mid-write
        Latin1("[1,2]"),
        Latin1("null"),
        Latin1(Nested),
        Latin1("{\"b\":4}"),
        Latin1("{\"b\":{\"i\":1.5}}"),
        Latin1("{\"b\":{\"i\":9999999999}}"),
        Latin1("{\"b\":{\"i\":1,\"s\":\"x\"}}"),
        Latin1("{\"b\":{}}"),
        Latin1("{\"b\":{\"x\":1}}"),
        Latin1("{\"b\":{\"s\":5}}"),
        Latin1("{\"b\":{\"f\":\"fast\"}}"),
        Latin1("{\"b\":{\"f\":1e40}}"),
        Latin1("{\"b\":{\"s\":\"\\ud800\"}}"),
        Latin1("{\"\\ud800\":{\"i\":1}}"),                     // an escaped lone surrogate as a key
        Latin1("\u00ff\u00fe\u0000garbage"),
        Latin1("{\"\u00ff\":{\"i\":1}}"),                      // a byte that is not UTF-8 in a key
        Latin1("{\"b\":{\"\u00c3\":1}}"),                      // ... in a kind's tag
        FlipBit("{\"best_score_1\":{\"i\":120}}"u8.ToArray(), at: 5, bit: 7), // one flipped bit in a key
        new byte[] { 0xEF, 0xBB, 0xBF },                       // a byte-order mark and nothing after it
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_without_a_good_copy_is_set_aside_once_and_the_store_starts_empty(byte[] damaged)
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        string path = dir.File(FilePreferenceStore.FileName);
        File.WriteAllBytes(path, damaged);

        var store = new FilePreferenceStore(dir.Path);

        // Starting empty leaves nothing to save, so the store is clean here, unlike a store
        // restored from its backup, which opens dirty.
        Assert.Empty(store.Snapshot());
        Assert.False(store.IsDirty);
        Assert.Equal(StoreRecovery.StartedAfresh, store.Recovery);
        Assert.Single(log.Mentioning(dir.Path));
        // The damaged file is moved rather than copied: its exact bytes exist under the new name
        // and the old path is free.
        string kept = Assert.Single(Directory.GetFiles(dir.Path, FilePreferenceStore.FileName + ".broken-*"));
        Assert.Equal(kept, store.DamagedFileKeptAs);
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.False(File.Exists(path));

        // The fresh store has to be usable: a flush writes a new file that a second store reads
        // back. The log count stays at one, so neither that flush nor the second opening reports
        // the damage again.
        store.SetInt("b", 3);
        store.Flush();
        Assert.Equal(3, new FilePreferenceStore(dir.Path).GetInt("b"));
        Assert.Single(log.Mentioning(dir.Path));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_the_store_starts_from_its_last_good_copy(byte[] damaged)
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var (path, previous) = StoreWrittenTwice(dir);
        File.WriteAllBytes(path, damaged);

        var store = new FilePreferenceStore(dir.Path);

        // The backup holds the first of the two writes, so b comes back as 7 and the later 8 is
        // lost with the damaged file.
        Assert.Equal(previous, store.Snapshot());
        Assert.Equal(StoreRecovery.RestoredFromBackup, store.Recovery);
        Assert.Single(log.Mentioning(dir.Path));
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.Path, FilePreferenceStore.FileName + ".broken-*"))));
        // The restored progress is the file again at the next flush, and the damaged bytes are nobody's copy.
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.Equal(previous, new FilePreferenceStore(dir.Path).Snapshot());
        Assert.NotEqual(damaged, File.ReadAllBytes(store.BackupPath));
    }

    [Fact]
    public void A_file_cut_at_any_point_starts_from_the_last_good_copy()
    {
        using var dir = new TempDirectory();
        var (path, previous) = StoreWrittenTwice(dir);
        byte[] whole = File.ReadAllBytes(path);
        // Covers each proper prefix, from the empty file up to one byte short; the whole length is
        // left out because that file is good. The store is never flushed here, so the same backup
        // serves each round.
        for (int cut = 0; cut < whole.Length; cut++)
        {
            File.WriteAllBytes(path, whole[..cut]);
            var store = new FilePreferenceStore(dir.Path);
            Assert.Equal(StoreRecovery.RestoredFromBackup, store.Recovery);
            Assert.Equal(previous, store.Snapshot());
            // Removes the copy set aside in this round, so the next one starts with just the cut
            // file and the backup.
            foreach (var broken in Directory.GetFiles(dir.Path, FilePreferenceStore.FileName + ".broken-*")) File.Delete(broken);
        }
    }

    [Fact]
    public void When_both_copies_are_damaged_both_are_set_aside_and_the_store_starts_empty()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var (path, _) = StoreWrittenTwice(dir);
        // The two damaged texts differ, so the checks below can tell which kept file came from the
        // store file and which from the backup. The text null is valid JSON, but not an object.
        File.WriteAllText(path, "{\"b\":");
        File.WriteAllText(path + FilePreferenceStore.BackupSuffix, "null");

        var store = new FilePreferenceStore(dir.Path);

        Assert.Empty(store.Snapshot());
        Assert.Equal(StoreRecovery.StartedAfresh, store.Recovery);
        // DamagedFileKeptAs names the kept store file, not the kept backup, which has to be found
        // by its own name pattern.
        Assert.Equal("{\"b\":", File.ReadAllText(store.DamagedFileKeptAs!));
        Assert.Equal("null", File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, FilePreferenceStore.FileName + ".bak.broken-*"))));
        // Two files were set aside, yet a single log entry covers both.
        Assert.Single(log.Mentioning(dir.Path));
    }

    [Fact]
    public void A_missing_file_beside_a_good_copy_starts_from_the_copy()
    {
        using var dir = new TempDirectory();
        var (path, previous) = StoreWrittenTwice(dir);
        File.Delete(path);

        var store = new FilePreferenceStore(dir.Path);

        Assert.Equal(StoreRecovery.RestoredFromBackup, store.Recovery);
        Assert.Equal(previous, store.Snapshot());
        // With no file at the path there was nothing to set aside, though the recovery is reported
        // just as for a damaged file.
        Assert.Null(store.DamagedFileKeptAs);
    }

    [Fact]
    public void The_last_good_copy_is_the_file_before_the_last_write_and_a_file_damaged_meanwhile_never_becomes_it()
    {
        using var dir = new TempDirectory();
        var store = new FilePreferenceStore(dir.Path);
        store.SetInt("b", 1);
        store.Flush();
        // The first flush replaces no file, so there is nothing to keep as a backup yet. From then
        // on the backup trails by one write: 1 after writing 2, and 2 after writing 3.
        Assert.False(File.Exists(store.BackupPath));
        store.SetInt("b", 2);
        store.Flush();
        Assert.Equal(1, BackupOf(store).GetInt("b"));
        store.SetInt("b", 3);
        store.Flush();
        Assert.Equal(2, BackupOf(store).GetInt("b"));

        File.WriteAllText(store.FilePath, "{\"b\":{\"i\":"); // damaged on disk while the game runs
        store.SetInt("b", 4);
        store.Flush();
        // The file being replaced no longer parses, so the backup stays at 2 while the new file
        // takes 4. Copying without that check would destroy the only good copy.
        Assert.Equal(2, BackupOf(store).GetInt("b"));
        Assert.Equal(4, new FilePreferenceStore(dir.Path).GetInt("b"));
    }

    [Fact]
    public void A_byte_order_mark_in_front_is_accepted()
    {
        using var dir = new TempDirectory();
        // The same three bytes with nothing after them are a damaged file in DamagedFiles; in
        // front of a good object they must cause no recovery.
        File.WriteAllBytes(dir.File(FilePreferenceStore.FileName), [0xEF, 0xBB, 0xBF, .. "{\"b\":{\"i\":12}}"u8]);

        var store = new FilePreferenceStore(dir.Path);

        Assert.Equal(12, store.GetInt("b"));
        Assert.Equal(StoreRecovery.None, store.Recovery);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.broken-*"));
    }

    [Fact]
    public void A_store_file_that_cannot_be_read_stops_the_opening_and_nothing_is_moved_or_written()
    {
        using var dir = new TempDirectory();
        string path = dir.File(FilePreferenceStore.FileName);
        string backup = path + FilePreferenceStore.BackupSuffix;
        File.WriteAllText(backup, "{\"b\":{\"i\":9}}");
        // A directory under the file's name makes reading fail without depending on file
        // permissions. The good backup beside it shows that an unreadable file stops the opening
        // instead of falling back, since its contents may still be intact.
        Directory.CreateDirectory(path);

        var e = Assert.Throws<StoreUnreadableException>(() => new FilePreferenceStore(dir.Path));
        Assert.Equal(path, e.FilePath);
        Assert.Equal([FilePreferenceStore.FileName], Directory.GetDirectories(dir.Path).Select(Path.GetFileName));
        Assert.Equal([Path.GetFileName(backup)], Directory.GetFiles(dir.Path).Select(Path.GetFileName));

        // The same holds for the last good copy when the store would start from it.
        Directory.Delete(path);
        // Now the store file is damaged, which sends the store to the backup, and the backup is
        // the directory. The damaged file must also stay where it is, so the backup has to be read
        // before anything is set aside.
        File.WriteAllText(path, "{\"b\":");
        File.Delete(backup);
        Directory.CreateDirectory(backup);
        e = Assert.Throws<StoreUnreadableException>(() => new FilePreferenceStore(dir.Path));
        Assert.Equal(backup, e.FilePath);
        Assert.Equal("{\"b\":", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.broken-*"));
    }

    private static byte[] Latin1(string text) => Encoding.Latin1.GetBytes(text);

    /// <summary>
    /// Changes the given array in place and returns it. For the row above, byte 5 is the t of best,
    /// 0x74; flipping bit 7 gives 0xF4, which starts a four-byte UTF-8 sequence that the following
    /// underscore breaks off.
    /// </summary>
    private static byte[] FlipBit(byte[] bytes, int at, int bit)
    {
        bytes[at] ^= (byte)(1 << bit);
        return bytes;
    }

    // Two writes, so that the last good copy holds the first; answers the file and what the copy holds.
    private static (string Path, IReadOnlyDictionary<string, string> Previous) StoreWrittenTwice(TempDirectory dir)
    {
        var store = new FilePreferenceStore(dir.Path);
        store.SetInt("b", 7);
        store.SetString("gem", "NpZ+1p5y");
        store.SetFloat("volume", 0.5f);
        store.Flush();
        // Taken between the two flushes, while b is still 7. Only b changes afterwards, so b tells
        // the backup from the file.
        var previous = store.Snapshot();
        store.SetInt("b", 8);
        store.Flush();
        return (store.FilePath, previous);
    }

    /// <summary>
    /// Parses the backup's bytes on their own, so looking at it cannot trigger a recovery or move a
    /// file. If parsing fails, the reported problem becomes the assertion's message.
    /// </summary>
    private static MemoryPreferenceStore BackupOf(FilePreferenceStore store)
    {
        Assert.True(PreferenceFile.TryRead(File.ReadAllBytes(store.BackupPath), out var entries, out string problem), problem);
        return new MemoryPreferenceStore(entries);
    }
}
