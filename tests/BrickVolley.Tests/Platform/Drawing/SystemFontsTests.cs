/*
 * Checks the font lookup against the machine's own fonts: the path that Match finds for a
 * fontconfig pattern goes to Coverage, which tells the characters the file can draw, or gives null
 * for a file that is no font.
 */
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Tests.Platform.Drawing;

public class SystemFontsTests
{
    [FontconfigFact]
    public void A_sans_font_is_found_and_covers_latin_text()
    {
        string? file = SystemFonts.Match("sans-serif:bold");
        Assert.NotNull(file);
        Assert.True(File.Exists(file));
        var coverage = SystemFonts.Coverage(file!);
        Assert.NotNull(coverage);
        Assert.True(coverage!.Contains('A') && coverage.Contains('7'));
    }

    [Fact]
    public void A_file_that_is_no_font_has_no_coverage()
    {
        string path = Path.Combine(Path.GetTempPath(), $"not-a-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllText(path, "plain text");
        try
        {
            Assert.Null(SystemFonts.Coverage(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private sealed class FontconfigFactAttribute : FactAttribute
    {
        public FontconfigFactAttribute()
        {
            string[] folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator);
            // Skip is set while the attribute is constructed, so a machine without the tool
            // reports the test as skipped, not failed.
            if (!folders.Any(f => File.Exists(Path.Combine(f, "fc-match")))) Skip = "fontconfig's fc-match is not installed";
        }
    }
}
