/*
 * Starts the real game on a virtual 1366×768 screen and checks the size and place of the window it
 * opens. The first test run begins with an empty data folder and must fill the screen's height at
 * 9:16, then store that size. Later runs each start from a prefs.json written by the test, and
 * must either take its size or fall back to the first one. OpenWindow does each run: it measures
 * the window from the screenshot and reads its position from the log, so both the picture and the
 * log wording matter here.
 */
using System.Text.RegularExpressions;
using BrickVolley.Startup;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Startup;

/// <summary>The first window of a run on a small screen without a window manager, and what the next run opens at.</summary>
[Collection("window")]
public class FirstWindowTests
{
    private static readonly TimeSpan Cap = TimeSpan.FromMinutes(1);
    private const int ScreenWidth = 1366, ScreenHeight = 768;

    [VirtualScreenFact]
    public void On_a_1366_by_768_screen_the_first_window_fits_it_at_9_16_and_the_next_runs_open_as_the_last_one_left_unless_that_does_not_fit()
    {
        using var screen = VirtualScreen.Start(ScreenWidth, ScreenHeight);
        using var folder = new TempDirectory();
        File.WriteAllText(folder.File("wait.txt"), "wait 0.3\n");
        string data = folder.File("data");

        var (width, height, x, y) = OpenWindow(screen, folder, data, "fresh");
        // The height limits the size: 768 × 9 / 16 = 432, which leaves room to spare in the 1366
        // across.
        Assert.Equal((432, 768), (width, height));
        Assert.True(x >= 0 && y >= 0 && x + width <= ScreenWidth && y + height <= ScreenHeight, $"the window at ({x}, {y}) is not all on the screen");
        // The run itself must have written this file, since nothing else has touched the data
        // folder yet.
        string stored = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains($"\"{WindowSettings.WidthKey}\":{{\"i\":432}}", stored);
        Assert.Contains($"\"{WindowSettings.HeightKey}\":{{\"i\":768}}", stored);
        Assert.Contains($"\"{WindowSettings.FullScreenKey}\":{{\"i\":0}}", stored);

        // What a run leaves, and sizes that are damaged, absurd or too large for this screen.
        (string Stored, int Width, int Height)[] cases =
        {
            ("\"windowWidth\":{\"i\":360},\"windowHeight\":{\"i\":640}", 360, 640),
            ("\"windowWidth\":{\"i\":600},\"windowHeight\":{\"i\":500}", 600, 500),
            ("\"windowWidth\":{\"i\":5000},\"windowHeight\":{\"i\":9000}", 432, 768),
            ("\"windowWidth\":{\"i\":540},\"windowHeight\":{\"i\":960}", 432, 768),
            ("\"windowWidth\":{\"i\":-400},\"windowHeight\":{\"i\":700}", 432, 768),
            ("\"windowWidth\":{\"i\":20},\"windowHeight\":{\"i\":30}", 432, 768),
            ("\"windowWidth\":{\"s\":\"wide\"},\"windowHeight\":{\"f\":640.5}", 432, 768),
            ("\"windowWidth\":{\"i\":360},\"windowHeight\":{\"i\":640},\"fullScreen\":{\"i\":1}", ScreenWidth, ScreenHeight),
        };
        foreach (var (prefs, w, h) in cases)
        {
            // Five cases expect 432×768, so the size alone would give them one shared folder, and
            // a later case would read the log of an earlier one.
            string caseData = folder.File($"data{w}x{h}-{Guid.NewGuid():N}");
            Directory.CreateDirectory(caseData);
            File.WriteAllText(Path.Combine(caseData, "prefs.json"), "{" + prefs + "}");
            var opened = OpenWindow(screen, folder, caseData, prefs);
            Assert.True((w, h) == (opened.Width, opened.Height), $"stored {prefs}: the window is {opened.Width}×{opened.Height}, not {w}×{h}");
        }
    }

    /// <summary>Runs the game's window on the screen; the size of its last frame and where the log says it went.</summary>
    private static (int Width, int Height, int X, int Y) OpenWindow(VirtualScreen screen, TempDirectory folder, string data, string what)
    {
        string shot = folder.File($"shot-{Guid.NewGuid():N}.png");
        var (exit, _, error) = ChildProcess.RunGame(Cap, screen.Environment, "--level", "3", "--data-dir", data, "--script", folder.File("wait.txt"), "--screenshot", shot);
        Assert.True(exit == 0, $"{what}: the window run exited {exit}: {error}");
        var png = PngImage.Read(shot);
        // Match takes the first placement in the log, which is this run's only because each call
        // gets a data folder that no earlier run has used. The pattern allows a minus sign, so a
        // window off the screen is reported as such and not as a missing line.
        var placed = Regex.Match(File.ReadAllText(Path.Combine(data, "log.txt")), @"window \d+×\d+ at \((-?\d+), (-?\d+)\)");
        Assert.True(placed.Success, $"{what}: the log does not say where the window went");
        return (png.Width, png.Height, int.Parse(placed.Groups[1].Value), int.Parse(placed.Groups[2].Value));
    }
}
