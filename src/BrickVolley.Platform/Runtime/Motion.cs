using System.Numerics;

namespace BrickVolley.Platform.Runtime;

/// <summary>Small motion helpers shared by everything that glides towards a target.</summary>
public static class Motion
{
    /// <summary>
    /// A step from <paramref name="from"/> towards <paramref name="to"/> of at most <paramref name="maxStep"/>;
    /// lands exactly on the target when it is within reach, so callers can test arrival with ==.
    /// </summary>
    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var gap = to - from;
        float distance = gap.Length();
        return distance <= maxStep || distance == 0 ? to : from + gap / distance * maxStep;
    }
}
