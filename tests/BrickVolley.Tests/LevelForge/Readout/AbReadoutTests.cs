/*
 * Checks the A/B readout against data whose right answer is known. Most tests write events into a
 * temporary directory, load them through Read, which chains EventSources and AbReadout, and
 * compare the tallies or the rendered text. The statistical tests draw players from
 * SyntheticInstallations with fixed seeds, so their thresholds meet the same data on each run. The
 * counting tests use handwritten events, and the last ones go through AbCommand to check its exit
 * codes and messages.
 */
using BrickVolley.Tests.Harness;
using LevelForge.Readout;

namespace BrickVolley.Tests.LevelForge.Readout;

public class AbReadoutTests
{
    /// <summary>
    /// Fails the test with the reader's own problem text when a source can't be read. Lines that
    /// are merely skipped don't fail here; they are counted in Found.Skipped.
    /// </summary>
    private static AbReadout Read(params string[] sources)
    {
        Assert.True(EventSources.TryRead(sources, out var found, out string problem), problem);
        return AbReadout.From(found);
    }

    // Players differ among themselves (a skill drawn per installation around the group's rate), as real ones do.
    private static void WriteGroup(SyntheticInstallations game, Random skill, string folder, Variant variant, int count, double passRate)
    {
        for (int i = 0; i < count; i++)
        {
            // The draw moves the rate by up to 0.2 either way, so 0.70 gives players between 0.50
            // and 0.90. A group rate above 0.8 or below 0.2 would hit the clamp and shift the
            // group's average away from passRate.
            double own = Math.Clamp(passRate + (skill.NextDouble() - 0.5) * 0.4, 0, 1);
            game.WriteFolder(Path.Combine(folder, $"{variant}-{i}"), variant, own, attempts: 12);
        }
    }

    [Theory]
    [InlineData(0.55, 0.70)]
    [InlineData(0.60, 0.60)]
    public void The_pass_rate_test_finds_a_true_difference_and_no_false_one(double baseRate, double newRate)
    {
        using var dir = new TempDirectory();
        var game = new SyntheticInstallations(seed: 11);
        var skill = new Random(12);
        // All groups draw from the same two generators, so changing a count or the order of these
        // calls changes the data of the groups after it.
        WriteGroup(game, skill, dir.Path, Variant.baseLv, 220, baseRate);
        WriteGroup(game, skill, dir.Path, Variant.jpLv, 220, newRate);
        WriteGroup(game, skill, dir.Path, Variant.none, 60, 0.5);

        var readout = Read(dir.Path);
        // The 60 installations outside the test are counted first but stay out of the 220 : 220
        // ratio and the pass-rate test.
        Assert.Equal([60, 220, 220, 0], readout.Variants.Select(v => v.Count));
        var test = readout.PassRate;
        Assert.True(test.IsLargeEnough);
        var (low, high) = test.Interval;
        // The interval is for jpLv minus baseLv, so it must contain 0.15 in the first case and 0
        // in the second.
        Assert.InRange(newRate - baseRate, low, high);
        string text = readout.Render();
        Assert.Contains("sample ratio baseLv : jpLv = 220 : 220, expected 1 : 1: fine", text);
        if (newRate > baseRate)
        {
            Assert.True(test.P < 0.001, $"p = {test.P}");
            Assert.Contains("jpLv passes more", text);
        }
        else
        {
            Assert.True(test.P >= 0.05, $"p = {test.P}");
            Assert.Contains("no difference shown at the 5% level", text);
        }
    }

