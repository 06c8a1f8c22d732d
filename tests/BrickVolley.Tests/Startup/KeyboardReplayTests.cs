/*
 * Runs a keyboard script once, then feeds the replay it recorded to a second run and compares the
 * two state dumps as text. Run and LastReplay come from LevelReplayTests.
 */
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
