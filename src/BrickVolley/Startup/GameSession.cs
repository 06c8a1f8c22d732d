using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Scenes;
using BrickVolley.Shared;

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

    /// <summary>Registers the three scenes over <paramref name="services"/>.</summary>
    public static GameScenes Register(World world, GameServices services)
    {
        var scenes = new GameScenes(new LoadingScene(services), new PlayScene(services), new StartMenuScene(services));
        world.Scenes.Register(SceneIndex.Loading, scenes.Loading);
        world.Scenes.Register(SceneIndex.Play, scenes.Play);
        world.Scenes.Register(SceneIndex.StartMenu, scenes.StartMenu);
        return scenes;
    }

    /// <summary>A plain start: the scenes registered and the loading scene loaded now.</summary>
    public static GameScenes Boot(World world, GameServices services)
    {
        var scenes = Register(world, services);
        world.Scenes.LoadNow(SceneIndex.Loading);
        return scenes;
    }

    /// <summary>Registers the scenes over <paramref name="services"/> and loads the play scene now, on <paramref name="level"/> when given.</summary>
    public static PlayScene LoadPlay(World world, GameServices services, int? level)
    {
        var scenes = Register(world, services);
        if (level is int n) GameControll.levelPlaying = n;
        world.Scenes.LoadNow(SceneIndex.Play);
        return scenes.Play;
    }
}

/// <summary>The builders of the three scenes, by index: what tests and tools reach the built scenes through.</summary>
public sealed record GameScenes(LoadingScene Loading, PlayScene Play, StartMenuScene StartMenu);