    [Fact]
    public void One_outcome_per_installation_keeps_false_alarms_rare_where_counting_attempts_raises_many()
    {
        // Both groups alike, but each player's own skill spreads widely: attempts of one installation go together.
        var game = new SyntheticInstallations(seed: 5);
        var skill = new Random(6);
        int ours = 0, byAttempts = 0;
        const int experiments = 200;
        for (int x = 0; x < experiments; x++)
        {
            // Both groups draw skills evenly from 0.1 to 0.9, so any difference found is a false
            // alarm. ToList and ToArray run the draws once; a lazy query would draw again on each
            // pass, and the two tests below would judge different data.
            var groups = new[] { Variant.baseLv, Variant.jpLv }.Select(v => Enumerable.Range(0, 60)
                .Select(i => game.Tally($"{x}-{v}-{i}", v, 0.1 + 0.8 * skill.NextDouble(), attempts: 20)).ToList()).ToArray();
            // Each installation gives a single number, its pass rate, so the test sees 60 outcomes
            // per group. PassRate has a value because each of the 20 attempts ends in a win or a
            // loss.
            var test = TwoProportionTest.Of(groups[0].Select(t => t.PassRate!.Value).ToList(), groups[1].Select(t => t.PassRate!.Value).ToList());
            if (test.P < 0.05) ours++;

            // The same data with every attempt taken as an outcome of its own.
            double Rate(List<InstallationTally> g) => (double)g.Sum(t => t.TestedWins) / g.Sum(t => t.TestedWins + t.TestedLosses);
            // Sixty installations with 20 attempts each make 1200 outcomes per group, which look
            // independent but are not, so the spread is underestimated.
            int attempts = groups[0].Sum(t => t.TestedWins + t.TestedLosses);
            var naive = new TwoProportionTest(attempts, Rate(groups[0]), groups[1].Sum(t => t.TestedWins + t.TestedLosses), Rate(groups[1]));
            if (naive.P < 0.05) byAttempts++;
        }
        // A sound test at the 5% level gives about 10 alarms in 200 experiments, and up to 14 are
        // allowed.
        Assert.True(ours <= experiments * 0.07, $"{ours} false alarms in {experiments}");
        // At least 40 alarms are required here. Without them the data would not be clustered
        // enough for the check above to prove anything.
        Assert.True(byAttempts >= experiments * 0.2, $"the fixture should trip a per-attempt test: {byAttempts} in {experiments}");
    }

    [Fact]
    public void A_small_sample_says_it_is_too_small_to_tell()
    {
        using var dir = new TempDirectory();
        var game = new SyntheticInstallations(seed: 3);
        var skill = new Random(4);
        // The true gap is huge on purpose: with only six installations a side, the readout must
        // still decline to name a winner.
        WriteGroup(game, skill, dir.Path, Variant.baseLv, 6, 0.2);
        WriteGroup(game, skill, dir.Path, Variant.jpLv, 6, 0.9);

        var readout = Read(dir.Path);
        Assert.False(readout.PassRate.IsLargeEnough);
        string text = readout.Render();
        Assert.Contains("sample ratio baseLv : jpLv = 6 : 6, expected 1 : 1: sample too small to tell", text);
        Assert.Contains("pass rate 1-400, jpLv - baseLv: sample too small to tell (6 and 6 installations with an outcome", text);
        Assert.DoesNotContain("passes more", text);
    }

    [Theory]
    [InlineData(300, 200, true)]
    [InlineData(250, 250, false)]
    [InlineData(265, 235, false)] // p about 0.18: chance
    [InlineData(5, 12, false)]    // too few to say
    public void The_sample_ratio_check_flags_a_split_far_from_one_to_one(int a, int b, bool mismatch)
    {
        // The gap divided by the square root of the total shows how unusual a split is: 300 to 200
        // gives 100 / 22.4, about 4.5 standard deviations, while 265 to 235 gives about 1.3.
        Assert.Equal(mismatch, new SampleRatioCheck(a, b).IsMismatch);
    }

