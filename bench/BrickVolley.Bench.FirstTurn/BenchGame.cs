using System.Text;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Reporting;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Play;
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
    private readonly HeadlessGame game;

    public BenchGame(Board board, int balls, bool tidyHeap = false)
    {
        Log.WriteToStandardError = false;
        folder = Path.Combine(Path.GetTempPath(), "brick-volley-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "mapdata1"), board.FileText());
        File.WriteAllText(Path.Combine(folder, GameControll.BallTablePath), balls.ToString(System.Globalization.CultureInfo.InvariantCulture));

        game = new HeadlessGame(new MemoryPreferenceStore(), new PrefsCipher(CipherSalt), 424242, seed: 1, folder, EventSink.InMemory());
        game.Services = game.Services with { TidyHeapBetweenTurns = tidyHeap };
        game.StartLevel(1);
    }

    public World World => game.World;
    public HeadlessHost Host => game.Host;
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
        game.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
