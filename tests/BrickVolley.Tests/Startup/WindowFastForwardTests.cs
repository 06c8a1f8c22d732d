/*
 * Plays one volley headless at normal speed and the same volley in the window with the space bar
 * held, and expects equal dumps once the turn is over. The window run then fires a second volley
 * so that its closing screenshot can show the fast-forward button lit.
 */
using System.Text.Json;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Startup;

[Collection("window")]
public class WindowFastForwardTests
{
    private static readonly TimeSpan cap = TimeSpan.FromMinutes(2);

    private const string Shot = """
        wait 0.3
        press 0 -3
        drag -1.2 0
        release
        """;

    // Long enough for the volley to come home and the board to settle, at either speed.
    private const string AfterTheTurn = """
        wait 10
        dump
        """;

    // A second volley, still in flight when the script ends and the screenshot is taken.
    private const string SecondShot = """
        press 0 -3
        drag 2 1
        release
        wait 0.6
        """;

    [WindowFact]
    public void A_volley_fast_forwarded_in_the_window_ends_as_it_does_at_normal_speed_and_the_held_button_lights()
    {
        using var folder = new TempDirectory();
        string normalScript = folder.File("normal.txt");
        string fastScript = folder.File("fast.txt");
        // The raw strings end without a line break, so the pieces need one between them or two
        // commands would run together.
        File.WriteAllText(normalScript, Shot + "\n" + AfterTheTurn);
        // The space bar is never released, so it is still held when the screenshot is taken.
        File.WriteAllText(fastScript, Shot + "\nkey space down\n" + AfterTheTurn + "\n" + SecondShot);
        string screenshot = folder.File("held.png");

        var (exit, normal, error) = ChildProcess.RunGame(cap, "--headless", "--level", "3", "--seed", "5", "--data-dir", folder.File("normal"), "--script", normalScript);
        Assert.True(exit == 0, $"headless exited {exit}: {error}");
        (exit, var fast, error) = ChildProcess.RunGame(cap, "--level", "3", "--seed", "5", "--data-dir", folder.File("fast"), "--script", fastScript, "--screenshot", screenshot);
        Assert.True(exit == 0, $"window exited {exit}: {error}");

        var normalDump = normal.Split('\n', StringSplitOptions.RemoveEmptyEntries).Single();
        var fastDumps = fast.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var state = JsonDocument.Parse(normalDump).RootElement;
        // Equal dumps prove little while balls are in flight or when nothing was hit, so the turn
        // must be over and the score above zero.
        Assert.True(state.GetProperty("endTurn").GetBoolean(), "the turn had not settled when the state was read");
        Assert.True(state.GetProperty("score").GetInt32() > 0, "the shot hit bricks");
        Assert.Equal(normalDump, fastDumps[0]);

        // The » button (bottom right of the 540 × 960 window) shows green while the key holds it.
        var png = PngImage.Read(screenshot);
        // Reads one pixel of the button and accepts a range of greens, so small differences in
        // drawing do not fail the test.
        var (r, g, b) = png[440, 862];
        Assert.True(g > 150 && r < 90 && b < 150, $"the button is ({r}, {g}, {b}), not lit");
    }
}
