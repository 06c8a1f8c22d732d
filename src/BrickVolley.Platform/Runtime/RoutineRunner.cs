namespace BrickVolley.Platform.Runtime;

/// <summary>
/// Runs the routines of every component. A routine runs synchronously up to its first wait when started;
/// afterwards it resumes in the physics phase (physics-step waits) or the frame phase (all other waits).
/// </summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> running = new();
    private readonly Stack<Routine> spare = new();
    private long physicsStepsRun;

    internal RoutineRunner(World world) => this.world = world;

    public int RunningCount => running.Count;

    internal RoutineHandle Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = spare.Count > 0 ? spare.Pop() : new Routine();
        routine.Body = body;
        routine.Owner = owner;
        routine.IsRunning = true;
        running.Add(routine);
        var handle = new RoutineHandle(routine);
        Advance(routine);
        return handle;
    }

    internal void Stop(Routine routine)
    {
        if (!routine.IsRunning) return;
        routine.IsRunning = false;
        routine.Generation++;
        // A routine stopped from inside its own step (it switched its object off) finishes that step first:
        // disposing a running iterator would clear its locals under it.
        if (routine.IsExecuting) return;
        Release(routine);
        // The slot is removed from the list during the next sweep, so stopping inside a loop is safe.
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning && r.Owner == owner) Stop(r);
        }
    }

    internal void StopAllOn(GameObject gameObject)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning && r.Owner!.GameObject == gameObject) Stop(r);
        }
    }

    /// <summary>Resumes routines waiting for a physics step. Called once per step, before the world steps.</summary>
    internal void RunPhysicsStep()
    {
        physicsStepsRun++;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsRunning && r.Current.Kind == Wait.WaitKind.PhysicsStep && (long)r.ResumeAt < physicsStepsRun)
                Advance(r);
        }
    }

    /// <summary>Resumes routines whose frame, time or condition wait is over. Called once per frame.</summary>
    internal void RunFrame()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsRunning || !IsDue(r)) continue;
            Advance(r);
        }
        Sweep();
    }

    private bool IsDue(Routine r) => r.Current.Kind switch
    {
        Wait.WaitKind.Frame => r.ResumeAt < world.Clock.FrameCount,
        Wait.WaitKind.Seconds => world.Clock.Time >= r.ResumeAt,
        Wait.WaitKind.RealSeconds => world.Clock.RealTime >= r.ResumeAt,
        Wait.WaitKind.Until => r.Current.Condition!(),
        _ => false,
    };

    private static void Release(Routine routine)
    {
        (routine.Body as IDisposable)?.Dispose();
        routine.Body = null;
        routine.Owner = null;
    }

    private void Advance(Routine r)
    {
        bool more;
        r.IsExecuting = true;
        try
        {
            more = r.Body!.MoveNext();
        }
        catch (Exception e)
        {
            more = false;
            world.HookFailures.Report("routine", r.Owner, e);
        }
        finally
        {
            r.IsExecuting = false;
        }
        if (!r.IsRunning)
        {
            Release(r); // stopped from inside its own body
            return;
        }
        if (!more)
        {
            Stop(r);
            return;
        }
        r.Current = r.Body!.Current;
        r.ResumeAt = r.Current.Kind switch
        {
            Wait.WaitKind.Frame => world.Clock.FrameCount,
            Wait.WaitKind.PhysicsStep => physicsStepsRun,
            Wait.WaitKind.Seconds => world.Clock.Time + r.Current.Seconds,
            Wait.WaitKind.RealSeconds => world.Clock.RealTime + r.Current.Seconds,
            _ => 0,
        };
    }

    private void Sweep()
    {
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            var r = running[read];
            if (r.IsRunning) running[write++] = r;
            else spare.Push(r);
        }
        running.RemoveRange(write, running.Count - write);
    }
}
