using System.Globalization;

namespace BrickVolley.Play;

/// <summary>The stored record of the level in progress, as the plain store holds it; null lists are absent keys.</summary>
public readonly record struct SavedLevelRecord(
    int NextLevel, int Level, int Balls, int Score, int MaxScore, float LaunchX, float LaunchY, string? Codes, string? Values, int AimBoost = 0);

/// <summary>What a record is checked against in its level's file: the bricks, and the cells that hold anything.</summary>
public readonly record struct LevelFileCounts(int Bricks, int NonEmptyCells);

/// <summary>
/// Whether a stored record can be resumed. The store is outside data: a record someone edited, or one from a
/// damaged store, must not resume as a board the game cannot play (no bricks, a launch point off the field, a
/// score near the int limit). Every problem names the key at fault.
/// </summary>
public static class SavedLevelCheck
{
    /// <summary>Balls a level may gain beyond the ball table's largest count: pick-ups, the start bonus and add-ball boosts of 70, used again and again.</summary>
    public const int ExtraBallsAllowed = 10_000;

    /// <summary>How far the launch point may lie from the launch row; balls always come home on it.</summary>
    public const float LaunchRowTolerance = 0.5f;

    /// <param name="lastLevel">The ball table's last level.</param>
    /// <param name="largestBallCount">The ball table's largest count.</param>
    /// <param name="launchHalfWidth">The launch point lies strictly between −this and this (the walls' inner faces).</param>
    /// <param name="countsOf">What a level's file holds, or null when it cannot be read.</param>
    /// <returns>Why the record cannot be resumed, or null when it can.</returns>
    public static string? Problem(in SavedLevelRecord r, int lastLevel, int largestBallCount, float launchHalfWidth, Func<int, LevelFileCounts?> countsOf)
    {
        if (r.Codes == null || r.Values == null) return "no saved board";
        if (r.NextLevel < 1 || r.NextLevel > lastLevel + 1) return $"\"{DataString.levelUnlock}\" = {Text(r.NextLevel)} is not from 1 to {Text(lastLevel + 1)}";
        if (r.Level < 1 || r.Level > lastLevel) return $"\"{DataString.levelPlaying}\" = {Text(r.Level)} is not a level of the ball table (1 to {Text(lastLevel)})";

        if (LevelText.ListProblem(r.Codes, isCodes: true) is { } codesProblem) return $"\"{DataString.key}\": {codesProblem}";
        if (LevelText.ListProblem(r.Values, isCodes: false) is { } valuesProblem) return $"\"{DataString.value}\": {valuesProblem}";
        int codes = CountEntries(r.Codes, out bool anyBrick);
        int values = CountEntries(r.Values, out _);
        // The values are read by the codes' indices, so the two lists must pair up.
        if (codes != values) return $"\"{DataString.key}\" holds {Text(codes)} kind codes but \"{DataString.value}\" {Text(values)} values";
        // A level with no brick left is passed at the end of its turn, never saved to be resumed.
        if (!anyBrick) return $"\"{DataString.key}\" holds no brick";

        long ballLimit = (long)largestBallCount + ExtraBallsAllowed;
        if (r.Balls < 1 || r.Balls > ballLimit) return $"\"{DataString.totalBallPlaying}\" = {Text(r.Balls)} balls is not from 1 to {Text(ballLimit)}";
        if (!float.IsFinite(r.LaunchX) || MathF.Abs(r.LaunchX) >= launchHalfWidth)
            return $"\"{DataString.posXFirstBall}\" = {Text(r.LaunchX)} is not between the walls";
        if (!float.IsFinite(r.LaunchY) || MathF.Abs(r.LaunchY - LevelPlay.LaunchPoint.Y) > LaunchRowTolerance)
            return $"\"{DataString.posYFirstBall}\" = {Text(r.LaunchY)} is not on the launch row";

        if (r.AimBoost is not (0 or 1)) return $"\"{DataString.aimBoost}\" = {Text(r.AimBoost)} is neither 0 nor 1";

        if (countsOf(r.Level) is not { } counts) return $"the level file of \"{DataString.levelPlaying}\" = {Text(r.Level)} cannot be read";
        long highest = HighestScore(counts.Bricks);
        if (r.Score < 0 || r.Score > highest) return $"\"{DataString.scorePlaying}\" = {Text(r.Score)} is not from 0 to {Text(highest)}, the level's highest score";
        // The maximum is the level's star target, fixed when it started from its whole file; the first levels'
        // table and a file rich in pick-ups put it above the highest score a shot can reach.
        int maximum = LevelPlay.MaxScoreFor(r.Level, counts.NonEmptyCells);
        if (r.MaxScore < 0 || r.MaxScore > maximum) return $"\"{DataString.maxScorePlaying}\" = {Text(r.MaxScore)} is not from 0 to {Text(maximum)}, the level's maximum";
        return null;
    }

    /// <summary>The most a level of <paramref name="bricks"/> bricks can score (see <see cref="LevelPlay.HighestScore"/>).</summary>
    public static long HighestScore(int bricks) => LevelPlay.HighestScore(bricks);

    private static int CountEntries(string list, out bool anyBrick)
    {
        anyBrick = false;
        int n = 0;
        var span = list.AsSpan();
        foreach (var range in span.Split(','))
        {
            if (!int.TryParse(span[range].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int code)) continue;
            n++;
            if (Board.IsBrick(code)) anyBrick = true;
        }
        return n;
    }

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Text(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
