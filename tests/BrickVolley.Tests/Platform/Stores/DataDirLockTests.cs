/*
 * Checks the lock that keeps two games out of one data folder, and what a preference store does
 * when it loses that lock. The lock belongs to the particular file that was opened, not to its
 * path: once the file is deleted another caller can take the folder, and the earlier holder learns
 * of it through Refresh. A store given a FolderLock takes it again if the folder was remade and is
 * free, and writes nothing if someone else has it.
 */
using BrickVolley.Platform.Stores;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Stores;

// A second process holding the lock is covered by FilePreferenceStoreKillTests, which runs one.
public class DataDirLockTests
{
    [Fact]
    public void A_held_dir_cannot_be_taken_again_until_it_is_released()
    {
        using var dir = new TempDirectory();

        Assert.True(DataDirLock.TryAcquire(dir.Path, out var first));
        // The second attempt comes from the same process, so the lock also excludes callers within
        // one game.
        Assert.False(DataDirLock.TryAcquire(dir.Path, out var second));
        Assert.Null(second);

        first.Dispose();
        Assert.True(DataDirLock.TryAcquire(dir.Path, out var again));
        again.Dispose();
        // Releasing leaves the file in place, so its presence alone does not mean that the folder
        // is held.
        Assert.True(File.Exists(dir.File(DataDirLock.FileName)));
    }

    [Fact]
    public void A_missing_dir_is_an_error_not_a_held_lock()
    {
        using var dir = new TempDirectory();
        Assert.Throws<DirectoryNotFoundException>(() => DataDirLock.TryAcquire(dir.File("absent"), out _));
    }

    [Fact]
    public void A_store_whose_folder_is_deleted_and_made_again_takes_the_lock_again_before_it_writes()
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        Assert.True(DataDirLock.TryAcquire(data, out var held));
        using var heldLock = held;
        var store = new FilePreferenceStore(data) { FolderLock = held };
        store.SetInt("b", 2);
        store.Flush();

        // The lock file goes with the folder. The next flush has nowhere to write, and the value 3
        // stays pending until the flush after the folder is made again.
        Directory.Delete(data, recursive: true);
        store.SetInt("b", 3);
        store.Flush();
        Assert.NotEqual(StoreWriteFailure.None, store.WriteFailure);

        Directory.CreateDirectory(data);
        store.Flush();
        Assert.Equal(StoreWriteFailure.None, store.WriteFailure);
        Assert.False(DataDirLock.TryAcquire(data, out _)); // a second game finds the folder taken
        Assert.Equal(3, new FilePreferenceStore(data).GetInt("b"));
    }

    [Fact]
    public void A_store_whose_folder_another_game_took_meanwhile_leaves_it_to_that_game()
    {
        using var dir = new TempDirectory();
        Assert.True(DataDirLock.TryAcquire(dir.Path, out var held));
        using var heldLock = held;
        var store = new FilePreferenceStore(dir.Path) { FolderLock = held };

        // Deleting just the lock file lets a second holder in while the first still has its lock
        // object.
        File.Delete(dir.File(DataDirLock.FileName));
        Assert.True(DataDirLock.TryAcquire(dir.Path, out var other));
        using var otherLock = other;
        store.SetInt("b", 5);
        store.Flush();

        Assert.Equal(StoreWriteFailure.Other, store.WriteFailure);
        Assert.False(File.Exists(store.FilePath));
        Assert.Equal(DataDirLockState.TakenByAnother, held.Refresh());
    }

    [Fact]
    public void A_lock_file_made_again_within_one_clock_tick_is_still_told_from_the_one_held()
    {
        // File times move in coarse ticks: a quick delete and take again often leaves both files the same times.
        using var dir = new TempDirectory();
        // Whether the two files share a clock tick is a matter of chance, hence the repeats. Both
        // locks are released at the end of each pass, so the next one can acquire the folder.
        for (int i = 0; i < 50; i++)
        {
            Assert.True(DataDirLock.TryAcquire(dir.Path, out var held));
            using var heldLock = held;
            File.Delete(dir.File(DataDirLock.FileName));
            Assert.True(DataDirLock.TryAcquire(dir.Path, out var other));
            using var otherLock = other;

            Assert.Equal(DataDirLockState.TakenByAnother, held.Refresh());
            Assert.Equal(DataDirLockState.Held, other.Refresh());
        }
    }
}
