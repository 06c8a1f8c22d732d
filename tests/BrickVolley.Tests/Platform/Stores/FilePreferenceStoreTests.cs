/*
 * Checks the preference store's file: exact round trips, its JSON form, when Flush writes, and
 * recovery from failed or interrupted writes. Setters change memory and Flush saves, so tests
 * often write with one instance and open another on the same folder to see what reached the disk.
 * New content goes to a temporary file before it replaces the real one, and the previous content
 * is kept as a backup. After a failure the store stays dirty and the next Flush tries again.
 */
using BrickVolley.Platform.Stores;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Stores;

public class FilePreferenceStoreTests
{
    /// <summary>
    /// Values that a conversion to text easily spoils: negative zero, the smallest subnormals, the
    /// limits, 16777216 (2 to the power 24, where floats stop holding every whole number), and NaN
    /// and the infinities, which JSON numbers cannot express.
    /// </summary>
    private static readonly float[] awkwardFloats =
    [
        0.1f, 1f / 3f, -0f, 0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
        1.17549435E-38f, 16777216f, 123456.79f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    ];

    [Fact]
    public void Every_kind_and_every_float_bit_survives_a_new_instance()
    {
        using var dir = new TempDirectory();
        var first = new FilePreferenceStore(dir.Path);
        for (int n = 0; n < awkwardFloats.Length; n++) first.SetFloat($"f{n}", awkwardFloats[n]);
        first.SetInt("min", int.MinValue);
        first.SetInt("max", int.MaxValue);
        first.SetString("empty", "");
        first.SetString("awkward", "quote \" backslash \\ newline \n tab \t nul \0 é ✓ 😀 </script>");
        first.SetString("key with \"quotes\" and ✓", "x");
        first.SetFloat("one", 1f);
        first.SetString("oneText", "1");
        first.Flush();

        var second = new FilePreferenceStore(dir.Path);

        // Compared as bits because -0f equals 0f as a float, so a lost sign would go unnoticed.
        // The default 99f is not among the values and would reveal a missing key.
        for (int n = 0; n < awkwardFloats.Length; n++)
            Assert.Equal(BitConverter.SingleToInt32Bits(awkwardFloats[n]), BitConverter.SingleToInt32Bits(second.GetFloat($"f{n}", 99f)));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(int.MaxValue, second.GetInt("max"));
        Assert.True(second.HasKey("empty"));
        Assert.Equal("", second.GetString("empty", "absent"));
        Assert.Equal("quote \" backslash \\ newline \n tab \t nul \0 é ✓ 😀 </script>", second.GetString("awkward"));
        Assert.Equal("x", second.GetString("key with \"quotes\" and ✓"));
        Assert.Equal(-5, second.GetInt("one", -5));      // a float stays a float
        Assert.Equal(-5, second.GetInt("oneText", -5));  // a string stays a string
        // Loading does not count as a change, so a newly opened store has nothing to flush.
        Assert.False(second.IsDirty);
        Assert.Equal(first.Snapshot(), second.Snapshot());
    }

    [Fact]
    public void The_file_names_each_value_with_its_kind()
    {
        using var dir = new TempDirectory();
        var store = new FilePreferenceStore(dir.Path);
        store.SetInt("b", 1);
        store.SetFloat("v", 0.5f);
        store.SetString("gem", "abc");
        store.Flush();

        // The keys were set as b, v, gem but are written in sorted order, so the text does not
        // depend on the order of the calls.
        Assert.Equal("""{"b":{"i":1},"gem":{"s":"abc"},"v":{"f":0.5}}""", File.ReadAllText(store.FilePath));
    }

