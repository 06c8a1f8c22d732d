using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Hosting;
using BrickVolley.Startup;

StartupTrace.Mark("main");
// A signal ends the run as a quit does, never the process where it stands.
using var signals = ShutdownSignals.Listen();
// A plain line starts the game at once; the full parser, slow to build, reads the rest.
if (PlainCommandLine.TryRead(args) is { } plain)
{
    StartupTrace.Mark("command line");
    try
    {
        return GameLauncher.Run(plain, Console.Out, Console.Error, signals);
    }
    catch (Exception e) when (e is not OperationCanceledException)
    {
        // As the full parser's invocation ends a run that throws.
        Console.Error.Write("Unhandled exception: ");
        Console.Error.WriteLine(e.ToString());
        return 1;
    }
}
return ParseFully(args, signals);

static int ParseFully(string[] args, ShutdownSignals signals)
{
    var commandLine = new GameCommandLine();
    commandLine.Root.SetAction(parsed =>
    {
        var options = commandLine.Options(parsed);
        if (!options.Worker) return GameLauncher.Run(options, Console.Out, Console.Error, signals);
        if (GameWorker.Refuse(options) is { } refusal)
        {
            Console.Error.WriteLine(refusal);
            return ExitCodes.BadCommandLine;
        }
        return GameWorker.Run([.. args.Where(a => a != "--worker")], commandLine.ParseGame, Console.In, Console.Out, signals);
    });

    var parsedLine = commandLine.Root.Parse(args);
    StartupTrace.Mark("command line");
    // A bad value is one line naming the option and what it takes, then the usage; never an exception.
    if (parsedLine.Errors.Count > 0)
    {
        Console.Error.WriteLine(GameCommandLine.FirstError(parsedLine));
        Console.Error.WriteLine(CommandLineValues.Usage);
        return ExitCodes.BadCommandLine;
    }
    return parsedLine.Invoke();
}
