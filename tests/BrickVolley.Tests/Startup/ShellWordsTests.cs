/*
 * Pins how ShellWords.Split turns one line of text into arguments: a good line gives its words and
 * an empty problem, a line with an open quote gives null and a message naming that quote.
 */
using BrickVolley.Startup;

namespace BrickVolley.Tests.Startup;

public class ShellWordsTests
{
    /// <summary>
    /// Touching pieces join into one word, so 'it''s' gives its, while a lone '' still counts as an
    /// empty word.
    /// </summary>
    [Theory]
    [InlineData("--level 12  --seed 2", new[] { "--level", "12", "--seed", "2" })]
    [InlineData("--data-dir 'a b'", new[] { "--data-dir", "a b" })]
    [InlineData("--data-dir \"a b\"", new[] { "--data-dir", "a b" })]
    [InlineData("'it''s' \"say \\\"hi\\\"\"", new[] { "its", "say \"hi\"" })]
    [InlineData("'a\\b' \"c\\d\"", new[] { "a\\b", "c\\d" })]      // a backslash keeps its meaning only where a shell's does
    [InlineData("a\\ b\t''", new[] { "a b", "" })]
    [InlineData("\"it's\" 'say \"hi\"'", new[] { "it's", "say \"hi\"" })]
    public void A_line_is_split_as_a_shell_splits_it(string line, string[] expected)
    {
        Assert.Equal(expected, ShellWords.Split(line, out string problem));
        Assert.Empty(problem);
    }

    /// <summary>
    /// In the third case the backslash makes the last quote a plain character, so the quoting never
    /// ends.
    /// </summary>
    [Theory]
    [InlineData("--data-dir 'a b", "the line has a ' that is not closed")]
    [InlineData("--data-dir \"a b", "the line has a \" that is not closed")]
    [InlineData("--data-dir \"a b\\\"", "the line has a \" that is not closed")]
    public void A_quote_left_open_is_an_error_whichever_quote_it_is(string line, string expected)
    {
        Assert.Null(ShellWords.Split(line, out string problem));
        Assert.Equal(expected, problem);
    }
}
