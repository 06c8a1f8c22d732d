using System.Globalization;
using System.Numerics;
using BrickVolley.Field;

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
        Prefs.SetInt(DataString.totalBallPlaying, totalBall);
        Prefs.SetInt(DataString.levelPlaying, levelPlaying);
        Prefs.SetInt(DataString.scorePlaying, score);
        Prefs.SetInt(DataString.maxScorePlaying, maxScore);
        Prefs.SetFloat(DataString.posXFirstBall, posBallFirst.X);
        Prefs.SetFloat(DataString.posYFirstBall, posBallFirst.Y);
        Prefs.SetInt(DataString.levelSave, levelPlaying);
        (strKey, strValue) = Board.SaveText();
        Prefs.SetString(DataString.key, strKey);
        Prefs.SetString(DataString.value, strValue);
    }

    /// <summary>
    /// Rebuilds the saved level: counts, launch point, score and maximum, then the saved cells placed from grid
    /// position 0. The record must be resumable (<see cref="ResumeProblem"/>); the start-up checks before it calls this.
    /// </summary>
    public void LoadGame()
    {
        if (ResumeProblem() is { } problem) throw new InvalidOperationException($"the saved level cannot be resumed: {problem}");
        ShowStartBanner();
        levelPlaying = Prefs.GetInt(DataString.levelPlaying);
        LoadDataMapPlaying();
        var launchFrom = new Vector2(Prefs.GetFloat(DataString.posXFirstBall), Prefs.GetFloat(DataString.posYFirstBall));
        OpenLevel(Prefs.GetInt(DataString.totalBallPlaying), launchFrom, Prefs.GetInt(DataString.scorePlaying), SavedMaxScore());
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

    /// <summary>Why the stored record cannot be resumed, or null when it can.</summary>
    public string? ResumeProblem()
    {
        if (!Prefs.HasKey(DataString.key) || !Prefs.HasKey(DataString.value)) return "no saved board";
        int level = Prefs.GetInt(DataString.levelPlaying);
        if (level < 1 || level > startBalls.Count) return $"saved level {level} is not in the ball table ({startBalls.Count} lines)";
        int codes = CountEntries(Prefs.GetString(DataString.key));
        int cellValues = CountEntries(Prefs.GetString(DataString.value));
        // The values are read by the codes' indices, so the two lists must pair up.
        if (codes != cellValues) return $"{codes} saved kind codes but {cellValues} values";
        return null;
    }

    /// <summary>Entries of a saved list that parse as they will on loading.</summary>
    private static int CountEntries(string list)
    {
        int n = 0;
        var span = list.AsSpan();
        foreach (var range in span.Split(','))
        {
            if (int.TryParse(span[range].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)) n++;
        }
        return n;
    }
}