    [Fact]
    public void An_installations_levels_ads_and_continues_are_counted_from_its_events()
    {
        using var dir = new TempDirectory();
        string[] lines =
        [
            """{"t":1,"service":"analytics_sdk","event":"TestLevelPlayer","params":{"type":"New"}}""",
            """{"t":2,"service":"platform_analytics","event":"game_play_level","params":{"level_number":1}}""",
            """{"t":3,"service":"platform_analytics","event":"game_win","params":{}}""",
            """{"t":3,"service":"platform_analytics","event":"game_win_level","params":{"level_number":1}}""",
            // Level 2: a continue taken (a video), then won.
            """{"t":4,"service":"platform_analytics","event":"game_out_of_move","params":{}}""",
            """{"t":5,"service":"analytics_sdk","event":"VideoAdsShow","params":{"":""}}""",
            """{"t":5,"service":"analytics_sdk","event":"TestLevelVideoAds","params":{"type":"New"}}""",
            """{"t":6,"service":"platform_analytics","event":"game_win","params":{}}""",
            """{"t":6,"service":"platform_analytics","event":"game_win_level","params":{"level_number":2}}""",
            // Level 3: the offer declined; an interstitial; an event the readout does not know.
            """{"t":7,"service":"platform_analytics","event":"game_out_of_move","params":{}}""",
            """{"t":8,"service":"platform_analytics","event":"game_lose","params":{}}""",
            """{"t":8,"service":"platform_analytics","event":"game_lose_level","params":{"level_number":3}}""",
            """{"t":9,"service":"analytics_sdk","event":"FullAdsShow","params":{"":""}}""",
            """{"t":9,"service":"analytics_sdk","event":"SomethingNew","params":{"x":[1,2]}}""",
            // Level 1 again, and a level past the test's 400 (text, as the analytics SDK writes it).
            """{"t":10,"service":"platform_analytics","event":"game_win_level","params":{"level_number":1}}""",
            """{"t":11,"service":"analytics_sdk","event":"TestLevelNewLevelPass","params":{"group4":"401"}}""",
            """{"t":11,"service":"platform_analytics","event":"game_win_level","params":{"level_number":"401"}}""",
        ];
        // Over two segments, the older one moved to ".1" and read second: the time stamps put them in order.
        Directory.CreateDirectory(dir.File("player"));
        // The cut falls inside level 2: the out-of-move event goes to the older segment and the
        // video that continues it to the newer one, so the tally is right only if both are joined
        // in time order.
        File.WriteAllLines(dir.File("player/events.jsonl.1"), lines[..5]);
        File.WriteAllText(dir.File("player/events.jsonl"), string.Join("\n", lines[5..]) + "\n{\"t\":12,\"service\":\"platf");
        // This file must not add to the skipped count, which is checked to be 1.
        File.WriteAllText(dir.File("player/prefs.json"), """{"event":"not one of ours"}""");

        var readout = Read(dir.File("player"));
        var installation = Assert.Single(readout.Of(Variant.jpLv).Installations);
        // Levels 1, 2 and 401 make three. The second win of level 1 adds no level passed.
        Assert.Equal(3, installation.LevelsPassed);
        // Tested outcomes count each win up to level 400, so level 1 counts twice, level 2 once
        // and 401 not at all. With the loss of level 3 that is 3 of 4, or 0.75.
        Assert.Equal((3, 1), (installation.TestedWins, installation.TestedLosses));
        Assert.Equal(0.75, installation.PassRate);
        // The TestLevelVideoAds event beside VideoAdsShow must not count as a second video, and
        // the declined offer on level 3 is no continue.
        Assert.Equal((1, 1, 1), (installation.Interstitials, installation.Videos, installation.Continues));
        // Only the broken line is skipped. SomethingNew is a well-formed event, so its unknown
        // name doesn't count as damage.
        Assert.Equal(1, readout.Found.Skipped);
        Assert.EndsWith("events.jsonl:13", readout.Found.FirstSkipped);
    }

