using System.Globalization;

namespace BrickVolley.Level;

/// <summary>The ball table: line N is the starting ball count of level N.</summary>
public static class BallTable
{
    /// <summary>The most balls a level may start with; more would only stall the field.</summary>
    public const int MaxCount = 10_000;

    /// <summary>
    /// Parses the whole table into <paramref name="into"/>. Every line must be a decimal integer from 1 to
    /// <see cref="MaxCount"/> (a carriage return before the line feed is accepted); on the first bad line returns
    /// false with its 1-based number.
    /// In the alternative level set a count of exactly 50 reads as 60.
    /// </summary>
    public static bool TryParse(string text, bool alternativeSet, List<int> into, out int badLine)
    {
        into.Clear();
        badLine = 0;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].AsSpan();
            if (line.EndsWith("\r")) line = line[..^1];
            if (!int.TryParse(line.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int count) || count is < 1 or > MaxCount)
            {
                badLine = i + 1;
                into.Clear();
                return false;
            }
            into.Add(alternativeSet && count == 50 ? 60 : count);
        }
        return true;
    }
}
