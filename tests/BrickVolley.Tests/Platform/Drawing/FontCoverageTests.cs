using BrickVolley.Platform.Drawing;

namespace BrickVolley.Tests.Platform.Drawing;

public class FontCoverageTests
{
    [Theory]
    [InlineData(0x41, true)]
    [InlineData(0x20, true)]
    [InlineData(0x7E, true)]
    [InlineData(0x7F, false)]    // just past a range
    [InlineData(0xA0, true)]     // a single code point
    [InlineData(0xA1, false)]
    [InlineData(0x3042, true)]   // listed out of order
    [InlineData(0x1F600, true)]  // beyond the basic plane
    [InlineData(0x1F, false)]
    public void Fontconfig_charsets_read_as_ranges(int codePoint, bool covered)
    {
        var coverage = FontCoverage.Parse("20-7e a0 3040-309f 100-17f zz 1f600-1f64f 90-80");
        Assert.Equal(covered, coverage.Contains(codePoint));
        Assert.Equal(5, coverage.RangeCount);   // the broken tokens are left out
    }
}
