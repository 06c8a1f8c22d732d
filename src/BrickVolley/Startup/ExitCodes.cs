using BrickVolley.Autoplay;

namespace BrickVolley.Startup;

/// <summary>How a run ends, as the process exit code; the README lists them.</summary>
public static class ExitCodes
{
    public const int Done = 0;
    public const int BadCommandLine = 1;

    /// <summary>A level, script or resource folder named on the command line cannot be read, the bot's level could not be loaded, or the window's screenshot cannot be written.</summary>
    public const int FileUnreadable = 2;

    public const int AnotherCopy = 3;
    public const int NoDisplay = 4;
    public const int DataDirUnusable = 5;

    /// <summary>The store could not be written at some point of the run and was not written again since.</summary>
    public const int ProgressNotSaved = 6;

    /// <summary>A replay played to its end and arrived at another state than it recorded.</summary>
    public const int ReplayDiverged = 7;

    /// <summary>The autoplay bot's level had not ended when the frame limit ran out.</summary>
    public const int BotUnfinished = 8;

    /// <summary>How an autoplayed level ends the run: done when it was played to its end, won or lost; the README's table gives the others.</summary>
    public static int Of(AutoplayOutcome outcome) => outcome switch
    {
        AutoplayOutcome.Won or AutoplayOutcome.Lost => Done,
        AutoplayOutcome.Unfinished => BotUnfinished,
        _ => FileUnreadable,
    };
}
