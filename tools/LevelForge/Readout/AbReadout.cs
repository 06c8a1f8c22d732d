/*
 * Turns the collected events into a printed comparison of the two test groups, baseLv and jpLv.
 * The flow starts in `From`, which groups events by installation, replays each group into a tally
 * and files the tallies by variant. The private constructor then derives the sample-ratio check
 * and the pass-rate test from those figures, so both are ready before `Render` writes any text.
 * `Render` changes no state: it prints the table, then the two checks, then the notes on method.
 */
using System.Globalization;
using System.Text;

namespace LevelForge.Readout;

/// <summary>The figures of one variant's installations.</summary>
public sealed record VariantFigures(Variant Variant, IReadOnlyList<InstallationTally> Installations)
{
    public int Count => Installations.Count;
    public double LevelsPassed => Mean(i => i.LevelsPassed);
    public double Interstitials => Mean(i => i.Interstitials);
    public double Videos => Mean(i => i.Videos);
    public double Continues => Mean(i => i.Continues);

    /// <summary>Each installation's own pass rate at levels 1–400, for those that ended an attempt there.</summary>
    public IReadOnlyList<double> PassRates => Installations.Where(i => i.PassRate.HasValue).Select(i => i.PassRate!.Value).ToList();

    /// <summary>
    /// `Average` throws on an empty sequence, so a variant without installations reports 0.
    /// </summary>
    private double Mean(Func<InstallationTally, int> of) => Count == 0 ? 0 : Installations.Average(of);
}

/// <summary>Groups events by installation, installations by variant, and writes the comparison of the two test groups.</summary>
public sealed class AbReadout
{
    private AbReadout(EventCollection found, IReadOnlyList<VariantFigures> variants)
    {
        // `Of` searches `Variants`, so that property must be set before the two lookups. baseLv
        // goes in as A and jpLv as B, which makes a positive difference mean that jpLv passes
        // more.
        Found = found;
        Variants = variants;
        var a = Of(Variant.baseLv);
        var b = Of(Variant.jpLv);
        SampleRatio = new SampleRatioCheck(a.Count, b.Count);
        PassRate = TwoProportionTest.Of(a.PassRates.ToList(), b.PassRates.ToList());
    }

    public EventCollection Found { get; }
    public IReadOnlyList<VariantFigures> Variants { get; }
    public SampleRatioCheck SampleRatio { get; }

    /// <summary><c>jpLv</c> against <c>baseLv</c>.</summary>
    public TwoProportionTest PassRate { get; }

    /// <summary>
    /// Counts installations of all variants, including none and Mixed, which take no part in the
    /// two tests.
    /// </summary>
    public int Installations => Variants.Sum(v => v.Count);

    /// <summary>
    /// `First` throws when the variant is absent; `From` prevents that by creating an entry for
    /// each enum value, even an empty one.
    /// </summary>
    public VariantFigures Of(Variant variant) => Variants.First(v => v.Variant == variant);

    public static AbReadout From(EventCollection found)
    {
        var tallies = new List<InstallationTally>();
        foreach (var group in found.Events.GroupBy(e => e.Installation, StringComparer.Ordinal))
        {
            // `AddAll` keeps its open continue offer in a local variable, so an installation's
            // whole history must go in with one call. Split calls would lose an offer that spans
            // them.
            var tally = new InstallationTally(group.Key);
            // Segments and batches arrive in any order; the time stamp orders them, ties keep their file order.
            tally.AddAll(group.OrderBy(e => e.UnixMilliseconds).ToList());
            tallies.Add(tally);
        }
        // A tally's variant follows from the events it has seen, so this must come after the loop.
        // The enum's order becomes the table's row order.
        var variants = Enum.GetValues<Variant>().Select(v => new VariantFigures(v, tallies.Where(t => t.Variant == v).ToList())).ToList();
        return new AbReadout(found, variants);
    }

