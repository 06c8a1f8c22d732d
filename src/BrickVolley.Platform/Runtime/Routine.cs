namespace BrickVolley.Platform.Runtime;

/// <summary>A running routine. Instances are recycled; a <see cref="RoutineHandle"/> guards against stale use.</summary>
internal sealed class Routine
{
    public IEnumerator<Wait>? Body;
    public Component? Owner;
    public Wait Current;
    public double ResumeAt;
    public int Generation;
    public bool IsRunning;
    public bool IsExecuting;
}

/// <summary>Handle to a routine started by a component; stopping a finished routine does nothing.</summary>
public readonly struct RoutineHandle
{
    internal readonly Routine? Routine;
    internal readonly int Generation;

    internal RoutineHandle(Routine routine)
    {
        Routine = routine;
        Generation = routine.Generation;
    }

    public bool IsRunning => Routine != null && Routine.Generation == Generation && Routine.IsRunning;

    public void Stop()
    {
        if (IsRunning) Routine!.Owner!.GameObject.World?.Routines.Stop(Routine);
    }
}
