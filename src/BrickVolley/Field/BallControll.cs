using System.Numerics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Field;

/// <summary>A ball in flight. The statics carry what one shot shares between its balls.</summary>
public sealed class BallControll : Component
{
    /// <summary>Where the first ball of the last shot landed: the next launch point.</summary>
    public static Vector2 posEnd;
}
