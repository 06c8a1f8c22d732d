/*
 * Checks that DataDirLock grants a directory to one holder at a time within a process, and that
 * disposing the holder frees it.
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
        Assert.False(DataDirLock.TryAcquire(dir.Path, out var second));
        Assert.Null(second);

        first.Dispose();
        Assert.True(DataDirLock.TryAcquire(dir.Path, out var again));
        again.Dispose();
        // The lock file outlives the release, so its presence alone does not mean that the
        // directory is held.
        Assert.True(File.Exists(dir.File(DataDirLock.FileName)));
    }

    [Fact]
    public void A_missing_dir_is_an_error_not_a_held_lock()
    {
        using var dir = new TempDirectory();
        // Throwing instead of returning false lets a caller tell a missing directory from one in
        // use.
        Assert.Throws<DirectoryNotFoundException>(() => DataDirLock.TryAcquire(dir.File("absent"), out _));
    }
}
