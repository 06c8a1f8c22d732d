using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Reporting;
using BrickVolley.Platform.Resources;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Reporting;
using BrickVolley.Scenes;
using BrickVolley.Services;
using BrickVolley.Shared;

namespace BrickVolley.Startup;

/// <summary>
/// The game on the headless host over a store, a resource folder and an event sink the caller owns: what the
/// tests and the benchmarks drive. Game code that throws inside a frame raises out of the frame here, so the
/// run that caused it fails; disposing begins a fresh run on the thread, so nothing of this one outlives it.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public HeadlessGame(IPreferenceStore prefs, PrefsCipher cipher, int prefsSalt, int seed, string resourcesDir, EventSink events)
    {
        World = GameSession.NewWorld(prefs, cipher, prefsSalt, seed);
        World.HookFailures.Raise = true;
        Host = new HeadlessHost(World);
        Services = new GameServices(prefs, new ResourceLoader(resourcesDir), Host.Audio, new ReportingServices(events), BallBonus: 0);
    }

    public World World { get; }
    public HeadlessHost Host { get; }

    /// <summary>What the next <see cref="StartLevel"/> hands the play scene; change it before starting.</summary>
    public GameServices Services { get; set; }

    /// <summary>Builds the play scene on <paramref name="level"/> and runs its first frame.</summary>
    public PlayScene StartLevel(int level)
    {
        var scene = GameSession.LoadPlay(World, Services, level);
        Host.RunFrame();
        return scene;
    }

    /// <summary>A plain start: the scenes registered and the loading scene built; no frame has run yet.</summary>
    public GameScenes Boot() => GameSession.Boot(World, Services);

    /// <summary>Builds the start menu, as its way in from the play scene would, and runs its first frame.</summary>
    public StartMenuScene OpenStartMenu()
    {
        var scenes = GameSession.Register(World, Services);
        World.Scenes.LoadNow(SceneIndex.StartMenu);
        Host.RunFrame();
        return scenes.StartMenu;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameRun.Begin();
    }
}