    [Fact]
    public void Collector_batches_are_grouped_by_the_installation_they_name()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("store/day1"));
        File.WriteAllText(dir.File("store/day1/b1.json"), """
            {"installation":"a","events":[{"t":1,"service":"analytics_sdk","event":"TestLevelPlayer","params":{"type":"Normal"}},
              {"t":2,"service":"platform_analytics","event":"game_win_level","params":{"level_number":1}}]}
            """);
        // Here the events are strings that hold JSON, and the batch names the same installation as
        // the first file, so both must end up in one tally with two levels passed.
        File.WriteAllText(dir.File("store/day1/b2.json"), """
            {"installation":"a","events":["{\"t\":3,\"service\":\"platform_analytics\",\"event\":\"game_win_level\",\"params\":{\"level_number\":2}}"]}
            """);
        // In a bare array each item names its own installation. Installation c reports both Normal
        // and New, which puts it in the Mixed group.
        File.WriteAllText(dir.File("store/b3.json"), """
            [{"installation":"b","t":1,"service":"analytics_sdk","event":"TestLevelPlayer","params":{"type":"New"}},
             {"installation":"c","t":1,"service":"analytics_sdk","event":"TestLevelPlayer","params":{"type":"Normal"}},
             {"installation":"c","t":2,"service":"analytics_sdk","event":"TestLevelFullAds","params":{"type":"New"}},
             {"t":"soon","event":7}]
            """);
        File.WriteAllText(dir.File("store/b4.json"), "{\"installation\":\"d\",\"events\":[");

        var readout = Read(dir.File("store"));
        Assert.Equal(["a"], readout.Of(Variant.baseLv).Installations.Select(i => i.Id));
        Assert.Equal(2, readout.Of(Variant.baseLv).Installations[0].LevelsPassed);
        Assert.Equal(["b"], readout.Of(Variant.jpLv).Installations.Select(i => i.Id));
        Assert.Equal(["c"], readout.Of(Variant.Mixed).Installations.Select(i => i.Id));
        // One skip is the item with a text time and a numeric name, the other is the batch file
        // that breaks off.
        Assert.Equal(2, readout.Found.Skipped);
    }

    [Fact]
    public void The_games_own_data_folders_are_read_as_installations()
    {
        using var dir = new TempDirectory();
        foreach (string level in new[] { "3", "4" })
        {
            var (exit, output, error) = ChildProcess.RunGame(TimeSpan.FromMinutes(2), "--headless", "--autoplay", "--level", level, "--seed", "2",
                "--data-dir", dir.File($"player{level}"));
            // A lost level would leave no pass to count below, so the run must report a win as
            // well as exit with 0.
            Assert.True(exit == 0 && output.Contains("won"), $"level {level}: exit {exit}, {output}{error}");
        }
        var printed = new StringWriter();

        Assert.Equal(AbCommand.Done, AbCommand.Run([dir.Path], printed, new StringWriter()));

        // The folders are read a second time because the command only prints; the tallies have to
        // be checked on the readout itself.
        var readout = Read(dir.Path);
        Assert.Equal(2, readout.Installations);
        Assert.All(readout.Of(Variant.none).Installations, i => Assert.Equal((1, 1.0), (i.LevelsPassed, i.PassRate)));
        Assert.Contains("A/B readout: 2 installations", printed.ToString());
    }

    [Theory]
    [InlineData("missing", AbCommand.Unreadable, "does not exist")]
    [InlineData("fifo", AbCommand.Unreadable, "not a regular file")]
    [InlineData("huge", AbCommand.Unreadable, "larger than 64 MiB")]
    [InlineData("dangling", AbCommand.Unreadable, "does not exist")]
    [InlineData("empty", AbCommand.NoEvents, "no events.jsonl files or collector batches")]
    [InlineData("garbage", AbCommand.NoEvents, "3 lines or items that are not events")]
    public void Bad_sources_give_one_line_and_an_exit_code(string kind, int exitCode, string message)
    {
        using var dir = new TempDirectory();
        string source = dir.File("player");
        Directory.CreateDirectory(source);
        string events = Path.Combine(source, "events.jsonl");
        // The folder already exists here, and "empty" has no case of its own because that bare
        // folder is its input.
        switch (kind)
        {
            case "missing": source = dir.File("nobody"); break;
            case "fifo": SpecialFiles.Fifo(events); break;
            case "huge":
                // SetLength gives the file a size one byte over the cap without writing its
                // content.
                using (var file = File.Create(events)) file.SetLength(EventSources.FileCapBytes + 1L);
                break;
            case "dangling": source = SpecialFiles.Link(dir.File("gone"), dir.File("nowhere")); break;
            // Three lines: bytes that are not UTF-8, an unclosed object, and an array holding a
            // number. Each counts once, which gives the 3 in the message.
            case "garbage": File.WriteAllBytes(events, [0xFF, 0xFE, (byte)'\n', (byte)'{', (byte)'\n', (byte)'[', (byte)'1', (byte)']']); break;
        }
        var output = new StringWriter();
        var error = new StringWriter();

        int code = AbCommand.Run([source], output, error);

        Assert.Equal(exitCode, code);
        Assert.Equal("", output.ToString());
        // Single fails on no line as well as on several, so an error has to be reported in exactly
        // one line.
        string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
    }
}
