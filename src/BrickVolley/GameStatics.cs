using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Reporting;
using BrickVolley.Sound;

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
        ControlSound.instance = null;
        Menus.SettingPause.sound = true;
        ContrastTestCtr.instance = null;
        RemoteSettingsHandler.remoteSettingsHandler = null;
        CheckGameEndFail.checkWatchedVideos = false;
        ControlEndgame.win = false;
        Menus.StartSceneCtr.haveViewNow = false;
        Menus.StartSceneCtr.haveSonViewNow = false;
        Menus.SelectLevel.levelUnlock = 0;
    }

    /// <summary>
    /// What a scene load clears: the listeners the old scene's objects left on the stored values, which would
    /// otherwise keep destroyed objects alive and call them. The level, the ball count and the board record
    /// outlive the scene, so they stay.
    /// </summary>
    public static void ResetForSceneLoad() => GameState.ClearListeners();

    /// <summary>
    /// Everything <see cref="Reset"/> clears, as it stands now, and the store the scrambled values are bound to. A
    /// second world can then run in the same process for a while (one at a time: the statics are shared) and
    /// <see cref="Saved.Restore"/> hands the first one back its own.
    /// </summary>
    public static Saved Save() => new();

    public sealed class Saved
    {
        private readonly GameControll.Statics controller = GameControll.SaveStatics();
        private readonly BallControll.Statics balls = BallControll.SaveStatics();
        private readonly (Platform.Stores.IPreferenceStore Store, Platform.Crypto.PrefsCipher Cipher, int Salt)? prefs = CPlayerPrefs.Binding;
        private readonly ObjectPoolerManager? pools = ObjectPoolerManager.Instance;
        private readonly ControlSound? sound = ControlSound.instance;
        private readonly bool soundOn = Menus.SettingPause.sound;
        private readonly ContrastTestCtr? contrastTest = ContrastTestCtr.instance;
        private readonly RemoteSettingsHandler? remoteSettings = RemoteSettingsHandler.remoteSettingsHandler;
        private readonly bool watchedVideos = CheckGameEndFail.checkWatchedVideos;
        private readonly bool win = ControlEndgame.win;
        private readonly bool haveViewNow = Menus.StartSceneCtr.haveViewNow;
        private readonly bool haveSonViewNow = Menus.StartSceneCtr.haveSonViewNow;
        private readonly int levelUnlock = Menus.SelectLevel.levelUnlock;
        private readonly Action?[] listeners =
        {
            GameState.gem.Listeners, GameState.boostBom.Listeners, GameState.boostBall.Listeners,
            GameState.boostLaser1.Listeners, GameState.boostAim.Listeners,
        };

        internal Saved() { }

        public void Restore()
        {
            GameControll.RestoreStatics(controller);
            BallControll.RestoreStatics(balls);
            if (prefs is { } p) CPlayerPrefs.Bind(p.Store, p.Cipher, p.Salt);
            ObjectPoolerManager.Instance = pools;
            ControlSound.instance = sound;
            Menus.SettingPause.sound = soundOn;
            ContrastTestCtr.instance = contrastTest;
            RemoteSettingsHandler.remoteSettingsHandler = remoteSettings;
            CheckGameEndFail.checkWatchedVideos = watchedVideos;
            ControlEndgame.win = win;
            Menus.StartSceneCtr.haveViewNow = haveViewNow;
            Menus.StartSceneCtr.haveSonViewNow = haveSonViewNow;
            Menus.SelectLevel.levelUnlock = levelUnlock;
            GameState.gem.Listeners = listeners[0];
            GameState.boostBom.Listeners = listeners[1];
            GameState.boostBall.Listeners = listeners[2];
            GameState.boostLaser1.Listeners = listeners[3];
            GameState.boostAim.Listeners = listeners[4];
        }
    }
}
