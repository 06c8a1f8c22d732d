using System.Globalization;

namespace BrickVolley.Autoplay;

public enum AutoplayOutcome
{
    Won,
    Lost,

    /// <summary>The frame limit ran out before the level ended.</summary>
    Unfinished,

    /// <summary>The level's data could not be loaded, so there was nothing to play.</summary>
    NotLoaded,
}

/// <summary>How an autoplayed level ended. <see cref="Turns"/> counts the shots fired.</summary>
public readonly record struct AutoplayResult(int Level, AutoplayOutcome Outcome, int Turns, int Score, int Stars)
{
    /// <summary>The one line the bot prints, e.g. "level 3 won turns=9 score=420 stars=2".</summary>
    public string Line => Outcome == AutoplayOutcome.NotLoaded
        ? string.Create(CultureInfo.InvariantCulture, $"level {Level} could not be loaded")
        : string.Create(CultureInfo.InvariantCulture, $"level {Level} {Word} turns={Turns} score={Score} stars={Stars}");

    private string Word => Outcome switch
    {
        AutoplayOutcome.Won => "won",
        AutoplayOutcome.Lost => "lost",
        _ => "unfinished",
    };
}
