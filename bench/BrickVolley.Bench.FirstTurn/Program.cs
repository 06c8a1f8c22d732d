using BrickVolley.Bench;
using BrickVolley.Bench.Bare;

// A child of the bench: the first turn of a fresh process, the game's or the bare engine's; the warm turn; or a walk
// through the scenes in a window.
if (args.Contains(SceneWalk.Flag)) return SceneWalk.RunChild(args);
if (args.Contains(WarmTurn.Flag)) return WarmTurn.RunChild(args);
if (!args.Contains(FreshProcess.Flag))
{
    Console.Error.WriteLine($"usage: {FreshProcess.Program} {FreshProcess.Flag} game | {FreshProcess.Flag} bare PLAN | {WarmTurn.Flag} PLAN | {SceneWalk.Flag} N (started by the bench)");
    return 1;
}
return FreshProcess.RunChild(args);
