using BrickVolley.Platform.Diagnostics;

namespace BrickVolley.Platform.Runtime;

/// <summary>
/// What the frame loop does when game code it calls throws: a hook, a contact handler, a routine, a delayed
/// call, a tween's completion or a pointer handler. A player's game logs the first failure of each kind and
/// goes on; a test's raises it, so the test that caused the failure fails rather than passing over a log line.
/// </summary>
public sealed class HookFailures
{
    // One log line per owner type and hook, with the count at the end of the run: a frame hook that fails on
    // every frame, or on every pooled ball, would otherwise bury the log.
    private readonly Dictionary<(Type? Owner, string Hook), (string FirstOwner, int Count)> counts = new();

    /// <summary>Whether a failure leaves the frame as a <see cref="HookFailedException"/> instead of being logged.</summary>
    public bool Raise { get; set; }

    /// <summary>Failures caught so far, logged or not.</summary>
    public int Count { get; private set; }

    /// <summary>Called from the catch around game code; <paramref name="owner"/> is the component (or handler) that ran it, if known.</summary>
    internal void Report(string hook, object? owner, Exception e)
    {
        Count++;
        if (Raise) throw new HookFailedException($"{Describe(owner)}: {hook} failed", e);
        var key = (owner?.GetType(), hook);
        if (counts.TryGetValue(key, out var seen))
        {
            counts[key] = (seen.FirstOwner, seen.Count + 1);
            return;
        }
        counts[key] = (Describe(owner), 1);
        Log.Error($"{Describe(owner)}: {hook} failed; later failures of this {hook} on any {OwnerKind(owner)} are counted, not logged: {e}");
    }

    /// <summary>One line for each hook that failed more than once: how often in all. The host calls it when the run ends.</summary>
    public void LogTotals()
    {
        foreach (var ((_, hook), (firstOwner, count)) in counts)
        {
            if (count > 1) Log.Error($"{firstOwner}: {hook} failed {count} times in this run (on any of its kind)");
        }
    }

    private static string Describe(object? owner) => owner switch
    {
        null => "(no owner)",
        Component c => $"{c.GetType().Name} on '{c.GameObject?.Name}'",
        _ => owner.ToString() ?? owner.GetType().Name,
    };

    private static string OwnerKind(object? owner) => owner == null ? "call without an owner" : owner.GetType().Name;
}

/// <summary>Game code called by the frame loop threw; the inner exception is what it threw.</summary>
public sealed class HookFailedException(string message, Exception inner) : Exception(message, inner);
