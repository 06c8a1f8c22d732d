using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Play;
using BrickVolley.Reporting;
using BrickVolley.Shared;

namespace BrickVolley.Level;

/// <summary>
/// The level in progress, kept in the plain store as it stands at the start of a turn: written after every level
/// start, board advance and push-back, and rebuilt from the current bottom row up when the level is resumed.
/// </summary>
public sealed partial class GameControll
{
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
        RestoreRecord();
    }

    /// <summary>What <see cref="LoadGame"/> does once the record has passed its checks.</summary>
    private void RestoreRecord()
    {
        // The banner reads the level number as it comes on, so the saved level goes in first.
        levelPlaying = Prefs.GetInt(DataString.levelPlaying);
        ShowStartBanner();
        LoadDataMapPlaying();
        var launchFrom = new Vector2(Prefs.GetFloat(DataString.posXFirstBall), Prefs.GetFloat(DataString.posYFirstBall));
        OpenLevel(Prefs.GetInt(DataString.totalBallPlaying), launchFrom, Prefs.GetInt(DataString.scorePlaying), SavedMaxScore());
        Boosts.SetAimBoost(Prefs.GetInt(DataString.aimBoost) == 1);
    }

    /// <summary>Parses the saved codes and values into the live board record; the saved bottom row becomes cells 0 to 8.</summary>
    public void LoadDataMapPlaying()
    {
        valueData[0] = Prefs.GetString(DataString.key);
        valueData[1] = Prefs.GetString(DataString.value);
        GetDataKeys();
        GetDataValues();
    }

    /// <summary>
    /// The maximum the level had when it started: the cells left on a resumed board would size it far smaller and
    /// hand out stars too easily. A record from before the maximum was kept, or with none usable, sizes it afresh.
    /// </summary>
    private int SavedMaxScore()
    {
        int saved = Prefs.HasKey(DataString.maxScorePlaying) ? Prefs.GetInt(DataString.maxScorePlaying) : 0;
        return saved > 0 ? saved : MaxScoreFor(levelPlaying, totalBricks);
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
        string path = ContrastTestCtr.instance?.GetLv(level) ?? "mapdata" + level;
        if (!services.Resources.TryLoadText(path, out string text) || !LevelText.TryRead(text, checkCodes, checkValues, out _)) return null;
        int bricks = 0;
        foreach (int code in checkCodes)
            if (Board.IsBrick(code)) bricks++;
        return new LevelFileCounts(bricks, LevelText.CountNonEmpty(checkCodes));
    }
}
