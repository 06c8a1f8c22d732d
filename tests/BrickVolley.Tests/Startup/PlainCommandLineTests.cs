/*
 * Checks the quick reader of simple command lines against the full parser. Lines it accepts must
 * give the same options as the full parser, and for others it must return null, which means that
 * the full parser decides and not that the line is wrong.
 */
using BrickVolley.Startup;

namespace BrickVolley.Tests.Startup;

public sealed class PlainCommandLineTests
{
    /// <summary>
    /// Several rows sit on a limit: 3000 for the level, 64 for the trials and the largest 64-bit
    /// integer for the frames.
    /// </summary>
    public static TheoryData<string[]> PlainLines => new(
        [],
        ["--headless", "--level", "3", "--autoplay", "--seed", "1"],
        ["--level", "3000", "--frames", "9223372036854775807", "--seed", "0", "--headless"],
        ["--bot", "PLAN", "--bot-trials", "64", "--autoplay", "--headless", "--data-dir", "/tmp/a b"],
        ["--screenshot", "shot.png", "--script", "s.txt", "--replay", "r.replay", "--resources", "res", "--bot", "simple"],
        ["--autoplay", "--bot-trials", "1", "--level", "+7"],
        // Values spelled like the parser's help words and directives are still just values.
        ["--data-dir", "/?", "--script", "/h", "--replay", "[diagram]", "--resources", "x:y"]);

    [Theory]
    [MemberData(nameof(PlainLines))]
    public void A_plain_line_reads_as_the_full_parser_reads_it(string[] args)
    {
        var commandLine = new GameCommandLine();
        var parsed = commandLine.Root.Parse(args);
        Assert.Empty(parsed.Errors);
        var full = commandLine.Options(parsed);

        var plain = PlainCommandLine.TryRead(args);

        Assert.NotNull(plain);
        // Record equality compares an array or list by reference, so the arguments are blanked on
        // both sides and compared by content on the next line.
        Assert.Equal(full with { Arguments = [] }, plain with { Arguments = [] });
        Assert.Equal(full.Arguments, plain.Arguments);
    }

    /// <summary>
    /// Some lines are just past a limit, such as 3001 and 65. Others use spellings the quick reader
    /// does not take, such as --level=3 or a repeated option.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--version")]
    [InlineData("--worker", "--headless", "--autoplay")]
    [InlineData("--level", "0")]
    [InlineData("--level", "3001")]
    [InlineData("--level", "abc")]
    [InlineData("--level")]
    [InlineData("--level=3")]
    [InlineData("--level", "3", "--level", "4")]
    [InlineData("--seed", "-5")]
    [InlineData("--bot", "clever")]
    [InlineData("--bot-trials", "65")]
    [InlineData("--frames", "99999999999999999999")]
    [InlineData("--headless", "false")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--data-dir", " ")]
    [InlineData("--script", "")]
    [InlineData("@more.rsp")]
    [InlineData("--Headless")]
    [InlineData("level", "3")]
    public void Any_other_line_is_left_to_the_full_parser(params string[] args) => Assert.Null(PlainCommandLine.TryRead(args));
}