    public string Render()
    {
        var text = new StringBuilder();
        Line(text, $"A/B readout: {Installations} installations, {Found.Events.Count} events from {Found.Files} files");
        if (Found.Skipped > 0) Line(text, $"skipped {Found.Skipped} lines or items that are not events (torn, garbled or foreign), the first at {Found.FirstSkipped}");
        Line(text, "");
        // The column widths here are repeated in the second heading and in the data row; change
        // all three together.
        Line(text, $"{"variant",-8} {"installations",13} {"levels passed",14} {"pass rate 1-400",16} {"interstitials",14} {"videos",10} {"continues",10}");
        Line(text, $"{"",-8} {"",13} {"per inst.",14} {"(installations)",16} {"per inst.",14} {"per inst.",10} {"per inst.",10}");
        foreach (var v in Variants)
        {
            if (v.Count == 0 && v.Variant == Variant.Mixed) continue;
            var rates = v.PassRates;
            // Averages installations, not attempts: shares of 0.5 and 0.75 print as "62.5% (2)",
            // however many attempts lie behind each.
            string rate = rates.Count == 0 ? "-" : $"{Percent(rates.Average())} ({rates.Count})";
            Line(text, $"{Name(v.Variant),-8} {v.Count,13} {v.LevelsPassed,14:F2} {rate,16} {v.Interstitials,14:F2} {v.Videos,10:F2} {v.Continues,10:F2}");
        }
        Line(text, "");
        RenderSampleRatio(text);
        RenderPassRate(text);
        Line(text, "");
        Line(text, "The variant is read from the test groups' own events; an installation that sent none counts as none. Pass rate: each");
        Line(text, "installation counts once, with its own share of ended attempts at levels 1-400 that it won (its events are not independent).");
        return text.ToString();
    }

    private void RenderSampleRatio(StringBuilder text)
    {
        var s = SampleRatio;
        string head = $"sample ratio baseLv : jpLv = {s.CountA} : {s.CountB}, expected 1 : 1";
        // Size is tested first because `IsMismatch` is also false for a small sample, which would
        // then print as fine. With 70 : 30, chi-square is (20² + 20²) / 50 = 16 and p falls below
        // 0.001, a mismatch; 60 : 40 gives 4 and passes.
        if (!s.IsLargeEnough) Line(text, $"{head}: sample too small to tell (fewer than {SampleRatioCheck.MinInstallations} installations in the test)");
        else if (s.IsMismatch) Line(text, $"{head}: MISMATCH (chi-square {s.ChiSquare:F2}, p = {P(s.P)}); the groups are not dealt as assigned, so the comparison below cannot be trusted");
        else Line(text, $"{head}: fine (chi-square {s.ChiSquare:F2}, p = {P(s.P)})");
    }

    private void RenderPassRate(StringBuilder text)
    {
        var t = PassRate;
        string head = "pass rate 1-400, jpLv - baseLv";
        // Returning here keeps empty groups away from the divisions by their counts below. Group
        // size alone is not enough: 40 and 50 installations at a pooled rate of 0.9 expect only 40
        // × 0.1 = 4 fails, under the required 5.
        if (!t.IsLargeEnough)
        {
            Line(text, $"{head}: sample too small to tell ({t.CountA} and {t.CountB} installations with an outcome; at least "
                + $"{TwoProportionTest.MinInstallations} each and {TwoProportionTest.MinExpectedOutcomes:F0} expected passes and fails needed)");
            return;
        }
        var (low, high) = t.Interval;
        string figures = $"{Points(t.Difference)} points (95% CI {Points(low)} to {Points(high)}), z = {t.Z:F2}, p = {P(t.P)}";
        // The verdict rests on p, which uses the pooled rate, while the interval uses each group's
        // own spread; near the threshold the two can disagree slightly. A zero difference gives z
        // = 0 and never reaches the "passes less" branch.
        string verdict = t.P < TwoProportionTest.Significance
            ? (t.Difference > 0 ? "jpLv passes more" : "jpLv passes less")
            : $"no difference shown at the {TwoProportionTest.Significance * 100:F0}% level";
        Line(text, $"{head}: {figures}: {verdict}");
    }

    private static string Name(Variant v) => v == Variant.Mixed ? "mixed" : v.ToString();
    private static string Percent(double rate) => (rate * 100).ToString("F1", CultureInfo.InvariantCulture) + "%";
    /// <summary>
    /// The three format sections serve positive, negative and zero values: 0.034 prints as "+3.4",
    /// and -0.0004 rounds to an unsigned "0.0".
    /// </summary>
    private static string Points(double difference) => (difference * 100).ToString("+0.0;-0.0;0.0", CultureInfo.InvariantCulture);
    private static string P(double p) => p < 0.0001 ? "< 0.0001" : p.ToString("F4", CultureInfo.InvariantCulture);
    private static void Line(StringBuilder text, FormattableString line) => text.Append(FormattableString.Invariant(line)).Append('\n');
    private static void Line(StringBuilder text, string line) => text.Append(line).Append('\n');
}
