using System.Numerics;
using BrickVolley.Platform.Stores;

namespace BrickVolley.Play;

/// <summary>
/// The level in progress as the plain store keeps it, at the start of a turn: the one place it is written and
/// read back. What the keys mean is in <see cref="DataString"/>.
/// </summary>
public static class SavedLevel
{
    /// <summary>Writes the record of <paramref name="play"/> and returns the board's saved texts.</summary>
    public static (string Codes, string Values) Write(IPreferenceStore prefs, LevelPlay play, Vector2 launchFrom, bool aimBoost)
    {
        prefs.SetInt(DataString.totalBallPlaying, play.Balls);
        prefs.SetInt(DataString.levelPlaying, play.Number);
        prefs.SetInt(DataString.scorePlaying, play.Score);
        prefs.SetInt(DataString.maxScorePlaying, play.MaxScore);
        prefs.SetFloat(DataString.posXFirstBall, launchFrom.X);
        prefs.SetFloat(DataString.posYFirstBall, launchFrom.Y);
        prefs.SetInt(DataString.levelSave, play.Number);
        var texts = play.Board.SaveText();
        prefs.SetString(DataString.key, texts.Codes);
        prefs.SetString(DataString.value, texts.Values);
        prefs.SetInt(DataString.aimBoost, aimBoost ? 1 : 0);
        return texts;
    }

    /// <summary>The stored record as it stands, absent board texts as null, for <see cref="SavedLevelCheck"/>.</summary>
    public static SavedLevelRecord Read(IPreferenceStore prefs) => new(
        prefs.GetInt(DataString.levelUnlock),
        prefs.GetInt(DataString.levelPlaying),
        prefs.GetInt(DataString.totalBallPlaying),
        prefs.GetInt(DataString.scorePlaying),
        prefs.GetInt(DataString.maxScorePlaying),
        prefs.GetFloat(DataString.posXFirstBall),
        prefs.GetFloat(DataString.posYFirstBall),
        prefs.HasKey(DataString.key) ? prefs.GetString(DataString.key) : null,
        prefs.HasKey(DataString.value) ? prefs.GetString(DataString.value) : null,
        prefs.GetInt(DataString.aimBoost));
}
