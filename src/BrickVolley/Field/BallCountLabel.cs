using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;

namespace BrickVolley.Field;

/// <summary>
/// Keeps a ball marker's count ("x17") beside its ball, inside the field: to the right of it, or to the left
/// when the ball is near the right wall. Level with the ball, it clears the floor and the buttons below.
/// </summary>
public sealed class BallCountLabel : Component
{
    /// <summary>From the ball's centre to the near edge of the count, in world units.</summary>
    public const float Gap = 0.28f;

    /// <summary>The count stands this much higher than the ball's centre, so its line clears the floor just under the ball.</summary>
    public const float Lift = 0.07f;

    /// <summary>A character of the bold font is about this wide for its height, with a little to spare.</summary>
    public const float CharWidth = 0.62f;

    /// <summary>Inner face of the right wall.</summary>
    public float RightWallX = FieldGeometry.WallInnerX;

    public TextMesh? label;

    protected override void OnUpdate() => Place();

    public void Place()
    {
        var ball = GameObject.Parent;
        if (ball == null || label == null) return;
        float width = label.Text.Length * CharWidth * label.Size;
        bool toTheLeft = ball.Transform.Position.X + Gap + width > RightWallX;
        label.Alignment = toTheLeft ? TextAlign.Right : TextAlign.Left;
        Transform.LocalPosition = new Vector2(toTheLeft ? -Gap : Gap, Lift);
    }
}
