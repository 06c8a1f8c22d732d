namespace BrickVolley.Tests.Harness;

/// <summary>
/// Tests that touch something the whole process shares run one at a time, after the parallel ones: the game run in
/// process by the launcher (the standard-error switch, the start-up trace, the log file sink), and log lines another
/// test could write too. A world's run state is its thread's own, so playing the game alone needs none of this.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
