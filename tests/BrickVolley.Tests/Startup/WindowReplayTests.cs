/*
 * Plays one script with the same level and seed headless and in the window, and requires identical
 * output. The dumps are taken after each shot, so a difference in timing between the two ways of
 * running would show.
 */
using System.Text.Json;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Startup;

[Collection("window")]
public class WindowReplayTests
{
    private static readonly TimeSpan cap = TimeSpan.FromMinutes(2);

    // Two shots of a shipped level with balls in flight over many frames: any wall-clock frame time shows up in the state.
    private const string Script = """
        wait 0.3
        press 0 -3
        drag -1.2 0
        release
        wait 3
        dump
        press 0 -3
        drag 2 1
        release
        wait 3
        dump
        """;

    [WindowFact]
    public void A_script_plays_the_same_game_in_the_window_as_headless()
    {
        using var folder = new TempDirectory();
        string script = folder.File("shots.txt");
        File.WriteAllText(script, Script);

        // Each run gets a data folder named after it, so the second cannot resume a turn or read
        // settings saved by the first.
        string Play(string run, bool headless)
        {
            var arguments = new List<string> { "--level", "3", "--seed", "5", "--data-dir", folder.File(run), "--script", script };
            if (headless) arguments.Insert(0, "--headless");
            var (exit, output, error) = ChildProcess.RunGame(cap, [.. arguments]);
            Assert.True(exit == 0, $"{run} exited {exit}: {error}");
            return output;
        }

        string headless = Play("headless", headless: true);
        string window = Play("window", headless: false);

        var dumps = headless.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Both dumps must be there and the score above zero, or two equally empty outputs would
        // pass the comparison below.
        Assert.Equal(2, dumps.Length);
        Assert.True(JsonDocument.Parse(dumps[1]).RootElement.GetProperty("score").GetInt32() > 0, "the shots hit bricks");
        Assert.Equal(headless, window);
    }
}
