using BrickVolley.Platform.Runtime;

namespace BrickVolley.Field;

/// <summary>The extra-ball pick-up.</summary>
public sealed class ItemPlusBall : Component
{
    /// <summary>The pick-up's cell index in the live board record.</summary>
    public int stt;
}
