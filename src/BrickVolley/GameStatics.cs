using BrickVolley.Field;
using BrickVolley.Level;

namespace BrickVolley;

/// <summary>The run-wide statics the game's named single instances live in; a new run (or test) starts them afresh.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        ResetForSceneLoad();
        GameControll.ResetStatics();
        ObjectPoolerManager.Instance = null;
        BallControll.ResetStatics();
        Menus.ControlSound.instance = null;
        Menus.SettingPause.sound = true;
        ContrastTestCtr.instance = null;
        RemoteSettingsHandler.remoteSettingsHandler = null;
        CheckGameEndFail.checkWatchedVideos = false;
        Economy.ControlEndgame.win = false;
        Menus.StartSceneCtr.haveViewNow = false;
        Menus.StartSceneCtr.haveSonViewNow = false;
    }

    /// <summary>
    /// What a scene load clears: the listeners the old scene's objects left on the stored values, which would
    /// otherwise keep destroyed objects alive and call them. The level, the ball count and the board record
    /// outlive the scene, so they stay.
    /// </summary>
    public static void ResetForSceneLoad() => Economy.GameState.ClearListeners();
}
