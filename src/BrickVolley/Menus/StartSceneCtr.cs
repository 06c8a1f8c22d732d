using BrickVolley.Platform.Runtime;

namespace BrickVolley.Menus;

/// <summary>The start menu's controller. The statics say an overlay view is open, so screens leave the back key to it.</summary>
public sealed class StartSceneCtr : Component
{
    public static bool haveViewNow;
    public static bool haveSonViewNow;
}
