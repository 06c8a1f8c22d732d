using BrickVolley.Platform.Runtime;

namespace BrickVolley.Field;

/// <summary>A laser pick-up that fires along its row, its column, or both.</summary>
public sealed class ItemLaser : Component
{
    /// <summary>The pick-up's cell index in the live board record.</summary>
    public int stt;

    public bool horizontal, vertical, cross;
}
