using System.Collections.Concurrent;
using BrickVolley.Platform.Diagnostics;

namespace BrickVolley.Platform.Runtime;

/// <summary>
/// A real thread of its own that runs the tasks posted to it one after another, in order: the stand-ins' interface
/// thread and their callback threads. A task that throws is logged and the thread goes on.
/// </summary>
public sealed class WorkerThread : IDisposable
{
    private readonly BlockingCollection<Action> tasks = new();
    private readonly Thread thread;

    public WorkerThread(string name)
    {
        Name = name;
        thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
    }

    public string Name { get; }

    public int ManagedThreadId => thread.ManagedThreadId;

    public bool IsCurrent => Environment.CurrentManagedThreadId == thread.ManagedThreadId;

    /// <summary>Queues <paramref name="task"/>; false after <see cref="Dispose"/>, when it is dropped.</summary>
    public bool Post(Action task)
    {
        try
        {
            tasks.Add(task);
            return true;
        }
        catch (InvalidOperationException) { return false; }
    }

    private void Run()
    {
        foreach (var task in tasks.GetConsumingEnumerable())
        {
            try { task(); }
            catch (Exception e) { Log.Error($"{Name}: a task failed: {e}"); }
        }
    }

    /// <summary>Lets the tasks queued so far finish (for a moment at most), then ends the thread.</summary>
    public void Dispose()
    {
        tasks.CompleteAdding();
        if (!IsCurrent) thread.Join(TimeSpan.FromSeconds(1));
    }
}
