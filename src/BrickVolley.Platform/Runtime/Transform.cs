using System.Numerics;

namespace BrickVolley.Platform.Runtime;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are derived on demand
/// from the parent chain (boards are a few levels deep, so no caching is needed).
/// </summary>
public sealed class Transform
{
    private Vector2 localPosition;
    private float localRotationDegrees;
    private Vector2 localScale = Vector2.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => GameObject.Parent?.Transform;

    public Vector2 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    /// <summary>Rotation about the screen normal in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotationDegrees;
        set => localRotationDegrees = value;
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale)
        * Matrix3x2.CreateRotation(localRotationDegrees * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(localPosition);

    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = GameObject.Parent; p != null; p = p.Parent) m *= p.Transform.LocalMatrix;
            return m;
        }
    }

    public Vector2 Position
    {
        get
        {
            var p = GameObject.Parent;
            return p == null ? localPosition : Vector2.Transform(localPosition, p.Transform.WorldMatrix);
        }
        set
        {
            var p = GameObject.Parent;
            if (p == null)
            {
                localPosition = value;
                return;
            }
            Matrix3x2.Invert(p.Transform.WorldMatrix, out var inverse);
            localPosition = Vector2.Transform(value, inverse);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get
        {
            float r = localRotationDegrees;
            for (var p = GameObject.Parent; p != null; p = p.Parent) r += p.Transform.localRotationDegrees;
            return r;
        }
        set
        {
            float parent = 0;
            for (var p = GameObject.Parent; p != null; p = p.Parent) parent += p.Transform.localRotationDegrees;
            localRotationDegrees = value - parent;
        }
    }

    /// <summary>World scale, ignoring rotation shear (the game never scales a rotated parent unevenly).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = GameObject.Parent; p != null; p = p.Parent) s *= p.Transform.localScale;
            return s;
        }
    }

    public void Translate(Vector2 delta) => Position += delta;
}
