using BrickVolley.Platform.Runtime;

namespace BrickVolley.Field;

/// <summary>Spins the spinner's visible child; the trigger area on the parent stays still.</summary>
public sealed class InsideItemXoay : Component
{
    public const float DegreesPerSecond = 800f; // counter-clockwise

    // Kept within one turn so the angle never loses precision on a long level.
    protected override void OnUpdate() =>
        Transform.LocalRotation = (Transform.LocalRotation + DegreesPerSecond * World.Clock.DeltaTime) % 360f;
}
