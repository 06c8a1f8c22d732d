using BrickVolley.Economy;
using BrickVolley.Platform.Runtime;
using BrickVolley.Sound;

namespace BrickVolley.Level;

/// <summary>The confirmation that starts the level again from the pause panel.</summary>
public sealed class BackToRetry : Component
{
    public GameObject? panelPause;

    public void ButYes()
    {
        World.Clock.TimeScale = 1;
        ControlSound.instance?.PlaySoundButton();
        ControlEndgame.ClearBoard();
        GameControll.InPlay.TakeBallsFrom(GameControll.startBalls);
        GameControll.instane?.StartPlay();
        panelPause?.SetActive(false);
        GameObject.SetActive(false);
    }

    /// <summary>Hides the confirmation, without a sound.</summary>
    public void ButNo() => GameObject.SetActive(false);
}
