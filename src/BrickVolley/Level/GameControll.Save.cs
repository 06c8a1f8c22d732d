using System.Globalization;
using System.Numerics;
using System.Text;
using BrickVolley.Field;

namespace BrickVolley.Level;

/// <summary>
/// The level in progress, kept in the plain store as it stands at the start of a turn: written after every level
/// start, board advance and push-back, and rebuilt from the current bottom row up when the level is resumed.
/// </summary>
public sealed partial class GameControll
{
    // Reused by every save: the texts are rebuilt once per turn.
    private readonly StringBuilder keyText = new();
    private readonly StringBuilder valueText = new();

    /// <summary>
    /// Writes the record: counts, score and launch point, then the codes and values of the cells from the first
    /// cell of the current bottom row to the last level cell, highest cell first. After an early push-back each
    /// empty cell below the board is written as a "0" entry.
    /// </summary>
    public void SaveGame()
    {
        Prefs.SetInt(DataString.totalBallPlaying, totalBall);
        Prefs.SetInt(DataString.levelPlaying, levelPlaying);
        Prefs.SetInt(DataString.scorePlaying, score);
        Prefs.SetInt(DataString.maxScorePlaying, maxScore);
        Prefs.SetFloat(DataString.posXFirstBall, posBallFirst.X);
        Prefs.SetFloat(DataString.posYFirstBall, posBallFirst.Y);
        Prefs.SetInt(DataString.levelSave, levelPlaying);
        BuildRecordTexts();
        Prefs.SetString(DataString.key, strKey);
        Prefs.SetString(DataString.value, strValue);
    }

    /// <summary>
    /// Rebuilds the saved level: counts, launch point, score, then the saved cells placed from grid position 0.
    /// The record must be resumable (<see cref="ResumeProblem"/>); the start-up checks before it calls this.
    /// </summary>
    public void LoadGame()
    {
        if (ResumeProblem() is { } problem) throw new InvalidOperationException($"the saved level cannot be resumed: {problem}");
        var banner = ObjectPoolerManager.Instance?.effectStartPooler?.GetPooledObject();
        if (banner != null)
        {
            banner.Transform.Position = Vector2.Zero;
            banner.SetActive(true);
        }
        levelPlaying = Prefs.GetInt(DataString.levelPlaying);
        totalBall = Prefs.GetInt(DataString.totalBallPlaying);
        if (txtStage != null) txtStage.Text = NumberText.Of(levelPlaying);
        posBallFirst = new Vector2(Prefs.GetFloat(DataString.posXFirstBall), Prefs.GetFloat(DataString.posYFirstBall));
        BallControll.posEnd = posBallFirst;
        if (ballImageStart != null)
        {
            ballImageStart.Transform.Position = posBallFirst;
            ballImageStart.SetActive(true);
        }
        if (txtSllBallStart != null)
        {
            txtSllBallStart.Text = CountLabel(totalBall);
            txtSllBallStart.GameObject.SetActive(true);
        }
        ballImageEnd?.SetActive(false);
        score = Prefs.GetInt(DataString.scorePlaying);
        star = 0;
        StopAllRoutines();
        LoadDataMapPlaying();
        GetPositionSpawnItem();
        SpawnItemFirst();
        CalculateMaxScore();
        SetStar();
        LevelLoaded = true;
    }

    /// <summary>Parses the saved codes and values into the live board record; the saved bottom row becomes cells 0 to 8.</summary>
    public void LoadDataMapPlaying()
    {
        valueData[0] = Prefs.GetString(DataString.key);
        valueData[1] = Prefs.GetString(DataString.value);
        GetDataKeys();
        GetDataValues();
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

    private void BuildRecordTexts()
    {
        keyText.Clear();
        valueText.Clear();
        var codes = keysDim;
        var cellValues = valuesDim;
        int first = Columns * slMoveNext;
        for (int i = codes.Count - 1; i >= first; i--)
        {
            if (i < 0)
            {
                keyText.Append(",0");
                valueText.Append(",0");
                continue;
            }
            keyText.Append(CultureInfo.InvariantCulture, $"{codes[i]}");
            valueText.Append(CultureInfo.InvariantCulture, $"{cellValues[i]}");
            if (i == first || i == 0) continue;
            keyText.Append(',');
            valueText.Append(',');
        }
        strKey = keyText.ToString();
        strValue = valueText.ToString();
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
