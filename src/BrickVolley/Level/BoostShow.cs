using BrickVolley.Platform.Runtime;

namespace BrickVolley.Level;

/// <summary>
/// Runs the bomb boost's wait for its payment to land, on the play controller's object but apart from the
/// controller's own routines, which a turn's end and a recall stop.
/// </summary>
public sealed class BoostShow : Component
{
}
