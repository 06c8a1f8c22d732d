namespace BrickVolley.Platform.Physics;

/// <summary>How a <see cref="Rigidbody"/> moves.</summary>
public enum BodyType
{
    /// <summary>Never moves by simulation; follows its transform.</summary>
    Static,

    /// <summary>Moves by its velocity or by its transform; pushes dynamic bodies but is never pushed.</summary>
    Kinematic,

    /// <summary>Fully simulated: velocity, contacts, gravity.</summary>
    Dynamic,
}
