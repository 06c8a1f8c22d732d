using BrickVolley.Play;
using BrickVolley.Shared;

namespace BrickVolley.Level;

/// <summary>
/// The level in progress, kept in the plain store as it stands at the start of a turn: written after every level
/// start, board advance and push-back, and rebuilt from the current bottom row up when the level is resumed.
/// </summary>
public sealed partial class GameControll
{
    /// <summary>The level has started: it is in progress and saved.</summary>
    private void SaveStartedLevel()
    {
        Prefs.SetInt("j", 1);
        SaveGame();
    }

    /// <summary>Writes the record: counts, score, maximum and launch point, then the board's saved form.</summary>
    public void SaveGame()
    {
        (strKey, strValue) = SavedLevel.Write(Prefs, Play, posBallFirst, isUse3Boost);
        // The board stored now carries every boost effect that has landed: their payments are settled with it.
        Boosts.SettleLanded();
    }

    /// <summary>
    /// Rebuilds the saved level: counts, launch point, score and maximum, then the saved cells placed from grid
    /// position 0. The record must be resumable (<see cref="ResumeProblem"/>); the start-up checks before it calls this.
    /// </summary>
    public void LoadGame()
    {
        if (ResumeProblem() is { } problem) throw new InvalidOperationException($"the saved level cannot be resumed: {problem}");
        starter.Resume();
    }

    /// <summary>Parses the saved codes and values into the live board record; the saved bottom row becomes cells 0 to 8.</summary>
    public void LoadDataMapPlaying()
    {
        valueData[0] = Prefs.GetString(DataString.key);
        valueData[1] = Prefs.GetString(DataString.value);
        GetDataKeys();
        GetDataValues();
    }

    /// <summary>The launch point of a stored record lies strictly between −this and this: the walls' inner faces.</summary>
    public float launchHalfWidth = FieldGeometry.WallInnerX;

    // Scratch lists for reading a level file to check a record against it.
    private readonly List<int> checkCodes = new(), checkValues = new();

    /// <summary>Why the stored record cannot be resumed, or null when it can (see <see cref="SavedLevelCheck"/>).</summary>
    public string? ResumeProblem()
    {
        var record = SavedLevel.Read(Prefs);
        int largest = 0;
        foreach (int count in startBalls) largest = Math.Max(largest, count);
        return SavedLevelCheck.Problem(record, LastLevel, largest, launchHalfWidth, LevelFileCountsOf);
    }

    /// <summary>What a level's file holds as it stands, or null when the file cannot be read.</summary>
    private LevelFileCounts? LevelFileCountsOf(int level)
    {
        string path = LevelStarter.LevelFileOf(level);
        if (!services.Resources.TryLoadText(path, out string text) || !LevelText.TryRead(text, checkCodes, checkValues, out _)) return null;
        int bricks = 0;
        foreach (int code in checkCodes)
            if (Board.IsBrick(code)) bricks++;
        return new LevelFileCounts(bricks, LevelText.CountNonEmpty(checkCodes));
    }
}
