using BrickVolley.Bench.Bare;

// A child of the bench's baseline: the first turn of a fresh process, the game's or the bare engine's.
if (!args.Contains(FreshProcess.Flag))
{
    Console.Error.WriteLine($"usage: {FreshProcess.Program} {FreshProcess.Flag} game | {FreshProcess.Flag} bare PLAN (started by the bench)");
    return 1;
}
return FreshProcess.RunChild(args);
