using BrickVolley.Platform.Reporting;
using LevelForge.Readout;

namespace BrickVolley.Tests.LevelForge.Readout;

/// <summary>
/// Installations whose true pass rates are known, reported as the game reports them: their events go through the
/// game's own event writer, into one data folder each, or straight into the readout's tally.
/// </summary>
public sealed class SyntheticInstallations
{
    private readonly Random random;
    private long clock = 1_798_000_000_000;

    public SyntheticInstallations(int seed) => random = new Random(seed);

    /// <summary>
    /// One installation's events: the test-group event, then <paramref name="attempts"/> level attempts, each won
    /// with <paramref name="passRate"/>; a lost one is offered a continue and takes it half of the time (by video).
    /// </summary>
    public IEnumerable<(string Service, string Name, Dictionary<string, object> Params)> Play(Variant variant, double passRate, int attempts)
    {
        string? label = variant switch { Variant.baseLv => "Normal", Variant.jpLv => "New", _ => null };
        if (label != null) yield return Analytics("TestLevelPlayer", ("type", label));
        int level = 1;
        for (int i = 0; i < attempts; i++)
        {
            yield return Platform("game_play");
            yield return Platform("game_play_level", ("level_number", level));
            bool won = random.NextDouble() < passRate;
            if (!won)
            {
                yield return Platform("game_out_of_move");
                yield return Platform("game_out_of_move_level", ("level_number", level));
                if (random.Next(2) == 0)
                {
                    // The continue is taken by video, and the level is lost at the next offer all the same.
                    yield return Analytics("VideoAdsShow", ("", ""));
                    yield return Platform("game_out_of_move");
                    yield return Platform("game_out_of_move_level", ("level_number", level));
                }
                yield return Platform("game_lose");
                yield return Platform("game_lose_level", ("level_number", level));
                continue;
            }
            yield return Platform("game_win");
            yield return Platform("game_win_level", ("level_number", level));
            yield return Analytics("LevelPassed", ($"group{level / 95}", level.ToString()));
            if (label != null) yield return Analytics($"TestLevel{label}LevelPass", ($"group{level / 95}", level.ToString()));
            level++;
        }
    }

    /// <summary>Writes one installation's events into <c>events.jsonl</c> of <paramref name="dataDir"/>, as the game does.</summary>
    public void WriteFolder(string dataDir, Variant variant, double passRate, int attempts)
    {
        Directory.CreateDirectory(dataDir);
        var sink = EventSink.InDataDir(dataDir, () => clock++);
        foreach (var (service, name, parameters) in Play(variant, passRate, attempts)) sink.Send(service, name, parameters);
    }

    /// <summary>The installation's tally without files, for experiments repeated many times.</summary>
    public InstallationTally Tally(string id, Variant variant, double passRate, int attempts)
    {
        var events = Play(variant, passRate, attempts).Select(e => new ReadoutEvent(id, clock++, e.Service, e.Name,
            e.Params.TryGetValue("level_number", out var level) ? (int)level : null, e.Params.TryGetValue("type", out var type) ? (string)type : null)).ToList();
        var tally = new InstallationTally(id);
        tally.AddAll(events);
        return tally;
    }

    private static (string, string, Dictionary<string, object>) Platform(string name, params (string Key, object Value)[] values) =>
        ("platform_analytics", name, values.ToDictionary(v => v.Key, v => v.Value));

    private static (string, string, Dictionary<string, object>) Analytics(string name, params (string Key, object Value)[] values) =>
        ("analytics_sdk", name, values.ToDictionary(v => v.Key, v => v.Value));
}
