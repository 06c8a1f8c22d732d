using BrickVolley.Platform.Runtime;

namespace BrickVolley.Field;

/// <summary>The spinner pick-up, which throws a passing ball off in a random direction.</summary>
public sealed class ItemXoay : Component
{
    /// <summary>The pick-up's cell index in the live board record.</summary>
    public int stt;
}
