using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Play;
using BrickVolley.Startup;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Golden;

/// <summary>
/// Fixed games whose final state hashes to the constants below, so any change in how the game plays shows at
/// once: the bot on levels of both sets, a script that spends every boost and the gem continue, and that
/// script's recording played back. Each game runs in a process of its own, the shipped build and the game's
/// assembly alike: the same commit plays the same on both.
/// </summary>
public class GoldenPlayTests
{
    // Update a fingerprint only with a recalibration of the shipped levels: a new value means the game plays
    // differently, and the levels were tuned against the old play.
    private static readonly Dictionary<string, string> Fingerprints = new()
    {
        ["bot, standard level 12, seed 1"] = "e94567e81300caaa",
        ["bot, standard level 40, seed 2"] = "04ca708a82956931",
        ["bot, standard level 57, seed 1"] = "03993a8ed37294da",
        ["bot, standard level 2500, seed 1"] = "d90a98e2039c573d",
        ["bot, standard level 1451, seed 1"] = "229190f5e3886b4c",
        ["bot, standard level 2541, seed 1"] = "74e3d9cd96b7653b",
        ["bot, alternative level 30, seed 1"] = "9be02e30f579a94f",
        ["bot, alternative level 100, seed 2"] = "78ddb84e529ce5ce",
        ["script, boosts and the gem continue, level 57, seed 1"] = "107d74756a0efc35",
        ["replay of the script"] = "14229831a04ab401",
    };

    // Early and late levels, bomb and laser bricks, a loss, and a volley of 171 balls; 1451 and 2541 end
    // otherwise (2541 is won instead of lost) where a bounce or a brick's place rounds as a fused multiply-add.
    private static readonly (int Level, int Seed, bool Alternative)[] BotGames =
        [(12, 1, false), (40, 2, false), (57, 1, false), (2500, 1, false), (1451, 1, false), (2541, 1, false), (30, 1, true), (100, 2, true)];

    private static readonly TimeSpan Cap = TimeSpan.FromMinutes(3);

    // Eight poor shots into the right wall bring a brick to the bottom line; the first "click GEM" after it
    // pays the continue. Then every boost, and two more shots.
    private static readonly string BoostScript = BuildBoostScript();

    private static string BuildBoostScript()
    {
        var s = new StringBuilder("wait 0.5\n");
        void Shot(int dragX) => s.Append($"press 0 -3\ndrag {dragX} -4.6\nrelease\nwait 25\nclick GEM\nwait 3\ndump\n");
        for (int i = 0; i < 8; i++) Shot(4);
        s.Append("click BoostBom\nwait 2\nclick BoostAddBall\nwait 1\nclick BoostLaser1\nwait 2\nclick Boost3\nwait 0.5\ndump\n");
        Shot(-2);
        Shot(1);
        return s.ToString();
    }

    [Fact]
    public void The_shipped_build_plays_every_fixed_game_as_before() => AssertFingerprints(ChildProcess.Game);

    [Fact]
    public void The_games_assembly_plays_every_fixed_game_as_before() => AssertFingerprints(ChildProcess.GameAssembly);

    private static void AssertFingerprints(string program)
    {
        using var temp = new TempDirectory();
        string alternative = ShippedLevels.AlternativeAsStandard(temp, 30, 100);
        var games = BotGames.Select(g => Bot(program, temp, g.Level, g.Seed, g.Alternative ? alternative : null)).ToList();
        var script = Task.Run(() => ScriptAndReplay(program, temp));
        Task.WaitAll([.. games, script]);

        var played = games.Select(g => g.Result).Concat(script.Result).ToList();
        var changed = played
            .Select(p => (p.Case, Now: Fingerprint(p.State)))
            .Where(p => Fingerprints.GetValueOrDefault(p.Case) != p.Now)
            .Select(p => $"        [\"{p.Case}\"] = \"{p.Now}\", // was \"{Fingerprints.GetValueOrDefault(p.Case)}\"")
            .ToList();
        Assert.True(changed.Count == 0,
            $"{program} plays differently in {changed.Count} of {played.Count} fixed games (take the new fingerprints only with a recalibration):\n{string.Join('\n', changed)}");
    }

    /// <summary>The bot's line and the state its level ended in, as the recording keeps it.</summary>
    private static Task<(string Case, string State)> Bot(string program, TempDirectory temp, int level, int seed, string? resources) => Task.Run(() =>
    {
        string name = $"bot, {(resources == null ? "standard" : "alternative")} level {level}, seed {seed}";
        string data = temp.File($"bot-{level}-{seed}-{resources != null}");
        NoAds(data);
        var arguments = new List<string> { "--headless", "--autoplay", "--level", $"{level}", "--seed", $"{seed}", "--data-dir", data };
        if (resources != null) arguments.AddRange(["--resources", resources]);
        string line = Run(program, name, [.. arguments]);
        return (name, line + RecordedState(data));
    });

    /// <summary>The script's dumps and recorded end, then what its recording plays back to in another data folder.</summary>
    private static (string Case, string State)[] ScriptAndReplay(string program, TempDirectory temp)
    {
        const string scriptCase = "script, boosts and the gem continue, level 57, seed 1";
        string data = temp.File("script-data");
        Directory.CreateDirectory(data);
        // A player who has reached level 58 has every boost unlocked.
        File.WriteAllText(Path.Combine(data, "prefs.json"), $"{{\"{DataString.levelUnlock}\":{{\"i\":58}}}}");
        NoAds(data);
        File.WriteAllText(temp.File("boosts.txt"), BoostScript);
        string dumps = Run(program, scriptCase, "--headless", "--level", "57", "--seed", "1", "--data-dir", data, "--script", temp.File("boosts.txt"));
        // The fingerprint guards this game only while it still holds the continue and the four boosts.
        var last = JsonDocument.Parse(dumps.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]).RootElement;
        Assert.Equal((100 - ControlContinue.GemPrice, 2, 2, 2, 2), (last.GetProperty("gem").GetInt32(), last.GetProperty("boostBom").GetInt32(),
            last.GetProperty("boostBall").GetInt32(), last.GetProperty("boostLaser1").GetInt32(), last.GetProperty("boostAim").GetInt32()));

        string replay = temp.File("script.replay");
        File.Copy(Path.Combine(data, LevelRecorder.FolderName, LevelRecorder.FileName), replay);
        NoAds(temp.File("replay-data"));
        string replayed = Run(program, "replay of the script", "--headless", "--replay", replay, "--data-dir", temp.File("replay-data"));
        return [(scriptCase, dumps + RecordedState(data)), ("replay of the script", replayed)];
    }

    /// <summary>
    /// These games pin play without ads: no ad network fills, so no banner is listed, no interstitial freezes an end
    /// panel, and the continue offers gems rather than a video.
    /// </summary>
    private static void NoAds(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{\"ads_fill_rate\": 0}");
    }

    private static string Run(string program, string name, params string[] arguments)
    {
        var (exit, output, error) = ChildProcess.Run(ChildProcess.GameStart(program, environment: null, arguments), Cap);
        Assert.True(exit == 0, $"{name}: {string.Join(' ', arguments)} exited {exit}: {error}");
        return output;
    }

    private static string RecordedState(string dataDir) =>
        File.ReadLines(Path.Combine(dataDir, LevelRecorder.FolderName, LevelRecorder.FileName)).Single(l => l.StartsWith("state ", StringComparison.Ordinal));

    private static string Fingerprint(string state) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(state)))[..16];
}
