namespace BrickVolley.Autoplay;

/// <summary>How the autoplay bot answers the continue offer.</summary>
public enum BotContinue
{
    /// <summary>Declines: the level ends as a loss.</summary>
    Never,
    /// <summary>Watches the video to its end when one is offered; declines otherwise.</summary>
    Video,
    /// <summary>Pays the gems when the gem offer is shown; declines when they do not suffice.</summary>
    Gems,
}
