using BrickVolley.Platform.Runtime;

namespace BrickVolley.Reporting;

/// <summary>On the more-apps view: however the view is hidden, the controller hears of it.</summary>
public sealed class MoreAppView : Component
{
    protected override void OnDisable() => MoreAppController.instance?.ViewClosed();
}
