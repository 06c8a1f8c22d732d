using BrickVolley.Field;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;
using BrickVolley.Sound;

namespace BrickVolley.Menus;

/// <summary>The confirmation that leaves the level for the start menu.</summary>
public sealed class BackToMenu : Component
{
    public void ButtonYes()
    {
        World.Clock.TimeScale = 1;
        ControlSound.instance?.PlaySoundButton();
        // The pools outlive the scene: nothing of this level may still be out when the menu opens.
        ObjectPoolerManager.Instance?.OffAllObject();
        World.Scenes.Load(SceneIndex.StartMenu);
    }

    public void ButtonNo()
    {
        ControlSound.instance?.PlaySoundButton();
        GameObject.SetActive(false);
    }
}
