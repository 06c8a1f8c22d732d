namespace BrickVolley.Platform.Runtime;

/// <summary>
/// The one clock every component reads: sampled once per frame by the host. Game time is scaled by
/// <see cref="TimeScale"/>; real time is not. Physics runs in fixed steps of <see cref="PhysicsStepSeconds"/> game seconds.
/// A scale above 1 cuts each host frame into that many game frames of the normal length (see <see cref="FramesPerHostFrame"/>).
/// </summary>
public sealed class GameClock
{
    public const float PhysicsStepSeconds = 0.02f;

    /// <summary>At most this many physics steps run in one frame, so a stall does not snowball.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    /// <summary>At most this many game frames run in one host frame, however large the time scale.</summary>
    public const int MaxFramesPerHostFrame = 8;

    private double physicsAccumulator;

    /// <summary>Game seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Game frames begun so far; the first frame is 1. A time scale above 1 begins several per host frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier of game time; 0 pauses play (no physics steps, no game-time waits).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// How many game frames one host frame runs at <paramref name="scale"/>: 1 up to a scale of 1, else the scale
    /// rounded up (capped). Whole frames of the normal length, rather than one long frame, keep whatever game code does
    /// once a frame (reading the time, moving by the frame's time) where it falls at scale 1, so a faster game plays the same.
    /// </summary>
    public static int FramesPerHostFrame(float scale)
    {
        if (!(scale > 1)) return 1;
        return (int)MathF.Min(MathF.Ceiling(scale - 1e-4f), MaxFramesPerHostFrame);
    }

    /// <summary>Everything the clock holds, so a recorded level can start on the clock it started on.</summary>
    public ClockState Capture() => new(Time, RealTime, FrameCount, physicsAccumulator, TimeScale);

    public void Restore(in ClockState state)
    {
        Time = state.Time;
        RealTime = state.RealTime;
        FrameCount = state.FrameCount;
        physicsAccumulator = state.PhysicsAccumulator;
        TimeScale = state.TimeScale;
    }

    /// <summary>Begins one game frame: <paramref name="realSeconds"/> of real time, <paramref name="gameSeconds"/> of game time.</summary>
    internal void BeginFrame(float realSeconds, float gameSeconds)
    {
        FrameCount++;
        RealDeltaTime = realSeconds;
        RealTime += realSeconds;
        DeltaTime = gameSeconds;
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

/// <summary>The clock as it stood at one moment; see <see cref="GameClock.Capture"/>.</summary>
public readonly record struct ClockState(double Time, double RealTime, long FrameCount, double PhysicsAccumulator, float TimeScale);
