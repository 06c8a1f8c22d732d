using System.Text;
using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Reporting;
using BrickVolley.Platform.Resources;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;
using BrickVolley.Reporting;
using BrickVolley.Scenes;
using BrickVolley.Startup;

namespace BrickVolley.Bench;

/// <summary>
/// The real play scene on the headless host, with a memory store and a level folder of its own holding level 1
/// as given. Everything a benchmark measures runs through the game's own code.
/// </summary>
public sealed class BenchGame : IDisposable
{
    private static readonly byte[] CipherSalt = Encoding.ASCII.GetBytes("bench-salt-13");

    private readonly string folder;

    public BenchGame(Board board, int balls)
    {
        Log.WriteToStandardError = false;
        folder = Path.Combine(Path.GetTempPath(), "brick-volley-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "mapdata1"), board.FileText());
        File.WriteAllText(Path.Combine(folder, GameControll.BallTablePath), balls.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var prefs = new MemoryPreferenceStore();
        World = GameSession.NewWorld(prefs, new PrefsCipher(CipherSalt), 424242, seed: 1);
        Host = new HeadlessHost(World);
        var services = new GameServices(prefs, new ResourceLoader(folder), Host.Audio, new ReportingServices(EventSink.InMemory()), BallBonus: 0);
        World.Scenes.Register(SceneIndex.Play, new PlayScene(services));
        GameControll.levelPlaying = 1;
        World.Scenes.LoadNow(SceneIndex.Play);
        Host.RunFrame();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public GameControll Controller => GameControll.instane!;
    public ObjectPoolerManager Pools => ObjectPoolerManager.Instance!;

    /// <summary>The retry button's way of starting the level again: board cleared, balls from the table, start.</summary>
    public void Restart()
    {
        Pools.Transform.Position = System.Numerics.Vector2.Zero;
        Pools.OffAllObject();
        GameControll.totalBall = GameControll.startBalls[0];
        Controller.StartPlay();
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
