using System.Collections.Concurrent;

namespace BrickVolley.Platform.Runtime;

/// <summary>
/// Calls handed to the main thread from other threads (the ad back ends' callbacks, tasks of the interface thread).
/// The world drains it once per frame, before the frame's starts and physics, so a posted call never runs beside
/// the game. Work the game itself sends off (<see cref="Begin"/>) is waited for at the next drain: what it posts
/// then arrives in the very next frame, whatever the threads did meanwhile, and runs repeat exactly.
/// </summary>
public sealed class MainThreadQueue
{
    /// <summary>Longest wait, in milliseconds, for work the game sent off; a thread that hangs costs one stall, not the game.</summary>
    public const int MaxWaitMilliseconds = 2000;

    private readonly ConcurrentQueue<Action> queue = new();
    private readonly object gate = new();
    private int outstanding;

    /// <summary>Made on the thread that runs the world.</summary>
    public MainThreadQueue() => MainThreadId = Environment.CurrentManagedThreadId;

    public int MainThreadId { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Calls not run yet.</summary>
    public int PendingCount => queue.Count;

    /// <summary>Any thread: runs <paramref name="action"/> on the main thread at the start of a later frame.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>
    /// Main thread: work begins on another thread on the game's behalf; the next drain waits until it has ended, so
    /// whatever it posts before <see cref="OffThreadWork.End"/> runs in the next frame.
    /// </summary>
    public OffThreadWork Begin()
    {
        lock (gate) outstanding++;
        return new OffThreadWork(this);
    }

    internal void End()
    {
        lock (gate)
        {
            outstanding--;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Runs the calls posted so far, after the work the game sent off has ended; calls they post wait for the next drain.</summary>
    internal void Drain(HookFailures failures)
    {
        WaitForOutstanding();
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { failures.Report("main-thread call", null, e); }
        }
    }

    private void WaitForOutstanding()
    {
        if (Volatile.Read(ref outstanding) == 0) return;
        long deadline = Environment.TickCount64 + MaxWaitMilliseconds;
        lock (gate)
        {
            while (outstanding > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    Diagnostics.Log.Warn($"main thread: {outstanding} piece(s) of work sent to other threads did not end within {MaxWaitMilliseconds} ms; the frame goes on without them");
                    outstanding = 0;
                    return;
                }
                Monitor.Wait(gate, (int)left);
            }
        }
    }
}

/// <summary>One piece of work another thread does for the game; ending it twice ends it once.</summary>
public sealed class OffThreadWork
{
    private readonly MainThreadQueue queue;
    private int ended;

    internal OffThreadWork(MainThreadQueue queue) => this.queue = queue;

    public void End()
    {
        if (Interlocked.Exchange(ref ended, 1) == 0) queue.End();
    }
}
