using System.Globalization;

namespace BrickVolley.Platform.Drawing;

/// <summary>The code points a font file has glyphs for, as sorted ranges.</summary>
public sealed class FontCoverage
{
    private readonly int[] starts;
    private readonly int[] ends;

    private FontCoverage(int[] starts, int[] ends)
    {
        this.starts = starts;
        this.ends = ends;
    }

    public int RangeCount => starts.Length;

    /// <summary>Reads fontconfig's charset text: hex code points and ranges separated by spaces, such as "20-7e a0 100-17f".</summary>
    public static FontCoverage Parse(string charset)
    {
        var ranges = new List<(int Start, int End)>();
        foreach (var token in charset.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            int dash = token.IndexOf('-');
            var first = dash < 0 ? token.AsSpan() : token.AsSpan(0, dash);
            var last = dash < 0 ? token.AsSpan() : token.AsSpan(dash + 1);
            if (!int.TryParse(first, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int start)) continue;
            if (!int.TryParse(last, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int end) || end < start) continue;
            ranges.Add((start, end));
        }
        ranges.Sort();
        var s = new int[ranges.Count];
        var e = new int[ranges.Count];
        for (int i = 0; i < ranges.Count; i++) (s[i], e[i]) = ranges[i];
        return new FontCoverage(s, e);
    }

    /// <summary>Printable ASCII only: what raylib's built-in font draws.</summary>
    public static FontCoverage Ascii { get; } = new(new[] { 0x20 }, new[] { 0x7E });

    public bool Contains(int codePoint)
    {
        int lo = 0, hi = starts.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (codePoint < starts[mid]) hi = mid - 1;
            else if (codePoint > ends[mid]) lo = mid + 1;
            else return true;
        }
        return false;
    }
}
