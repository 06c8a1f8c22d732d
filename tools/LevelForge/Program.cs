/*
 * Parses the command line and runs one of four jobs: generating the level data, calibrating it,
 * rewriting the calibration report, or comparing test groups. Options are built first, attached to
 * one or more commands, and read back inside the actions through the same option objects. Without
 * a subcommand, the root action either prints patterns or one level, or resolves the output folder
 * and generates everything. Each action returns the process exit code, with 2 for input that
 * parses but is refused here.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using LevelForge;
using LevelForge.Calibration;
using LevelForge.Readout;

var seedOption = new Option<int>("--seed")
{
    Description = "Seed of the level generator; the same seed always writes byte-identical files.",
    HelpName = "n",
    DefaultValueFactory = _ => 1,
};
var outOption = new Option<string?>("--out")
{
    Description = $"Data folder to write into. Default: '{DataFolder.DefaultName}' in the repository root (the nearest folder at or above "
        + $"the current one that holds {DataFolder.RootMarker}), else '{DataFolder.DefaultName}' in the current folder. "
        + "A relative path is taken from the current folder.",
    HelpName = "dir",
};
// Nullable so that an omitted option reads as null; a plain int would read as 0 and could not be
// told from a given number.
var previewOption = new Option<int?>("--preview")
{
    Description = "Print one level as text (layout and shown values) and the patterns it uses, instead of writing files.",
    HelpName = "level",
};
var setOption = new Option<LevelSet>("--set")
{
    Description = "Level set for --preview.",
    DefaultValueFactory = _ => LevelSet.Standard,
};
var patternOption = new Option<string?>("--pattern")
{
    Description = "Print samples of the named pattern (or of every pattern, with 'all') instead of writing files.",
    HelpName = "name",
};
var root = new RootCommand(
    "Generates the level data: mapdata1..mapdata3000 (standard set), ctlv/mapdata1..ctlv/mapdata400 (alternative set) "
    + "and ball_starting (3000 starting ball counts), then prints a summary. Other files in the folder are left alone.")
{
    seedOption,
    outOption,
    previewOption,
    setOption,
    patternOption,
};
var jobsOption = new Option<int>("--jobs")
{
    Description = "Games played at once. Default: one per core.",
    HelpName = "n",
    DefaultValueFactory = _ => Environment.ProcessorCount,
};
var gameOption = new Option<string?>("--game")
{
    Description = "The game to play the levels with: its executable or its .dll. Default: the Release build in the repository "
        + $"({CalibrateCommand.DefaultGame}), which 'dotnet build BrickVolley.slnx -c Release' makes.",
    HelpName = "path",
};
// One value per occurrence: "--bot-arg a --bot-arg b" yields two entries, while in "--bot-arg a b"
// the b is not taken as a second value.
var botArgOption = new Option<string[]>("--bot-arg")
{
    Description = "An argument passed on to the game after --autoplay, e.g. to choose the bot; repeat for more.",
    HelpName = "arg",
    AllowMultipleArgumentsPerToken = false,
    DefaultValueFactory = _ => [],
};
var levelsOption = new Option<string?>("--levels")
{
    Description = "Only these levels of each set, as FROM-TO, for a trial run; write it into another folder with --out.",
    HelpName = "from-to",
};
// With 3 the levels are 1, 4, 7 and so on.
var everyOption = new Option<int>("--every")
{
    Description = "Only every n-th level of each set (1, 1+n, ...), for a quick look across the whole range.",
    HelpName = "n",
    DefaultValueFactory = _ => 1,
};
var calibrate = new Command("calibrate",
    "Plays every level of both sets with the game's autoplay bot on all cores, eases each level that misses its target and "
    + "plays it again, then writes the levels, the ball table and balance/ (calibration.csv, README.md and charts) into the "
    + "data folder. The same seed and game write the same files.")
{
    seedOption,
    outOption,
    jobsOption,
    gameOption,
    botArgOption,
    levelsOption,
    everyOption,
};
calibrate.SetAction(result =>
{
    string folder = DataFolder.Resolve(result.GetValue(outOption), Directory.GetCurrentDirectory());
    // Checked before Run, so a malformed range ends with exit code 2 before any level is played.
    if (!CalibrateCommand.TryReadLevels(result.GetValue(levelsOption), out var range))
    {
        Console.Error.WriteLine("--levels takes FROM-TO, e.g. 1-100");
        return 2;
    }
    // A step of zero or less is raised to 1, which means no level is skipped.
    return CalibrateCommand.Run(new CalibrateCommand.Options(result.GetValue(seedOption), folder, result.GetValue(jobsOption),
        result.GetValue(gameOption), result.GetValue(botArgOption) ?? [], range, Math.Max(1, result.GetValue(everyOption))), Console.Out, Console.Error);
});
root.Subcommands.Add(calibrate);
var report = new Command("report",
    "Writes balance/README.md and the charts again from balance/calibration.csv, without playing: the same table gives the same files.")
{
    seedOption,
    outOption,
    botArgOption,
};
report.SetAction(result => CalibrateCommand.Report(result.GetValue(seedOption),
    DataFolder.Resolve(result.GetValue(outOption), Directory.GetCurrentDirectory()), result.GetValue(botArgOption) ?? [], Console.Out, Console.Error));
root.Subcommands.Add(report);
// The parser itself rejects a call without a source, so the action does not check for an empty
// list.
var sourcesArgument = new Argument<string[]>("sources")
{
    Description = "Installations' data folders, folders holding many of them, or what a collector stored (JSON batches).",
    Arity = ArgumentArity.OneOrMore,
};
var ab = new Command("ab",
    "Reads the events of one or many installations and compares the level sets' test groups: installations, levels passed, "
    + "pass rate of levels 1-400, ads and continues per installation, a sample-ratio check and a two-proportion test on the pass rate.")
{
    sourcesArgument,
};
ab.SetAction(result => AbCommand.Run(result.GetValue(sourcesArgument) ?? [], Console.Out, Console.Error));
root.Subcommands.Add(ab);
// The order of the tests sets the precedence: --pattern wins over --preview, and both return
// before a folder is resolved, so neither writes files. --set matters only together with
// --preview.
root.SetAction(result =>
{
    int seed = result.GetValue(seedOption);
    if (result.GetValue(patternOption) is string name) return PrintPatterns(name, seed);
    if (result.GetValue(previewOption) is int level) return PrintLevel(result.GetValue(setOption), level, seed);

    string folder = DataFolder.Resolve(result.GetValue(outOption), Directory.GetCurrentDirectory());
    var clock = Stopwatch.StartNew();
    // Forge gets the error stream, which keeps its messages out of the summary printed to standard
    // output. The clock spans this call alone.
    var summary = Forge.Run(seed, folder, Console.Error);
    clock.Stop();
    Console.WriteLine(Invariant($"LevelForge seed {seed} -> {folder}"));
    Console.Write(summary.Render());
    Console.WriteLine(Invariant($"ball_starting: {LevelSets.StandardLevels} lines, {BallCounts.For(1)} to {BallCounts.For(LevelSets.StandardLevels)} balls"));
    // 1048576 is 1024 * 1024, so 3145728 bytes print as 3.00 MiB.
    Console.WriteLine(Invariant($"wrote {summary.Files} files, {summary.Bytes} bytes ({summary.Bytes / 1048576.0:F2} MiB) in {clock.Elapsed.TotalSeconds:F2} s"));
    return 0;
});
// Subcommands and actions must be attached before this point, since parsing picks the command
// whose action Invoke runs.
return root.Parse(args).Invoke();

// Compares names exactly, including case, and walks the whole library instead of calling
// PatternLibrary.Named, which throws on an unknown name. The flag records whether anything
// matched, so a miss gives a message and exit code 2.
static int PrintPatterns(string name, int seed)
{
    bool any = false;
    foreach (var pattern in PatternLibrary.All)
    {
        if (name != "all" && pattern.Name != name) continue;
        Console.WriteLine(Preview.RenderPattern(pattern, seed));
        any = true;
    }
    if (any) return 0;
    Console.Error.WriteLine($"no pattern named '{name}'");
    return 2;
}

// Tests the same range as LevelDesigner.Compose, turning what would be an exception there into a
// message and exit code 2: level 401 of the alternative set stops here. Compose is called without
// an ease step, so the preview shows the level as designed, not as eased by calibration.
static int PrintLevel(LevelSet set, int level, int seed)
{
    if (level < 1 || level > LevelSets.LevelCount(set))
    {
        Console.Error.WriteLine(Invariant($"the {LevelSets.Label(set)} set has levels 1 to {LevelSets.LevelCount(set)}"));
        return 2;
    }
    Console.Write(Preview.Render(LevelDesigner.Compose(set, level, seed)));
    return 0;
}

// Taking a FormattableString delays the formatting until the culture is given; with a string
// parameter the numbers would already be in the current culture, such as "1,50" for "1.50".
static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
