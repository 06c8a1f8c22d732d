using BrickVolley.Platform.Runtime;

namespace BrickVolley.Menus;

/// <summary>The start menu's set-up when it is created: the level select's loading panel starts hidden.</summary>
public sealed class StartGame : Component
{
    public GameObject? panelLoading;

    protected override void OnCreate()
    {
        panelLoading?.SetActive(false);
        // The level select reads its unlock level ("b") here once the map is in the menu.
    }
}
