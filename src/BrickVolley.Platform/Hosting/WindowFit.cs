namespace BrickVolley.Platform.Hosting;

/// <summary>A rectangle of the screen in pixels, from its top left corner.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The part both rectangles cover; empty where they do not meet.</summary>
    public ScreenRect Intersect(ScreenRect other)
    {
        int left = Math.Max(X, other.X), top = Math.Max(Y, other.Y);
        int right = Math.Min(X + Width, other.X + other.Width), bottom = Math.Min(Y + Height, other.Y + other.Height);
        return right > left && bottom > top ? new ScreenRect(left, top, right - left, bottom - top) : default;
    }

    public override string ToString() => $"{Width}×{Height} at ({X}, {Y})";
}

/// <summary>The window's size and full-screen state as the last run left them; a size of 0 asks for the fitted one.</summary>
public readonly record struct WindowStart(int Width, int Height, bool FullScreen);

/// <summary>
/// Where the first window goes: the largest 9:16 size up to <see cref="MaxWidth"/> × <see cref="MaxHeight"/> that
/// fits the screen's work area, title bar included, centred in it; or the size the last run left, while it fits.
/// </summary>
public static class WindowFit
{
    public const int MaxWidth = 540;    // pixels: the size the interface is drawn for, where the screen has room
    public const int MaxHeight = 960;
    public const int MinWidth = MaxWidth / 3;
    public const int MinHeight = MaxHeight / 3;

    /// <summary>Room a window manager's title bar and borders take around the window, in pixels.</summary>
    public const int TitleBarAllowance = 40;
    public const int BorderAllowance = 8;

    /// <summary>
    /// The largest whole multiple of 9 × 16 pixels, up to the maximum, that fits <paramref name="area"/>; with
    /// <paramref name="decorated"/>, room is left for a title bar and borders. Never below the smallest window.
    /// </summary>
    public static (int Width, int Height) Fit(ScreenRect area, bool decorated)
    {
        int width = area.Width - (decorated ? 2 * BorderAllowance : 0);
        int height = area.Height - (decorated ? TitleBarAllowance + BorderAllowance : 0);
        int units = Math.Min(MaxWidth / 9, Math.Min(width / 9, height / 16));
        units = Math.Max(units, MinWidth / 9);
        return (9 * units, 16 * units);
    }

    /// <summary>
    /// The size the window opens at: the remembered one when it is at least the smallest window and fits the work
    /// area whole, else the fitted size. A damaged or absurd remembered size, or one from a larger screen, falls back.
    /// </summary>
    public static (int Width, int Height) Choose(WindowStart remembered, ScreenRect area, bool decorated)
    {
        bool fits = remembered.Width >= MinWidth && remembered.Height >= MinHeight
            && remembered.Width <= area.Width && remembered.Height <= area.Height;
        return fits ? (remembered.Width, remembered.Height) : Fit(area, decorated);
    }

    /// <summary>The top left corner that centres a window of <paramref name="size"/> in <paramref name="area"/>, its title bar inside too.</summary>
    public static (int X, int Y) Centre((int Width, int Height) size, ScreenRect area, bool decorated)
    {
        int top = decorated ? TitleBarAllowance : 0;
        int x = area.X + Math.Max(0, (area.Width - size.Width) / 2);
        int y = area.Y + top + Math.Max(0, (area.Height - top - size.Height) / 2);
        return (x, y);
    }
}
