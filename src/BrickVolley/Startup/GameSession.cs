using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Scenes;

namespace BrickVolley.Startup;

/// <summary>The start of every run of the game: the program's, a test's, a benchmark's.</summary>
public static class GameSession
{
    /// <summary>
    /// Binds the scrambled store to <paramref name="prefs"/>, clears the run-wide statics a previous run left, and
    /// makes the world the scenes will live in, which clears the scene-bound statics at every scene load.
    /// </summary>
    public static World NewWorld(IPreferenceStore prefs, PrefsCipher cipher, int prefsSalt, int seed)
    {
        CPlayerPrefs.Bind(prefs, cipher, prefsSalt);
        GameStatics.Reset();
        var world = new World(seed);
        world.Scenes.SceneLoading += static _ => GameStatics.ResetForSceneLoad();
        return world;
    }

    /// <summary>Registers the play scene over <paramref name="services"/> and loads it now, on <paramref name="level"/> when given.</summary>
    public static PlayScene LoadPlay(World world, GameServices services, int? level)
    {
        var scene = new PlayScene(services);
        world.Scenes.Register(SceneIndex.Play, scene);
        if (level is int n) GameControll.levelPlaying = n;
        world.Scenes.LoadNow(SceneIndex.Play);
        return scene;
    }
}
