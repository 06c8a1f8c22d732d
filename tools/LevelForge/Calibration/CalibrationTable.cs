using System.Globalization;
using System.Text;

namespace LevelForge.Calibration;

/// <summary>
/// The calibration's record, balance/calibration.csv in the data folder: one line per level with the ease step it
/// settled on and how the bot did. The generator reads the steps back, so regenerating with the same seed writes the
/// calibrated levels again.
/// </summary>
public static class CalibrationTable
{
    public const string FileName = "calibration.csv";
    private const string SeedPrefix = "# seed ";
    private const string Header = "set,level,ease,passed,winning_seed,turns_to_win,seed1,seed1_turns,games";

    public static string Format(int seed, IEnumerable<LevelCalibration> results)
    {
        var text = new StringBuilder();
        text.Append(SeedPrefix).Append(seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append(Header).Append('\n');
        foreach (var r in results)
        {
            var win = r.Win;
            var first = r.FirstSeed;
            text.Append(CultureInfo.InvariantCulture,
                $"{LevelSets.Label(r.Set)},{r.Number},{r.Ease},{(r.Passed ? "yes" : "no")},{win?.Seed.ToString(CultureInfo.InvariantCulture)},{win?.Outcome.Turns.ToString(CultureInfo.InvariantCulture)},{(first.Won ? "won" : "lost")},{first.Turns},{r.Games}\n");
        }
        return text.ToString();
    }

    /// <summary>
    /// The ease step of every level in <paramref name="text"/> if it was written for <paramref name="seed"/>; empty for
    /// another seed. A line that does not read is logged and skipped, so that level is generated as designed.
    /// </summary>
    public static Dictionary<(LevelSet, int), int> ReadEases(string text, int seed, TextWriter log)
    {
        var eases = new Dictionary<(LevelSet, int), int>();
        string[] lines = text.Split('\n');
        if (lines.Length == 0 || lines[0].Trim() != SeedPrefix + seed.ToString(CultureInfo.InvariantCulture)) return eases;
        for (int i = 2; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0) continue;
            string[] cells = line.Split(',');
            if (cells.Length < 3 || !TryReadSet(cells[0], out var set)
                || !int.TryParse(cells[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level)
                || !int.TryParse(cells[2], NumberStyles.None, CultureInfo.InvariantCulture, out int ease)
                || level < 1 || level > LevelSets.LevelCount(set) || ease > Pacing.MaxEase)
            {
                log.WriteLine($"{FileName} line {i + 1} does not read and is skipped: '{line}'");
                continue;
            }
            eases[(set, level)] = ease;
        }
        return eases;
    }

    /// <summary>
    /// The calibration of every level in <paramref name="text"/> rebuilt from the table: each level designed again with
    /// its step, with the games that decided it (seed 1 and the winning one). Null when the table was written for
    /// another seed or a line does not read, which is logged.
    /// </summary>
    public static List<LevelCalibration>? ReadResults(string text, int seed, TextWriter log)
    {
        string[] lines = text.Split('\n');
        if (lines.Length < 2 || lines[0].Trim() != SeedPrefix + seed.ToString(CultureInfo.InvariantCulture))
        {
            log.WriteLine($"{FileName} was not written for seed {seed}");
            return null;
        }
        var results = new List<LevelCalibration>();
        for (int i = 2; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0) continue;
            var result = TryReadResult(line.Split(','), seed);
            if (result is null)
            {
                log.WriteLine($"{FileName} line {i + 1} does not read: '{line}'");
                return null;
            }
            results.Add(result);
        }
        return results;
    }

    private static LevelCalibration? TryReadResult(string[] cells, int seed)
    {
        if (cells.Length != 9 || !TryReadSet(cells[0], out var set) || !TryNumber(cells[1], out int level) || !TryNumber(cells[2], out int ease)
            || level < 1 || level > LevelSets.LevelCount(set) || ease > Pacing.MaxEase
            || cells[3] is not ("yes" or "no") || cells[6] is not ("won" or "lost")
            || !TryNumber(cells[7], out int firstTurns) || !TryNumber(cells[8], out int games)) return null;
        var attempts = new List<Attempt> { new(ease, 1, new PlayOutcome(cells[6] == "won", firstTurns)) };
        if (cells[4].Length > 0)
        {
            if (!TryNumber(cells[4], out int winningSeed) || !TryNumber(cells[5], out int turns)) return null;
            if (winningSeed != 1) attempts.Add(new Attempt(ease, winningSeed, new PlayOutcome(true, turns)));
        }
        return new LevelCalibration(LevelDesigner.Compose(set, level, seed, ease), attempts, cells[3] == "yes") { Games = games };
    }

    private static bool TryNumber(string text, out int number) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out number);

    private static bool TryReadSet(string label, out LevelSet set)
    {
        foreach (var candidate in new[] { LevelSet.Standard, LevelSet.Alternative })
            if (LevelSets.Label(candidate) == label) { set = candidate; return true; }
        set = default;
        return false;
    }
}
