/*
 * Keeps actions in a list until the world clock reaches their due time, when Run calls them and
 * reports exceptions to the world's HookFailures. After returns a handle holding the entry's id,
 * and cancelling only flags entries. Run alone removes them, at its end, so indexes stay valid
 * while an action adds or cancels calls.
 */
namespace BrickVolley.Platform.Runtime;

/// <summary>Handle to a delayed call; cancelling a call that already ran does nothing.</summary>
public readonly struct DelayedCallHandle
{
    private readonly Scheduler? scheduler;
    private readonly long id;

    internal DelayedCallHandle(Scheduler scheduler, long id)
    {
        this.scheduler = scheduler;
        this.id = id;
    }

    public void Cancel() => scheduler?.Cancel(id);
}

/// <summary>Calls scheduled a fixed amount of game time ahead. Calls queued while running wait for the next frame.</summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public long Id;
        public double DueAt;
        public Action Action;
        public Component? Owner;
        public bool Cancelled;
    }

    private readonly World world;
    private readonly List<Entry> entries = new();
    private long nextId = 1;

    internal Scheduler(World world) => this.world = world;

    /// <summary>
    /// Includes cancelled entries until the next completed Run removes them.
    /// </summary>
    public int PendingCount => entries.Count;

    /// <summary>Runs <paramref name="action"/> once <paramref name="seconds"/> of game time have passed.</summary>
    public DelayedCallHandle After(float seconds, Action action, Component? owner = null)
    {
        long id = nextId++;
        // At clock time 2.0, a delay of 0.5 gives 2.5; the first Run at or after that makes the
        // call.
        entries.Add(new Entry { Id = id, DueAt = world.Clock.Time + seconds, Action = action, Owner = owner });
        return new DelayedCallHandle(this, id);
    }

    internal void Cancel(long id)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Id != id) continue;
            var e = entries[i];
            e.Cancelled = true;
            // Entry is a struct, so the flagged copy has to be written back.
            entries[i] = e;
            return;
        }
    }

    internal void CancelAll(Component owner)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Owner != owner) continue;
            var e = entries[i];
            e.Cancelled = true;
            entries[i] = e;
        }
    }

    internal void Run()
    {
        int count = entries.Count;
        double now = world.Clock.Time;
        // Due calls run in the order they were added, not by due time.
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.DueAt > now) continue;
            // Flagged before the call: if Report rethrows, the removal below is skipped, yet the
            // next Run won't repeat the action.
            e.Cancelled = true;
            entries[i] = e;
            try { e.Action(); }
            catch (Exception ex) { world.HookFailures.Report("delayed call", e.Owner, ex); }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }
}
