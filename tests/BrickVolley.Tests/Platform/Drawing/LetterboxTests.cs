/*
 * Checks the two steps from canvas to window: Letterbox.Fit finds the viewport's origin and size,
 * and ScreenSpace uses both to convert points. Canvas coordinates start at the bottom left with y
 * up, while window coordinates start at the top left with y down.
 */
using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Drawing;

public class LetterboxTests
{
    [Theory]
    [InlineData(540f, 960f, 0f, 0f, 540f, 960f)]             // exactly 9:16
    [InlineData(1080f, 1920f, 0f, 0f, 1080f, 1920f)]
    [InlineData(540f, 1200f, 0f, 120f, 540f, 960f)]          // too tall: bars above and below
    [InlineData(1920f, 1080f, 656.25f, 0f, 607.5f, 1080f)]   // wide: bars at the sides
    [InlineData(1000f, 1000f, 218.75f, 0f, 562.5f, 1000f)]
    [InlineData(0f, 0f, 0f, 0f, 540f, 960f)]                 // a minimised window keeps a usable viewport
    public void The_largest_centred_9_by_16_area_fits_the_window(float w, float h, float x, float y, float vw, float vh)
    {
        // For 1920 × 1080 the height limits the area: 1080 × 9 / 16 = 607.5 wide, leaving (1920 -
        // 607.5) / 2 = 656.25 on each side.
        var (origin, size) = Letterbox.Fit(new Vector2(w, h));
        Assert.Equal(new Vector2(x, y), origin, new Vector2Comparer(0.001f));
        Assert.Equal(new Vector2(vw, vh), size, new Vector2Comparer(0.001f));
    }

    [Fact]
    public void Canvas_corners_land_on_the_viewport_corners()
    {
        var (origin, size) = Letterbox.Fit(new Vector2(1920, 1080));
        var eq = new Vector2Comparer(0.001f);

        Assert.Equal(new Vector2(origin.X, origin.Y + size.Y), ScreenSpace.CanvasToScreen(Vector2.Zero, origin, size), eq);
        Assert.Equal(new Vector2(origin.X + size.X, origin.Y), ScreenSpace.CanvasToScreen(new Vector2(1080, 1920), origin, size), eq);
        var matrix = ScreenSpace.CanvasToScreenMatrix(origin, size);
        // The matrix must agree with the point function, and the inverse must return the starting
        // point; (270, 480) lies a quarter of the way along both axes, so a flipped axis would
        // show.
        Assert.Equal(ScreenSpace.CanvasToScreen(new Vector2(270, 480), origin, size), Vector2.Transform(new Vector2(270, 480), matrix), eq);
        Assert.Equal(new Vector2(270, 480), ScreenSpace.ScreenToCanvas(ScreenSpace.CanvasToScreen(new Vector2(270, 480), origin, size), origin, size), eq);
    }
}
