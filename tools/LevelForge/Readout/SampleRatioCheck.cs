namespace LevelForge.Readout;

/// <summary>
/// Whether the two test groups hold as many installations as the assignment deals them: one to one in every
/// country. A split far from that means the assignment or the reporting leaks, and the comparison cannot be trusted.
/// </summary>
public readonly record struct SampleRatioCheck(int CountA, int CountB)
{
    /// <summary>A split this unlikely under one to one is a mismatch (the usual bar for sample ratios).</summary>
    public const double Threshold = 0.001;

    /// <summary>Installations needed in all before the check says anything.</summary>
    public const int MinInstallations = 20;

    public bool IsLargeEnough => CountA + CountB >= MinInstallations;

    /// <summary>The chi-square statistic with one degree of freedom against a one-to-one split.</summary>
    public double ChiSquare
    {
        get
        {
            double expected = (CountA + CountB) / 2.0;
            return expected == 0 ? 0 : ((CountA - expected) * (CountA - expected) + (CountB - expected) * (CountB - expected)) / expected;
        }
    }

    public double P => Normal.TwoSidedP(Math.Sqrt(ChiSquare));

    public bool IsMismatch => IsLargeEnough && P < Threshold;
}
