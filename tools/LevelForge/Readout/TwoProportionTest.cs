namespace LevelForge.Readout;

/// <summary>
/// Compares two groups' pass rates, each installation one outcome: its own share of attempts won, between 0 and 1.
/// A share varies no more than a yes-or-no outcome of the same mean, so the binomial z-test on these outcomes is
/// conservative, and an installation that plays many levels weighs no more than one that plays few.
/// </summary>
public readonly record struct TwoProportionTest(int CountA, double RateA, int CountB, double RateB)
{
    /// <summary>Installations with an outcome needed in each group before the test says anything.</summary>
    public const int MinInstallations = 30;

    /// <summary>Expected passes and fails needed in each group for the normal approximation to hold.</summary>
    public const double MinExpectedOutcomes = 5;

    public const double Significance = 0.05;

    public static TwoProportionTest Of(IReadOnlyCollection<double> a, IReadOnlyCollection<double> b) =>
        new(a.Count, a.Count == 0 ? 0 : a.Average(), b.Count, b.Count == 0 ? 0 : b.Average());

    /// <summary>B's rate less A's.</summary>
    public double Difference => RateB - RateA;

    public double PooledRate => (RateA * CountA + RateB * CountB) / (CountA + CountB);

    /// <summary>Whether the sample can tell a difference at all: enough installations, passes and fails on each side.</summary>
    public bool IsLargeEnough
    {
        get
        {
            if (CountA < MinInstallations || CountB < MinInstallations) return false;
            double p = PooledRate;
            return Math.Min(CountA, CountB) * Math.Min(p, 1 - p) >= MinExpectedOutcomes;
        }
    }

    public double Z
    {
        get
        {
            double p = PooledRate;
            double se = Math.Sqrt(p * (1 - p) * (1.0 / CountA + 1.0 / CountB));
            return se > 0 ? Difference / se : 0;
        }
    }

    public double P => Normal.TwoSidedP(Z);

    /// <summary>The 95% interval of the difference, from each group's own spread.</summary>
    public (double Low, double High) Interval
    {
        get
        {
            double se = Math.Sqrt(RateA * (1 - RateA) / CountA + RateB * (1 - RateB) / CountB);
            const double z95 = 1.959964;
            return (Difference - z95 * se, Difference + z95 * se);
        }
    }
}
