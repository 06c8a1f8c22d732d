using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Play;

namespace BrickVolley.Menus;

/// <summary>The start menu's set-up when it is created: the loading panel hidden and the map's unlock level read.</summary>
public sealed class StartGame : Component
{
    public GameObject? panelLoading;

    private readonly IPreferenceStore prefs;

    public StartGame(IPreferenceStore prefs) => this.prefs = prefs;

    protected override void OnCreate()
    {
        panelLoading?.SetActive(false);
        // Read once a visit: a level passed in the play scene shows on the map at the next visit.
        SelectLevel.levelUnlock = prefs.GetInt(DataString.levelUnlock, 0);
    }
}
