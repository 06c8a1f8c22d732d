/*
 * Runs a child process that keeps writing preferences, kills it after a set delay and checks the
 * folder it leaves. Each pass waits for the child's ready line, kills it, reopens the store and
 * checks that all values come from one round. The folder and lastRound carry over between passes,
 * so each child must get further than the one before.
 */
using System.Diagnostics;
using System.Globalization;
using BrickVolley.Platform.Stores;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Stores;

public class FilePreferenceStoreKillTests
{
    /// <summary>
    /// Bounds the wait for the ready line, so a child that never starts fails the test instead of
    /// hanging it.
    /// </summary>
    private static readonly TimeSpan startCap = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task A_writer_killed_at_any_moment_leaves_a_whole_store_and_frees_the_data_dir()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        int lastRound = 0;

        // Different lifetimes land the kill at different points of the write, rename and loop.
        foreach (int lifeMs in new[] { 0, 37, 150, 400 })
        {
            using var child = StartWriter(dir.Path);
            string? first = await child.StandardOutput.ReadLineAsync().WaitAsync(startCap);
            Assert.Equal(PrefsWriterChild.ReadyLine, first);
            Assert.False(DataDirLock.TryAcquire(dir.Path, out _)); // held by the live child

            await Task.Delay(lifeMs);
            child.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end, and until it has ended the files and the
            // lock may still be in use.
            await child.WaitForExitAsync();

            var store = new FilePreferenceStore(dir.Path);
            int round = store.GetInt("round", -1);
            Assert.True(round > lastRound, $"round {round} after {lastRound}: the child's writes did not reach the file");
            // The expected number is the same for every key, so a file mixing two rounds would
            // show here.
            for (int k = 0; k < PrefsWriterChild.KeyCount; k++)
                Assert.Equal(round, store.GetInt("k" + k.ToString(CultureInfo.InvariantCulture), -1));
            Assert.Equal(round / 3f, store.GetFloat("third", -1f));
            Assert.Equal(PrefsWriterChild.Padding(round), store.GetString("padding"));
            // The last good copy is whole too (after the child's second write), and no newer than the file.
            bool backedUp = File.Exists(store.BackupPath);
            // The exact list also proves that no temporary file remains: opening the store above
            // removes one left by the kill.
            Assert.Equal(
                backedUp ? [DataDirLock.FileName, FilePreferenceStore.FileName, FilePreferenceStore.FileName + FilePreferenceStore.BackupSuffix] : [DataDirLock.FileName, FilePreferenceStore.FileName],
                Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            // Only the first pass may lack a backup, as later children start with a file already
            // there.
            Assert.True(backedUp || lastRound == 0);
            if (backedUp)
            {
                Assert.True(PreferenceFile.TryRead(File.ReadAllBytes(store.BackupPath), out var backup, out string problem), problem);
                Assert.InRange(new MemoryPreferenceStore(backup).GetInt("round", -1), lastRound, round);
            }
            lastRound = round;

            Assert.True(DataDirLock.TryAcquire(dir.Path, out var freed)); // the OS let go with the process
            freed.Dispose();
        }

        Assert.Empty(log.Mentioning(dir.Path));
    }

    private static Process StartWriter(string dataDir) => ChildProcess.StartTestChild(PrefsWriterChild.Argument, dataDir);
}
