namespace BrickVolley.Tests.Harness;

/// <summary>
/// Bytes a piece of code allocates on the calling thread. The runtime can allocate on a test's thread at moments
/// of its own (compiling, loading, starting its workers), so a run that shows bytes is run again, up to a few
/// times: code that allocates does so on every run, and the fewest bytes seen is what it allocates.
/// </summary>
internal static class Allocations
{
    public const int Runs = 3;

    public static long Fewest(Action run) => Fewest(() =>
    {
        run();
        return 0L;
    });

    /// <summary>As above, for a run that returns bytes to leave out (what a library it calls allocated).</summary>
    public static long Fewest(Func<long> runGivingBytesNotOurs)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < Runs && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long notOurs = runGivingBytesNotOurs();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before - notOurs);
        }
        return fewest;
    }
}
