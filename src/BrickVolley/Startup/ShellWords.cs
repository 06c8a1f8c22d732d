using System.Text;

namespace BrickVolley.Startup;

/// <summary>
/// Splits a line into words as a shell does: blanks part words, '…' keeps everything inside as it is, "…" too
/// but for \" and \\, and outside quotes a backslash keeps the next character. A quote left open is an error.
/// </summary>
public static class ShellWords
{
    /// <summary>The words of <paramref name="line"/>; null with the problem when a quote is left open.</summary>
    public static List<string>? Split(string line, out string problem)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        bool inWord = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c is ' ' or '\t')
            {
                if (inWord) words.Add(word.ToString());
                word.Clear();
                inWord = false;
                continue;
            }
            inWord = true;
            if (c == '\\' && i + 1 < line.Length)
            {
                word.Append(line[++i]);
            }
            else if (c is '\'' or '"')
            {
                int close = ClosingQuote(line, i);
                if (close < 0)
                {
                    problem = $"the line has a {c} that is not closed";
                    return null;
                }
                for (int j = i + 1; j < close; j++)
                {
                    if (c == '"' && line[j] == '\\' && line[j + 1] is '"' or '\\') j++;
                    word.Append(line[j]);
                }
                i = close;
            }
            else
            {
                word.Append(c);
            }
        }
        if (inWord) words.Add(word.ToString());
        problem = "";
        return words;
    }

    private static int ClosingQuote(string line, int open)
    {
        char quote = line[open];
        for (int j = open + 1; j < line.Length; j++)
        {
            if (quote == '"' && line[j] == '\\' && j + 1 < line.Length) j++;
            else if (line[j] == quote) return j;
        }
        return -1;
    }
}
