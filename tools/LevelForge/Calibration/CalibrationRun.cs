namespace LevelForge.Calibration;

/// <summary>
/// Calibrates many levels on all cores. Results come back in set and level order whatever order the workers finish
/// in, so what is written from them does not depend on scheduling.
/// </summary>
public static class CalibrationRun
{
    public static IReadOnlyList<LevelCalibration> Run(IReadOnlyList<(LevelSet Set, int Level)> levels, Calibrator calibrator,
        int workers, Action<LevelCalibration>? done = null)
    {
        var results = new LevelCalibration[levels.Count];
        // Long levels first, so the slowest games do not start last and leave the other cores idle.
        var order = new int[levels.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => levels[b].Level != levels[a].Level ? levels[b].Level.CompareTo(levels[a].Level) : a.CompareTo(b));
        // Workers spend their time waiting on game processes, so each gets a thread of its own rather than a pool thread.
        int next = -1;
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        var threads = new Thread[Math.Clamp(workers, 1, Math.Max(1, order.Length))];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                int taken;
                while (failures.IsEmpty && (taken = Interlocked.Increment(ref next)) < order.Length)
                {
                    int index = order[taken];
                    var (set, level) = levels[index];
                    try
                    {
                        var result = calibrator.Calibrate(set, level);
                        results[index] = result;
                        done?.Invoke(result);
                    }
                    catch (Exception e)
                    {
                        failures.Enqueue(e);
                    }
                }
            }) { IsBackground = true, Name = $"calibration {t + 1}" };
            threads[t].Start();
        }
        foreach (var thread in threads) thread.Join();
        if (!failures.IsEmpty) throw new AggregateException(failures);
        return results;
    }
}
