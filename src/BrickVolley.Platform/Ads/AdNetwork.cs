using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Ads;

/// <summary>
/// The make-believe ad network behind one back end: it decides, by the settings' rates and its own seeded random
/// numbers (never the game's), whether a load finds an ad and whether a shown ad displays, and it calls the back end
/// back on a thread of its own. A load that takes no time is decided and marked on the calling thread, and the
/// call back is work the main thread waits for, so a run at once repeats exactly.
/// </summary>
public sealed class AdNetwork : IDisposable
{
    public const int NoFillCode = 204;
    public const int DisplayFailedCode = -23;

    private readonly AdStandInSettings settings;
    private readonly MainThreadQueue mainThread;
    private readonly WorkerThread callbacks;
    private readonly Random random;
    private readonly object gate = new();
    private volatile bool disposed;

    public AdNetwork(string name, AdStandInSettings settings, MainThreadQueue mainThread)
    {
        this.settings = settings;
        this.mainThread = mainThread;
        callbacks = new WorkerThread(name);
        random = new Random(settings.Seed ^ name.Length);
    }

    public AdStandInSettings Settings => settings;

    public MainThreadQueue MainThread => mainThread;

    public int CallbackThreadId => callbacks.ManagedThreadId;

    /// <summary>
    /// Loads an ad into <paramref name="slot"/>; <paramref name="done"/> runs on the callback thread with whether it
    /// was filled, the slot already marked. A slot that is loading already ignores the request; one that is ready
    /// answers filled again.
    /// </summary>
    public void Load(AdSlot slot, Action<bool> done)
    {
        if (slot.IsReady)
        {
            Callback(() => done(true));
            return;
        }
        if (!slot.TryBeginLoad()) return;
        bool filled = Roll(settings.FillRate);
        if (settings.LoadDelaySeconds <= 0)
        {
            slot.EndLoad(filled);
            Callback(() => done(filled));
            return;
        }
        _ = Task.Delay(TimeSpan.FromSeconds(settings.LoadDelaySeconds)).ContinueWith(_ =>
        {
            if (disposed) return;
            callbacks.Post(() =>
            {
                slot.EndLoad(filled);
                done(filled);
            });
        }, TaskScheduler.Default);
    }

    /// <summary>Whether the next ad shown fails to display.</summary>
    public bool RollDisplayFailure() => Roll(settings.FailureRate);

    /// <summary>Runs <paramref name="call"/> on the callback thread; from the main thread it is work the next frame waits for.</summary>
    public void Callback(Action call)
    {
        var work = mainThread.IsMainThread ? mainThread.Begin() : null;
        bool posted = callbacks.Post(() =>
        {
            try { call(); }
            finally { work?.End(); }
        });
        if (!posted) work?.End();
    }

    private bool Roll(float rate)
    {
        if (rate >= 1) return true;
        if (rate <= 0) return false;
        lock (gate) return random.NextDouble() < rate;
    }

    public void Dispose()
    {
        disposed = true;
        callbacks.Dispose();
    }
}
