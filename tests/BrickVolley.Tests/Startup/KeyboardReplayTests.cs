using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Startup.LevelReplayTests;

namespace BrickVolley.Tests.Startup;

/// <summary>A level played from the keyboard, with the pause panel opened in a volley, replays to the same state.</summary>
public class KeyboardReplayTests
{
    private const string KeyboardShots = """
        wait 0.3
        key left down
        wait 0.4
        key left up
        key enter down
        key enter up
        wait 1
        click ButtonPause
        wait 0.5
        click ButtonResume
        wait 4
        key right down
        key shift down
        wait 0.5
        key shift up
        wait 0.3
        key right up
        key space down
        key space up
        wait 0.2
        key space down
        key space up
        wait 3
        dump
        """;

    // F steps a volley to x3 and x6; the next volley starts at x6 and the » button steps it off.
    private const string FastForwardShots = """
        wait 0.3
        press 0 -3
        drag -1.2 0
        release
        wait 0.5
        key f
        wait 1
        key f
        wait 8
        press 0 -3
        drag 1.5 0
        release
        wait 1.5
        click ButtonFastForward
        wait 6
        dump
        """;

    [Fact]
    public void A_level_fast_forwarded_with_F_and_the_button_replays_to_the_scripts_last_dump()
    {
        using var folder = new TempDirectory();
        File.WriteAllText(folder.File("fast.txt"), FastForwardShots);
        string data = folder.File("data");
        string dump = Run("--headless", "--level", "3", "--seed", "2", "--data-dir", data, "--script", folder.File("fast.txt"));
        Assert.Contains("\"fastForward\":\"1\"", dump); // stepped through x3 and x6 back to off
        Assert.DoesNotContain("\"score\":0,", dump);

        string replayed = Run("--headless", "--replay", LastReplay(data), "--data-dir", folder.File("elsewhere"));

        Assert.Equal(dump, replayed);
    }

    [Fact]
    public void A_keyboard_level_replays_to_the_scripts_last_dump()
    {
        using var folder = new TempDirectory();
        File.WriteAllText(folder.File("keys.txt"), KeyboardShots);
        string data = folder.File("data");
        string dump = Run("--headless", "--level", "3", "--seed", "2", "--data-dir", data, "--script", folder.File("keys.txt"));
        // Makes sure the recording holds key input, so the replay really exercises it.
        Assert.Contains("\nk ", File.ReadAllText(LastReplay(data)));
        Assert.DoesNotContain("\"score\":0,", dump); // the keyboard shots hit bricks

        // The replay gets no level or seed and a different data folder, so the recording has to
        // supply what it needs.
        string replayed = Run("--headless", "--replay", LastReplay(data), "--data-dir", folder.File("elsewhere"));

        Assert.Equal(dump, replayed);
    }
}
