using System.Globalization;

namespace BrickVolley.Level;

/// <summary>The ball table: line N is the starting ball count of level N.</summary>
public static class BallTable
{
    /// <summary>The most balls a level may start with; more would only stall the field.</summary>
    public const int MaxCount = 10_000;

    /// <summary>
    /// Parses the whole table into <paramref name="into"/>. Every line must be a decimal integer from 1 to
    /// <see cref="MaxCount"/> (a carriage return before the line feed is accepted); blank lines at the end, as an
    /// editor's final line break leaves, are allowed. On the first bad line returns false with its 1-based number.
    /// In the alternative level set a count of exactly 50 reads as 60.
    /// </summary>
    public static bool TryParse(string text, bool alternativeSet, List<int> into, out int badLine)
    {
        into.Clear();
        badLine = 0;
        var lines = text.Split('\n');
        int count = lines.Length;
        while (count > 1 && lines[count - 1].AsSpan().Trim().IsEmpty) count--;
        for (int i = 0; i < count; i++)
        {
            var line = lines[i].AsSpan();
            if (line.EndsWith("\r")) line = line[..^1];
            if (!int.TryParse(line.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int balls) || balls is < 1 or > MaxCount)
            {
                badLine = i + 1;
                into.Clear();
                return false;
            }
            into.Add(alternativeSet && balls == 50 ? 60 : balls);
        }
        return true;
    }
}
