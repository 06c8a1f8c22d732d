using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Play;
using BrickVolley.Services;
using BrickVolley.Shared;

namespace BrickVolley.Scenes;

/// <summary>The start of every run of the game: the program's, a test's, a benchmark's.</summary>
public static class GameSession
{
    /// <summary>
    /// Begins a fresh run on this thread with the scrambled store bound to <paramref name="prefs"/>, and makes the
    /// world the scenes will live in. Every scene load drops the listeners the old scene's objects left on the stored
    /// values, which would otherwise keep destroyed objects alive and call them; the level, the ball count and the
    /// board record outlive the scene. The run's level in play is made here, before any scene, so whoever
    /// listens to the level (the save, the panels, reporting) subscribes before its first start.
    /// </summary>
    public static World NewWorld(IPreferenceStore prefs, PrefsCipher cipher, int prefsSalt, int seed)
    {
        var run = GameRun.Begin();
        run.InPlay = new LevelPlay(new Board(BoardPools.Shared));
        CPlayerPrefs.Bind(prefs, cipher, prefsSalt);
        var world = new World(seed);
        world.Scenes.SceneLoading += _ => run.ClearValueListeners();
        return world;
    }

    /// <summary>Registers the three scenes over <paramref name="services"/>.</summary>
    public static GameScenes Register(World world, GameServices services)
    {
        var run = GameRun.Current;
        run.Reporting = services.Reporting;
        var app = services.App;
        run.LocalNow = () => app.LocalNow;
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
        if (level is int n) GameControll.InPlay.Choose(n);
        world.Scenes.LoadNow(SceneIndex.Play);
        return scenes.Play;
    }
}

/// <summary>The builders of the three scenes, by index: what tests and tools reach the built scenes through.</summary>
public sealed record GameScenes(LoadingScene Loading, PlayScene Play, StartMenuScene StartMenu);
