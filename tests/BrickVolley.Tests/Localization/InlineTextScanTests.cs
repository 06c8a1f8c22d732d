using System.Text.RegularExpressions;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Localization;

/// <summary>
/// The interface builders only take table keys, so the one way left to put words on screen around the table
/// is writing a literal into a label's Text. This finds any such write in the game's source.
/// </summary>
public class InlineTextScanTests
{
    // "x.Text = ..." or "{ Text = ... }" whose value holds a string literal other than the empty one.
    private static readonly Regex TextWrite = new(@"(?:\.|[{,]\s*)Text\s*=\s*(?<value>[^;,}]*""[^;]*)", RegexOptions.Compiled);

    [Fact]
    public void No_label_text_is_written_from_a_literal_outside_the_table()
    {
        var source = Path.Combine(Repository.Root(), "src", "BrickVolley");
        var files = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsUnder(f, source, "obj") && !IsUnder(f, source, "bin"))
            .ToList();
        Assert.True(files.Count > 50, $"only {files.Count} source files under {source}");

        var offenders = new List<string>();
        foreach (var file in files)
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                string code = StripComment(lines[i]);
                foreach (Match m in TextWrite.Matches(code))
                {
                    if (Regex.Replace(m.Groups["value"].Value, @"(?<!\\)""""", "").Contains('"'))
                        offenders.Add($"{Path.GetRelativePath(source, file)}:{i + 1}: {lines[i].Trim()}");
                }
            }
        }

        Assert.Empty(offenders);
    }

    [Theory]
    [InlineData("label.Text = \"LEVEL \" + n;", true)]
    [InlineData("t.Text = $\"Level {n} could not be loaded.\";", true)]
    [InlineData("new TextMesh { Text = \"x0\", Size = 0.36f }", true)]
    [InlineData("label.Text = \"\";", false)]
    [InlineData("slot.Text = NumberText.Of(d);", false)]
    [InlineData("public static readonly Color Text = Color.FromHex(\"#F4F6FF\");", false)]
    [InlineData("label.ShowText(TextKeys.Play.Award, award); // Text = \"+\" + award", false)]
    public void The_scan_tells_a_literal_write_from_a_lookup(string line, bool flagged)
    {
        var m = TextWrite.Match(StripComment(line));
        bool found = m.Success && Regex.Replace(m.Groups["value"].Value, @"(?<!\\)""""", "").Contains('"');
        Assert.Equal(flagged, found);
    }

    private static string StripComment(string line)
    {
        // Good enough for this code base: no "//" inside the string literals of a Text write.
        int at = line.IndexOf("//", StringComparison.Ordinal);
        return at < 0 ? line : line[..at];
    }

    private static bool IsUnder(string file, string root, string folder) =>
        Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar).Contains(folder);
}
