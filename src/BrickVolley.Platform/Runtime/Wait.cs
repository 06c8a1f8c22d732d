namespace BrickVolley.Platform.Runtime;

/// <summary>What a routine waits for before it resumes.</summary>
public readonly struct Wait
{
    internal enum WaitKind : byte { Frame, PhysicsStep, Seconds, RealSeconds, Until }

    internal readonly WaitKind Kind;
    internal readonly float Seconds;
    internal readonly Func<bool>? Condition;

    private Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    /// <summary>Resume in the next frame's routine phase.</summary>
    public static Wait NextFrame => new(WaitKind.Frame, 0, null);

    /// <summary>Resume in the next physics step, before the world steps.</summary>
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep, 0, null);

    /// <summary>Resume once this many seconds of game time (scaled by the time scale) have passed.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resume once this many seconds of real (unscaled) time have passed.</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resume in the first frame in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}
