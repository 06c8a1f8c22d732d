using BrickVolley.Platform.Runtime;

namespace BrickVolley.Tests.Platform.Runtime;

public class YoungGarbageTests
{
    private const long MiB = 1 << 20;

    /// <summary>Each step: bytes allocated by then, whether the collector ran on its own since the step before, and whether the tidy collects.</summary>
    [Theory]
    [InlineData(new long[] { 3 * MiB, 0, 0 })]                                   // a fresh run's level opening: too little to matter
    [InlineData(new long[] { 3 * MiB, 0, 0, 4 * MiB - 1, 0, 0, 4 * MiB, 0, 1 })] // collects once 4 MiB have gathered
    [InlineData(new long[] { 4 * MiB, 0, 1, 7 * MiB, 0, 0, 8 * MiB, 0, 1 })]     // counted again from the last collection
    [InlineData(new long[] { 1 * MiB, 0, 0, 2 * MiB, 1, 1, 3 * MiB, 0, 0 })]     // the collector ran meanwhile: collects to be sure
    public void The_tidy_collects_only_once_enough_young_garbage_has_gathered_since_the_last(long[] steps)
    {
        long allocated = 0;
        int collections = 0;
        int collected = 0;
        var garbage = new YoungGarbage(() => allocated, () => collections, () =>
        {
            collected++;
            collections++;
        });

        for (int i = 0; i < steps.Length; i += 3)
        {
            allocated = steps[i];
            collections += (int)steps[i + 1];
            int before = collected;
            bool did = garbage.Tidy();
            Assert.Equal(steps[i + 2] == 1, did);
            Assert.Equal(did ? before + 1 : before, collected);
        }
    }
}
