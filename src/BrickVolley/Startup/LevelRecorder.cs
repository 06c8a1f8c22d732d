using BrickVolley.Level;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Replay;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Shared;

namespace BrickVolley.Startup;

/// <summary>
/// Records every level played on a host to <c>replays/last.replay</c> in the data folder: at each load of the
/// play scene it notes where the level starts (level, seed and samples taken, clock, ball bonus, the whole store)
/// and from then on the host's input, frame by frame. The file is written when the level gives way to another
/// scene and when the run ends, then with the state dump of the last frame so a replay can check it arrived.
/// </summary>
public sealed class LevelRecorder
{
    public const string FolderName = "replays";
    public const string FileName = "last.replay";

    private readonly GameHost host;
    private readonly MemoryPreferenceStore prefs;
    private readonly int ballBonus;
    private readonly string dataDir;
    private readonly InputRecorder input = new();
    private Start? start;
    private bool warned;

    public LevelRecorder(GameHost host, MemoryPreferenceStore prefs, int ballBonus, string dataDir)
    {
        this.host = host;
        this.prefs = prefs;
        this.ballBonus = ballBonus;
        this.dataDir = dataDir;
        host.Recorder = input;
        host.World.Scenes.SceneLoading += OnSceneLoading;
        host.Stopping += OnStopping;
    }

    public string LastPath => Path.Combine(dataDir, FolderName, FileName);

    private World World => host.World;

    /// <summary>The level recorded so far, or null when no level is being recorded.</summary>
    public Recording? Current(string? finalState = null)
    {
        if (start is not { } s) return null;
        return new Recording
        {
            GameVersion = GameVersion.Current,
            Level = s.Level,
            Seed = s.Seed,
            RandomDraws = s.Draws,
            Clock = s.Clock,
            BallBonus = ballBonus,
            Store = s.Store,
            FrameCount = input.Frames,
            Inputs = input.Inputs,
            Events = input.Events,
            Lengths = input.Lengths,
            FinalState = finalState,
        };
    }

    /// <summary>
    /// Keeps the level recorded so far beside the log, after a run that ended in an exception; the file's name,
    /// or null when there was nothing to keep or it could not be written.
    /// </summary>
    public string? KeepAfterCrash()
    {
        var recording = Current();
        if (recording == null) return null;
        string name = $"crash-{DateTime.UtcNow:yyyyMMdd-HHmmss}.replay";
        return TryWrite(Path.Combine(dataDir, name), recording) ? name : null;
    }

    private void OnSceneLoading(int index)
    {
        if (start != null) Save(finalState: null);
        if (index != SceneIndex.Play)
        {
            start = null;
            input.Stop();
            return;
        }
        start = new Start(GameControll.levelPlaying, World.Random.Seed, World.Random.Draws, World.Clock.Capture(), prefs.ExportEntries());
        input.Begin();
    }

    private void OnStopping()
    {
        if (start == null) return;
        Save(StateSnapshot.Capture(World, prefs));
        start = null;
        input.Stop();
    }

    private void Save(string? finalState)
    {
        var recording = Current(finalState);
        if (recording != null) TryWrite(LastPath, recording);
    }

    private bool TryWrite(string path, Recording recording)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temp, ReplayFile.Write(recording));
            File.Move(temp, path, overwrite: true);
            warned = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves a short or empty copy behind, which no reader wants.
            TryDelete(temp);
            // One line until a write succeeds again: the game goes on without its replay.
            if (!warned) Log.Warn($"the replay {Path.GetFileName(path)} cannot be written: {e.Message}");
            warned = true;
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private sealed record Start(int Level, int Seed, long Draws, ClockState Clock, KeyValuePair<string, PreferenceValue>[] Store);
}
