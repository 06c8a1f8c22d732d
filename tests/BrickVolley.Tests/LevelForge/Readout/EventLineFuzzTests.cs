/*
 * Feeds generated input to EventLine.TryParse directly and, by way of real files, to EventSources
 * and AbReadout. Refusing a line is a normal result, so a test fails only on an exception, on an
 * accepted event that breaks its promises, or on a folder reported as unreadable.
 */
using System.Text;
using BrickVolley.Tests.Parsers;
using CsCheck;
using LevelForge.Readout;

namespace BrickVolley.Tests.LevelForge.Readout;

/// <summary>The readout's parser on random and damaged lines and files: it skips what is not an event and never throws.</summary>
public class EventLineFuzzTests
{
    private const string JsonAlphabet = "{}[]\":,0123456789.-+eE tnrufals\\\n\r\u00e9";

    /// <summary>
    /// Levels from -5 upwards include numbers below 1, which the parser must not pass on as a
    /// level.
    /// </summary>
    private static readonly Gen<string> ValidLine = Gen.Select(Gen.Int[0, 3], Gen.Int[-5, 3000], Gen.String[0, 8], (kind, level, label) => kind switch
    {
        0 => $$$"""{"t":{{{level}}},"service":"platform_analytics","event":"game_win_level","params":{"level_number":{{{level}}}}}""",
        1 => $$$"""{"t":1,"service":"analytics_sdk","event":"TestLevelPlayer","params":{"type":"{{{label}}}"}}""",
        2 => $$$"""{"installation":"i","event":"LevelPassed","params":{"group{{{level / 95}}}":"{{{level}}}"}}""",
        _ => $$$"""{"t":1,"event":"VideoAdsShow","params":{"":""}}""",
    });

    [Fact]
    public void Lines_never_throw_and_an_accepted_one_has_a_name_and_a_sane_level()
    {
        Gen.OneOf(Mutation.Of(ValidLine, JsonAlphabet), Mutation.AnyText, Mutation.Text(JsonAlphabet)).Sample(text =>
        {
            if (!EventLine.TryParse(Encoding.UTF8.GetBytes(text), "folder", out var parsed)) return;
            Assert.False(string.IsNullOrEmpty(parsed.Name));
            Assert.False(string.IsNullOrEmpty(parsed.Installation));
            Assert.True(parsed.Level is null or >= 1);
        }, iter: 5000);
    }

    [Fact]
    public void Deep_nesting_is_refused_not_overflowed()
    {
        // The 100,000 open brackets matter because running out of stack ends the whole process and
        // can't be caught as an exception.
        string deep = "{\"event\":\"x\",\"params\":{\"a\":" + new string('[', 100_000) + "}}";
        Assert.False(EventLine.TryParse(Encoding.UTF8.GetBytes(deep), "folder", out _));
    }

    [Fact]
    public void Files_of_random_bytes_are_read_without_throwing()
    {
        using var dir = new Harness.TempDirectory();
        int n = 0;
        Gen.Byte.Array[0, 600].Sample(bytes =>
        {
            // Each sample gets its own numbered folder, so files from earlier samples are not read
            // again.
            string folder = dir.File($"p{Interlocked.Increment(ref n)}");
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "events.jsonl"), bytes);
            // The same bytes go in under both names, so the line reader and the batch reader each
            // meet them.
            File.WriteAllBytes(Path.Combine(folder, "batch.json"), bytes);
            Assert.True(EventSources.TryRead([folder], out var found, out string problem), problem);
            AbReadout.From(found).Render();
        }, iter: 300, threads: 1);
    }
}
