using System.Numerics;

namespace BrickVolley.Platform.Runtime;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are derived from the parent
/// chain; the world matrix is kept until this transform or one above it changes.
/// </summary>
public sealed class Transform
{
    private Vector2 localPosition;
    private float localRotationDegrees;
    private Vector2 localScale = Vector2.One;

    // A dirty transform has only dirty transforms below it: a child is made clean only with its parent.
    private Matrix3x2 worldMatrix;
    private bool worldDirty = true;

    // Set by any change of the world pose, by the same rule: a flagged transform has only flagged ones below it.
    private bool poseChanged = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => GameObject.Parent?.Transform;

    public Vector2 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Changed();
        }
    }

    /// <summary>Rotation about the screen normal in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotationDegrees;
        set
        {
            localRotationDegrees = value;
            Changed();
        }
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Changed();
        }
    }

    /// <summary>The object moved to another parent (or none).</summary>
    internal void ParentChanged() => Changed();

    /// <summary>
    /// Whether the world position, rotation or scale may have changed since <see cref="ClearPoseChanged"/>: the
    /// physics reads the pose of a body only when this says so.
    /// </summary>
    internal bool PoseChanged => poseChanged;

    /// <summary>
    /// Clears the flag here and on the parents above, so that their next change reaches this transform again.
    /// Only for a moment at which every reader of the flags in the chain has read them.
    /// </summary>
    internal void ClearPoseChanged()
    {
        // A flagged parent has only flagged children, so the first clear one has clear ones above it.
        for (var t = this; t != null && t.poseChanged; t = t.Parent) t.poseChanged = false;
    }

    /// <summary>Clears the flag of this transform alone, after the physics itself wrote the pose into it.</summary>
    internal void ClearOwnPoseChanged()
    {
        var parent = Parent;
        if (parent == null || !parent.poseChanged) poseChanged = false;
    }

    private void Changed()
    {
        if (worldDirty && poseChanged) return;
        worldDirty = true;
        poseChanged = true;
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++) children[i].Transform.Changed();
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale)
        * Matrix3x2.CreateRotation(localRotationDegrees * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(localPosition);

    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (!worldDirty) return worldMatrix;
            // The parent is made clean first, so that its next change reaches this cache.
            var parent = GameObject.Parent;
            if (parent != null) _ = parent.Transform.WorldMatrix;
            // Multiplied up the chain in this order, as ever, so cached and fresh values agree to the bit.
            var m = LocalMatrix;
            for (var p = GameObject.Parent; p != null; p = p.Parent) m *= p.Transform.LocalMatrix;
            worldMatrix = m;
            worldDirty = false;
            return m;
        }
    }

    public Vector2 Position
    {
        get
        {
            var p = GameObject.Parent;
            return p == null ? localPosition : PortableMath.Transform(localPosition, p.Transform.WorldMatrix);
        }
        set
        {
            var p = GameObject.Parent;
            if (p == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix3x2.Invert(p.Transform.WorldMatrix, out var inverse);
            LocalPosition = PortableMath.Transform(value, inverse);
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
            LocalRotation = value - parent;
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
