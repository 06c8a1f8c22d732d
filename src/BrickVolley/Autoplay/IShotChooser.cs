using System.Numerics;
using BrickVolley.Level;

namespace BrickVolley.Autoplay;

/// <summary>How the bot picks the direction of its next shot.</summary>
public interface IShotChooser
{
    /// <summary>
    /// A unit direction from the launch point of <paramref name="gc"/> that <paramref name="canAim"/> accepts;
    /// false when there is none.
    /// </summary>
    bool TryChoose(GameControll gc, Func<Vector2, bool> canAim, out Vector2 direction);

    /// <summary>What the last choice was worth by the chooser's own measure, for the log.</summary>
    float LastWorth { get; }
}
