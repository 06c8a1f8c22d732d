using System.Numerics;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;

namespace BrickVolley.Shared;

/// <summary>
/// What one world's run shares: the level in play and its board record, the state one shot shares between its
/// balls, the turn's events, the single instances the scenes set, the menus' flags and the scrambled store's
/// binding. The game's run-wide statics read and write the current run, so a new run is a new object with nothing
/// to reset, and a second world (the bot's trial copy, a test) swaps one reference.
/// </summary>
/// <remarks>
/// A world runs on the thread that made it, so the current run is the thread's: worlds on other threads (tests run
/// side by side) each see their own. The run sits at the bottom, since the sound reaches it too; higher layers'
/// objects are kept untyped and cast back by their owners, which keeps this type free of the rest of the game.
/// </remarks>
public sealed class GameRun
{
    [ThreadStatic] private static GameRun? current;

    /// <summary>The run of the world on this thread; a thread that has begun none gets a fresh one.</summary>
    public static GameRun Current => current ?? Begin();

    /// <summary>Makes a fresh run this thread's current one: a new process, a new test, the next game of a worker.</summary>
    public static GameRun Begin() => current = new GameRun();

    /// <summary>Makes <paramref name="run"/> current until the returned scope is disposed, which hands the previous one back.</summary>
    public static Scope Enter(GameRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var previous = current;
        current = run;
        return new Scope(previous);
    }

    public readonly struct Scope : IDisposable
    {
        private readonly GameRun? previous;

        internal Scope(GameRun? previous) => this.previous = previous;

        public void Dispose() => current = previous;
    }

    // ---- the level in play ----

    /// <summary>The play scene's controller.</summary>
    public Component? Controller;

    /// <summary>The level in play with its board, made with the run's world over the field's pools.</summary>
    public object? InPlay;

    /// <summary>Starting balls by level: the ball table.</summary>
    public List<int> StartBalls = new();

    /// <summary>The last level there is: the ball table's last line (0 until the table is read).</summary>
    public int LastLevel => StartBalls.Count;

    // ---- what one shot shares between its balls ----

    public Action? EndTurn;
    public int BallEnd;
    public int BallEndShow;
    public Vector2 PosEnd;
    public int Duplicate = 1;

    // ---- the run's single instances ----

    public Component? Pools;
    public Component? Sound;
    public Component? ContrastTest;
    public Component? RemoteSettings;
    public Component? Ads;
    public Component? AdsFull;
    public Component? MoreApps;
    public Component? Notifications;
    public Component? Analytics;

    // ---- flags ----

    public bool Win;
    public bool WatchedVideos;
    public bool SoundOn = true;
    public bool HaveViewNow;
    public bool HaveSonViewNow;
    public int LevelUnlock;

    /// <summary>The start menu opens the level map as it arrives (after the last level's win); it clears the flag.</summary>
    public bool OpenLevelMap;

    /// <summary>The more-apps view is open.</summary>
    public bool MoreAppShowing;

    /// <summary>The start menu has opened the more-apps view once this run.</summary>
    public bool MoreAppShownInHome;

    /// <summary>An ad covers the window: play takes no input.</summary>
    public bool AdOverlayShown;

    // ---- reporting ----

    /// <summary>The run's reporting services and the device's local clock, for the reports that are static.</summary>
    public ReportingServices? Reporting;
    public Func<DateTime>? LocalNow;

    /// <summary>Level milestones go to the offerwall and attribution services; decided once at boot.</summary>
    public bool SendLevelEvent;

    // ---- the scrambled store's binding ----

    public IPreferenceStore? PrefsStore;
    public PrefsCipher? PrefsCipher;
    public int PrefsSalt;
    public readonly Dictionary<string, string> PrefsPasswords = new(StringComparer.Ordinal);
    public readonly HashSet<string> PrefsReportedKeys = new(StringComparer.Ordinal);

    // ---- listeners on shared values ----

    // Keyed by the value they listen to: the values are shared by every run, their listeners are this run's objects.
    private readonly Dictionary<object, Action?> valueListeners = new(ReferenceEqualityComparer.Instance);

    /// <summary>The listeners this run's objects hung on <paramref name="value"/>.</summary>
    public Action? ListenersOf(object value) => valueListeners.GetValueOrDefault(value);

    public void SetListeners(object value, Action? listeners)
    {
        if (listeners == null) valueListeners.Remove(value);
        else valueListeners[value] = listeners;
    }

    /// <summary>Forgets every value listener: the objects that subscribed are gone with their scene.</summary>
    public void ClearValueListeners() => valueListeners.Clear();
}
