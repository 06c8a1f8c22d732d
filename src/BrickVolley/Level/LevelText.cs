using System.Globalization;

namespace BrickVolley.Level;

/// <summary>
/// The level data format: kind codes and values as two comma-separated lists joined by ".". Entries are taken
/// from the last to the first, so the last entry of a list is cell 0; entries that do not parse are skipped.
/// </summary>
public static class LevelText
{
    /// <summary>Splits the text at "."; false when it has no "." (the file cannot be loaded).</summary>
    public static bool TrySplit(string text, string[] pieces)
    {
        int dot = text.IndexOf('.');
        if (dot < 0) return false;
        int next = text.IndexOf('.', dot + 1);
        pieces[0] = text[..dot];
        pieces[1] = next < 0 ? text[(dot + 1)..] : text[(dot + 1)..next];
        return true;
    }

    /// <summary>Parses one list into <paramref name="into"/> (emptied first), last entry first.</summary>
    public static void ParseReversed(string? list, List<int> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(list)) return;
        var entries = list.Split(',');
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            if (int.TryParse(entries[i].AsSpan().Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
                into.Add(v);
        }
    }

    /// <summary>Non-zero kind codes, pick-ups included: what sizes the maximum score.</summary>
    public static int CountNonEmpty(List<int> codes)
    {
        int n = 0;
        for (int i = 0; i < codes.Count; i++)
            if (codes[i] != 0) n++;
        return n;
    }
}
