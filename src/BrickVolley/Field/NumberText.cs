using System.Globalization;

namespace BrickVolley.Field;

/// <summary>
/// Decimal texts of small numbers, all made on first use (about a tenth of a millisecond), so labels that change
/// every hit allocate nothing, not even the first time a brick shows a value.
/// </summary>
public static class NumberText
{
    private const int Cached = 4096;
    private static readonly string[] texts = MakeTexts();

    public static string Of(int value) =>
        (uint)value < Cached ? texts[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeTexts()
    {
        var made = new string[Cached];
        for (int i = 0; i < Cached; i++) made[i] = i.ToString(CultureInfo.InvariantCulture);
        return made;
    }
}
