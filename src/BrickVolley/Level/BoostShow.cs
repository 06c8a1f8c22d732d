using BrickVolley.Platform.Runtime;

namespace BrickVolley.Level;

/// <summary>
/// Runs what the extra-balls and aim boosts show, on the play controller's object but apart from the controller's
/// own routines: a turn's end and a recall stop those, and a show begun just before a short volley still finishes.
/// </summary>
public sealed class BoostShow : Component
{
}
