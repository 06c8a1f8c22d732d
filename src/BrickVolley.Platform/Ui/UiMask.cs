using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Ui;

/// <summary>
/// Clips what the element's children draw to the element's rectangle, and lets the pointer reach them only inside
/// it: a panel whose texts must not spill out, a scrolling list. Masks inside masks clip to both.
/// </summary>
public sealed class UiMask : Component
{
}
