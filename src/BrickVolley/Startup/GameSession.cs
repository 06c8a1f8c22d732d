using BrickVolley.Economy;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;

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
}
