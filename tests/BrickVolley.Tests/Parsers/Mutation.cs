using CsCheck;

namespace BrickVolley.Tests.Parsers;

/// <summary>Texts for the parsers of outside data: random ones from a parser's own alphabet, and valid ones damaged.</summary>
public static class Mutation
{
    /// <summary>Text of up to <paramref name="maxLength"/> characters drawn from <paramref name="alphabet"/>.</summary>
    public static Gen<string> Text(string alphabet, int maxLength = 200) =>
        Gen.Char[alphabet].Array[0, maxLength].Select(chars => new string(chars));

    /// <summary>Any text at all: every char, surrogate halves and controls included.</summary>
    public static readonly Gen<string> AnyText = Gen.Char.Array[0, 120].Select(chars => new string(chars));

    /// <summary>
    /// <paramref name="valid"/> with one to four edits: a run deleted, characters of <paramref name="alphabet"/>
    /// inserted or written over, the text cut short, or a slice repeated.
    /// </summary>
    public static Gen<string> Of(Gen<string> valid, string alphabet) =>
        Gen.Select(valid, Edit(alphabet).Array[1, 4], Apply);

    public static Gen<string> Of(string valid, string alphabet) => Of(Gen.Const(valid), alphabet);

    private static Gen<(int Kind, int At, int Length, string Chars)> Edit(string alphabet) =>
        Gen.Select(Gen.Int[0, 4], Gen.Int[0, int.MaxValue], Gen.Int[1, 12], Text(alphabet, 6));

    private static string Apply(string text, (int Kind, int At, int Length, string Chars)[] edits)
    {
        foreach (var (kind, at, length, chars) in edits)
        {
            int p = at % (text.Length + 1);
            int n = Math.Min(length, text.Length - p);
            text = kind switch
            {
                0 => text.Remove(p, n),
                1 => text.Insert(p, chars),
                2 => text.Remove(p, Math.Min(chars.Length, text.Length - p)).Insert(p, chars),
                3 => text[..p],
                _ => text.Insert(p, text.Substring(p, n)),
            };
        }
        return text;
    }
}
