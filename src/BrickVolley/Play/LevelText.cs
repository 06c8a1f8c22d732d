using System.Globalization;

namespace BrickVolley.Play;

/// <summary>
/// The level data format: kind codes and values as two comma-separated lists joined by ".". Entries are taken
/// from the last to the first, so the last entry of a list is cell 0. <see cref="ParseReversed"/> skips entries
/// that do not parse; <see cref="TryRead"/>, which reads files from outside, refuses them.
/// </summary>
public static class LevelText
{
    /// <summary>The highest value a cell may hold; a doubled square stands with twice this, far from overflowing.</summary>
    public const int MaxValue = 99_999;

    /// <summary>Whether <paramref name="code"/> names something the board knows: empty, a brick or a pick-up.</summary>
    public static bool IsKnownCode(int code) => code == 0 || Board.IsBrick(code) || code is >= 18 and <= 21 or 24;

    /// <summary>
    /// Reads a whole level text into <paramref name="codes"/> and <paramref name="values"/> (cell 0 first). Blank
    /// entries (doubled or trailing commas) and white space around numbers are accepted, and pieces after the
    /// second are ignored; anything else that is not what the game plays is refused with the entry's position:
    /// an entry that is not a whole number, an unknown kind code, a value below 0 or above <see cref="MaxValue"/>,
    /// lists of different lengths, or no brick at all (such a level would count as won before its first shot).
    /// On refusal both lists are left empty.
    /// </summary>
    public static bool TryRead(string text, List<int> codes, List<int> values, out string problem)
    {
        codes.Clear();
        values.Clear();
        var pieces = new string[2];
        if (!TrySplit(text, pieces))
        {
            problem = "no '.' between the kind codes and the values";
            return false;
        }
        if ((ListProblem(pieces[0], isCodes: true) ?? ListProblem(pieces[1], isCodes: false)) is { } bad)
        {
            problem = bad;
            return false;
        }
        ParseReversed(pieces[0], codes);
        ParseReversed(pieces[1], values);
        problem = codes.Count != values.Count ? $"{codes.Count} kind codes but {values.Count} values"
            : !codes.Exists(Board.IsBrick) ? "no brick: a level needs at least one to be played"
            : "";
        if (problem.Length == 0) return true;
        codes.Clear();
        values.Clear();
        return false;
    }

    /// <summary>What is wrong with the first bad entry of a list, naming its position; null when every entry is good.</summary>
    public static string? ListProblem(string list, bool isCodes)
    {
        string name = isCodes ? "kind code" : "value";
        int position = 0;
        var span = list.AsSpan();
        foreach (var range in span.Split(','))
        {
            position++;
            var entry = span[range].Trim();
            if (entry.IsEmpty) continue;
            if (!int.TryParse(entry, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
                return $"{name} entry {position} is not a whole number";
            if (isCodes && !IsKnownCode(v))
                return $"{name} entry {position} is {v}, a kind the game does not know";
            if (!isCodes && v is < 0 or > MaxValue)
                return $"{name} entry {position} is {v}, outside 0 to {MaxValue}";
        }
        return null;
    }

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
