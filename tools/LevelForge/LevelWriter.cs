using System.Globalization;
using System.Text;

namespace LevelForge;

/// <summary>
/// Writes the level data format: "codes.values", each a comma-separated list read last entry first, so the text starts
/// with the highest cell (the last row, column 8 on the left of the screen) and ends with cell 0.
/// </summary>
public static class LevelWriter
{
    public static string Format(LevelData level)
    {
        if (level.Codes.Length != level.Values.Length)
            throw new ArgumentException($"{level.Codes.Length} codes but {level.Values.Length} values", nameof(level));
        var text = new StringBuilder(level.Codes.Length * 5);
        AppendReversed(text, level.Codes);
        text.Append('.');
        AppendReversed(text, level.Values);
        return text.ToString();
    }

    /// <summary>Writes the level under its file name in <paramref name="dataFolder"/> and returns the bytes written.</summary>
    public static long Write(string dataFolder, LevelSet set, int level, LevelData data)
    {
        string path = Path.Combine(dataFolder, LevelSets.FileName(set, level).Replace('/', Path.DirectorySeparatorChar));
        byte[] bytes = Encoding.ASCII.GetBytes(Format(data));
        File.WriteAllBytes(path, bytes);
        return bytes.LongLength;
    }

    private static void AppendReversed(StringBuilder text, int[] entries)
    {
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            text.Append(entries[i].ToString(CultureInfo.InvariantCulture));
            if (i > 0) text.Append(',');
        }
    }
}
