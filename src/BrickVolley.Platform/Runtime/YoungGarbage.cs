namespace BrickVolley.Platform.Runtime;

/// <summary>
/// Collects the young garbage at a moment the caller chooses (nothing in flight), but only once there is enough of
/// it to matter. The first collection of a process copies every object made so far, a few milliseconds; a run that
/// plays a turn or two and quits never needs it, and a long one collects at its next quiet moment instead.
/// </summary>
public sealed class YoungGarbage
{
    /// <summary>
    /// Bytes allocated since the last tidy below which the heap is left alone: small against the young generation's
    /// budget on a desktop (tens of MiB), so a turn that starts with this much young garbage still fits in it.
    /// </summary>
    public const long WorthCollectingBytes = 4L << 20;

    /// <summary>The process's collector, which every game of the process shares.</summary>
    public static readonly YoungGarbage Process = new(() => GC.GetTotalAllocatedBytes(precise: false), () => GC.CollectionCount(0),
        () => GC.Collect(1, GCCollectionMode.Forced, blocking: true));

    private readonly Func<long> allocatedBytes;
    private readonly Func<int> collections;
    private readonly Action collect;
    private readonly object gate = new();
    private long allocatedAtTidy;
    private int collectionsAtTidy;

    /// <param name="allocatedBytes">Bytes allocated in the process so far.</param>
    /// <param name="collections">Collections of the young generation so far.</param>
    /// <param name="collect">Collects the two young generations.</param>
    public YoungGarbage(Func<long> allocatedBytes, Func<int> collections, Action collect)
    {
        this.allocatedBytes = allocatedBytes;
        this.collections = collections;
        this.collect = collect;
    }

    /// <summary>Collects now unless little was allocated since the last tidy and nothing collected meanwhile; true when it collected.</summary>
    public bool Tidy()
    {
        lock (gate)
        {
            // A collection since the last tidy leaves an unknown share young: collect, to be sure.
            if (collections() == collectionsAtTidy && allocatedBytes() - allocatedAtTidy < WorthCollectingBytes) return false;
            collect();
            allocatedAtTidy = allocatedBytes();
            collectionsAtTidy = collections();
            return true;
        }
    }
}
