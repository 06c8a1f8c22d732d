using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Stores;

namespace BrickVolley.Startup;

/// <summary>
/// The window's size and full-screen state, kept in the plain store from one run to the next. Written once, as the
/// run ends, so a level's recording never sees them change under it; the window checks a stored size against the
/// screen before it uses it.
/// </summary>
public static class WindowSettings
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string FullScreenKey = "fullScreen";

    /// <summary>What the last run left; a missing or damaged entry reads as 0, which asks for the fitted size.</summary>
    public static WindowStart Read(IPreferenceStore prefs) =>
        new(prefs.GetInt(WidthKey, 0), prefs.GetInt(HeightKey, 0), prefs.GetInt(FullScreenKey, 0) == 1);

    public static void Store(IPreferenceStore prefs, WindowHost window)
    {
        var (width, height) = window.WindowedSize;
        if (width <= 0 || height <= 0) return;
        prefs.SetInt(WidthKey, width);
        prefs.SetInt(HeightKey, height);
        prefs.SetInt(FullScreenKey, window.IsFullScreen ? 1 : 0);
    }
}
