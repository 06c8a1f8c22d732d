using System.Text;
using BrickVolley.Level;
using BrickVolley.Menus;
using BrickVolley.Platform.Ads;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Device;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Reporting;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Scenes;
using BrickVolley.Services;
using BrickVolley.Shared;
using BrickVolley.Startup;

namespace BrickVolley.Tests.Harness;

/// <summary>
/// The real game on the headless host, with a memory store and its own resource folder, so a test can
/// write the level files it needs. Each game plays in a run of its own on the test's thread, so tests using it
/// may run side by side.
/// </summary>
public sealed class TestGame : IDisposable
{
    public static readonly byte[] TestCipherSalt = Encoding.ASCII.GetBytes("test-salt-13b");
    public const int TestPrefsSalt = 424242;

    private readonly TempDirectory folder;
    private readonly HeadlessGame game;

    /// <param name="events">Where the game's events go; a sink in memory when null.</param>
    public TestGame(string test, IPreferenceStore? prefs = null, EventSink? events = null)
    {
        folder = new TempDirectory(test);
        ResourcesDir = folder.Path;
        Prefs = prefs ?? new MemoryPreferenceStore();
        Events = events ?? EventSink.InMemory();
        game = new HeadlessGame(Prefs, new PrefsCipher(TestCipherSalt), TestPrefsSalt, seed: 7, ResourcesDir, Events);
        game.Services = game.Services with { App = GameApp.NewInfo(() => LocalNow) };
    }

    /// <summary>The device's local date and time as the game reads it; set it to move the day.</summary>
    public DateTime LocalNow { get; set; } = new(2026, 12, 23, 10, 0, 0);

    public string ResourcesDir { get; }
    public IPreferenceStore Prefs { get; }
    public EventSink Events { get; }
    public World World => game.World;
    public HeadlessHost Host => game.Host;
    public GameServices Services => game.Services;
    public PlayScene? Scene { get; private set; }
    public PlayHud Hud => Scene!.Hud!;
    public GameControll Controller => GameControll.instane!;

    /// <summary>The desktop ad back ends, as a player's game has them; the next scene makes the ad manager over them.</summary>
    public TestGame WithAds(AdStandInSettings? settings = null)
    {
        Ads = new DesktopAds(World.MainThread, settings ?? AdStandInSettings.AtOnce());
        game.Services = game.Services with { Ads = new AdServices(Ads, AdIdentifiers.Placeholder) };
        return this;
    }

    public DesktopAds? Ads { get; private set; }

    /// <summary>The cross-promotion feed's source and the opener the game's clicks go to.</summary>
    public TestGame WithCrossPromotion(CrossPromotionSettings settings, IUrlOpener opener)
    {
        game.Services = game.Services with { CrossPromotion = settings, Contact = game.Services.Contact with { Opener = opener } };
        return this;
    }

    /// <summary>The notification back end the next scene's notification system schedules on.</summary>
    public TestGame WithNotifications(Func<global::BrickVolley.Platform.Notifications.INotification> backEnd)
    {
        game.Services = game.Services with { Notifications = backEnd };
        return this;
    }

    /// <summary>How the next play scene settles its level-set variant.</summary>
    public TestGame WithVariants(VariantSetup variants)
    {
        game.Services = game.Services with { Variants = variants };
        return this;
    }

    public TestGame WithBallBonus(int bonus)
    {
        game.Services = game.Services with { BallBonus = bonus };
        return this;
    }

    /// <summary>The sound device the next scene's sound service plays on.</summary>
    public TestGame WithAudio(IAudioDevice device)
    {
        game.Services = game.Services with { Audio = device };
        return this;
    }

    /// <summary>Writes a level file in the shipped format.</summary>
    public TestGame WithLevel(int level, string text, string folderName = "")
    {
        string dir = Path.Combine(ResourcesDir, folderName);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "mapdata" + level), text);
        return this;
    }

    /// <summary>A level of <paramref name="cells"/> cells, rows listed last first as in the shipped files.</summary>
    public TestGame WithLevelCells(int level, int[] codesByCell, int[] valuesByCell) =>
        WithLevel(level, LevelFile(codesByCell, valuesByCell));

    public TestGame WithBallTable(params int[] counts) => WithBallTableText(string.Join("\n", counts));

    public TestGame WithBallTableText(string text)
    {
        File.WriteAllText(Path.Combine(ResourcesDir, GameControll.BallTablePath), text);
        return this;
    }

    /// <summary>Builds the play scene and runs its first frame.</summary>
    public TestGame Start(int levelPlaying)
    {
        Scene = game.StartLevel(levelPlaying);
        return this;
    }

    /// <summary>A plain start through the loading scene; no frame has run yet.</summary>
    public GameScenes Boot()
    {
        var scenes = game.Boot();
        // The loading screen opens into the play scene: its builder is the scene a booted game plays in.
        Scene = scenes.Play;
        return scenes;
    }

    /// <summary>Builds the start menu and runs its first frame; its controller is <see cref="Menu"/>.</summary>
    public StartSceneCtr OpenStartMenu() => game.OpenStartMenu().Controller!;

    /// <summary>The controller of the start menu on screen.</summary>
    public StartSceneCtr? Menu => World.Roots.Select(r => r.GetComponent<StartSceneCtr>()).FirstOrDefault(c => c != null);

    /// <summary>The file text for cells given in cell-index order (cell 0 first).</summary>
    public static string LevelFile(int[] codesByCell, int[] valuesByCell)
    {
        var codes = codesByCell.Reverse();
        var values = valuesByCell.Reverse();
        return string.Join(",", codes) + "." + string.Join(",", values);
    }

    public void Dispose()
    {
        game.Dispose();
        Ads?.Dispose();
        folder.Dispose();
    }
}
