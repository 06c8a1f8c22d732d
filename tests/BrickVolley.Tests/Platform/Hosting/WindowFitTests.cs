using BrickVolley.Platform.Hosting;

namespace BrickVolley.Tests.Platform.Hosting;

public class WindowFitTests
{
    [Theory]
    [InlineData(1366, 768, false, 432, 768)]    // all of a small screen, no window manager
    [InlineData(1366, 741, true, 387, 688)]     // the same screen under a panel: room left for the title bar
    [InlineData(1920, 1053, true, 540, 960)]    // a large screen: never beyond the size the interface is drawn for
    [InlineData(1280, 1024, false, 540, 960)]
    [InlineData(400, 2000, false, 396, 704)]    // a narrow screen limits the width
    [InlineData(300, 200, false, 180, 320)]     // smaller than the smallest window: the smallest window
    public void The_fitted_window_is_the_largest_9_16_size_that_fits_up_to_540_by_960(int areaWidth, int areaHeight, bool decorated, int width, int height)
    {
        var size = WindowFit.Fit(new ScreenRect(0, 0, areaWidth, areaHeight), decorated);
        Assert.Equal((width, height), size);
        Assert.Equal(9 * size.Height, 16 * size.Width);
    }

    [Fact]
    public void A_decorated_window_is_centred_below_its_title_bar_inside_the_work_area()
    {
        var area = new ScreenRect(0, 27, 1366, 741);
        var size = WindowFit.Fit(area, decorated: true);
        var (x, y) = WindowFit.Centre(size, area, decorated: true);
        Assert.Equal((1366 - size.Width) / 2, x);
        Assert.True(y - WindowFit.TitleBarAllowance >= area.Y && y + size.Height <= area.Y + area.Height, $"the window at y {y} leaves the work area");
    }
}
