namespace BrickVolley.Platform.Runtime;

/// <summary>
/// The one clock every component reads: sampled once per frame by the host. Game time is scaled by
/// <see cref="TimeScale"/>; real time is not. Physics runs in fixed steps of <see cref="PhysicsStepSeconds"/> game seconds.
/// </summary>
public sealed class GameClock
{
    public const float PhysicsStepSeconds = 0.02f;

    /// <summary>At most this many physics steps run in one frame, so a stall does not snowball.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    private double physicsAccumulator;

    /// <summary>Game seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier of game time; 0 pauses play (no physics steps, no game-time waits).</summary>
    public float TimeScale { get; set; } = 1f;

    internal void BeginFrame(float realSeconds)
    {
        FrameCount++;
        RealDeltaTime = realSeconds;
        RealTime += realSeconds;
        DeltaTime = realSeconds * TimeScale;
        Time += DeltaTime;
        physicsAccumulator += DeltaTime;
    }

    /// <summary>How many physics steps are due this frame; consumes them.</summary>
    internal int TakeDuePhysicsSteps()
    {
        int steps = 0;
        // A small epsilon keeps 60 fps frames from drifting a step late through rounding.
        while (physicsAccumulator >= PhysicsStepSeconds - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            physicsAccumulator -= PhysicsStepSeconds;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && physicsAccumulator > PhysicsStepSeconds) physicsAccumulator = 0;
        return steps;
    }
}
