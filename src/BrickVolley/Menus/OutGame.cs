/*
 * Requests that the app quit on yes, or hides its own object on no, playing the button sound first
 * either way.
 */
using BrickVolley.Platform.Runtime;
using BrickVolley.Sound;

namespace BrickVolley.Menus;

/// <summary>The quit confirmation.</summary>
public sealed class OutGame : Component
{
    public void ButtonYes()
    {
        ControlSound.instance?.PlaySoundButton();
        World.RequestQuit();
    }

    public void ButtonNo()
    {
        ControlSound.instance?.PlaySoundButton();
        GameObject.SetActive(false);
    }
}