    [Fact]
    public void Flush_writes_only_when_something_changed()
    {
        using var dir = new TempDirectory();
        var store = new FilePreferenceStore(dir.Path);
        store.Flush();
        Assert.False(File.Exists(store.FilePath));

        store.SetInt("b", 4);
        store.Flush();
        Assert.True(File.Exists(store.FilePath));

        // With the file gone, any further write would show by bringing it back. The first flush
        // has nothing pending, and setting b to the 4 it already holds is not a change either.
        File.Delete(store.FilePath);
        store.Flush();
        store.SetInt("b", 4);
        store.Flush();
        Assert.False(File.Exists(store.FilePath));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_leaves_no_temporary_file_and_is_retried()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var old = new FilePreferenceStore(dir.Path);
        old.SetInt("b", 1);
        old.Flush();
        byte[] oldBytes = File.ReadAllBytes(old.FilePath);

        bool failing = true;
        // The callback runs once the temporary file is written and before it replaces the real
        // one, so throwing here fails the write at its last step. The captured flag lets the test
        // end the failure later.
        var store = new FilePreferenceStore(dir.Path, tempPath =>
        {
            Assert.True(new FileInfo(tempPath).Length > 0); // the new content is fully on disk at this point
            if (failing) throw new IOException("No space left on device", 28); // ENOSPC, as the runtime reports it
        });
        store.SetInt("b", 2);
        store.Flush();
        // A second change made while writes fail must be kept along with the first.
        store.SetInt("j", 0);
        store.Flush();

        Assert.Equal(oldBytes, File.ReadAllBytes(store.FilePath));
        // The backup exists although no write of this store succeeded, so it is made before the
        // replacing step. The temporary file is cleaned up.
        Assert.Equal([FilePreferenceStore.FileName, FilePreferenceStore.FileName + FilePreferenceStore.BackupSuffix], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        Assert.True(store.IsDirty);
        Assert.Single(log.Mentioning(dir.Path)); // one line for the failing streak, not one per frame
        Assert.Equal(1, new FilePreferenceStore(dir.Path).GetInt("b"));
        Assert.Equal(StoreWriteFailure.DiskFull, store.WriteFailure);

        failing = false;
        // No setter is called before this retry: both pending changes must reach the file from
        // memory. Reading j with a default of -1 tells its stored 0 from a missing key.
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(StoreWriteFailure.None, store.WriteFailure);
        var reread = new FilePreferenceStore(dir.Path);
        Assert.Equal((2, 0), (reread.GetInt("b"), reread.GetInt("j", -1)));
    }

    [Fact]
    public void A_folder_in_the_temporary_files_place_fails_every_write_with_one_line_until_it_is_gone()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        // A folder with the temporary file's name stops that file from being created, so each
        // write fails at its first step.
        Directory.CreateDirectory(dir.File(FilePreferenceStore.FileName + ".tmp"));
        var store = new FilePreferenceStore(dir.Path);
        store.SetInt("b", 3);
        for (int frame = 0; frame < 50; frame++) store.Flush();
        Assert.NotEqual(StoreWriteFailure.None, store.WriteFailure);
        // The cause once, and the leftover seen at opening; no line per retry.
        Assert.Contains("cannot write", Assert.Single(log.Mentioning(dir.Path), l => l.Contains("[error]", StringComparison.Ordinal)));
        Assert.True(log.Mentioning(dir.Path).Count <= 2, string.Join("\n", log.Mentioning(dir.Path)));

        Directory.Delete(dir.File(FilePreferenceStore.FileName + ".tmp"));
        store.Flush();
        Assert.Equal(StoreWriteFailure.None, store.WriteFailure);
        Assert.Equal(3, new FilePreferenceStore(dir.Path).GetInt("b"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_write_is_ignored_and_removed()
    {
        using var dir = new TempDirectory();
        var store = new FilePreferenceStore(dir.Path);
        store.SetInt("b", 7);
        store.Flush();
        // Cut off inside a string, and holding a newer b of 8, so the 7 read below can only come
        // from the real file.
        File.WriteAllText(store.FilePath + ".tmp", "{\"b\":{\"i\":8},\"gem\":{\"s\":\"Np");

        var reopened = new FilePreferenceStore(dir.Path);

        Assert.Equal(7, reopened.GetInt("b"));
        // Opening alone removes the leftover. There is no backup either, since the single write
        // had no earlier file to keep.
        Assert.Equal([FilePreferenceStore.FileName], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }
}
