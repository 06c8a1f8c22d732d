using System.Numerics;
using BrickVolley.Menus;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Reporting;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;
using BrickVolley.Scenes;
using BrickVolley.Shared;
using BrickVolley.Startup;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Menus;

/// <summary>The level map view alone on the headless host, over a memory store with a given "b", opened and started.</summary>
public sealed class MapGame : IDisposable
{
    private readonly TempDirectory folder;
    private readonly HeadlessGame game;

    public MapGame(string test, int? b, params (int Level, int Stars)[] best)
    {
        folder = new TempDirectory(test);
        Prefs = new MemoryPreferenceStore();
        if (b is int unlock) Prefs.SetInt("b", unlock);
        foreach (var (level, stars) in best) Prefs.SetInt(level.ToString(), stars);
        game = new HeadlessGame(Prefs, new PrefsCipher(TestGame.TestCipherSalt), TestGame.TestPrefsSalt, seed: 7, folder.Path, EventSink.InMemory());
        var builder = new Builder(Prefs);
        World.Scenes.Register(SceneIndex.StartMenu, builder);
        World.Scenes.LoadNow(SceneIndex.StartMenu);
        List = builder.List!;
        PanelLoading = builder.PanelLoading!;
        View = List.GameObject.Parent!;
        View.SetActive(true);
        Host.RunFrame();
    }

    public MemoryPreferenceStore Prefs { get; }
    public World World => game.World;
    public BrickVolley.Platform.Hosting.HeadlessHost Host => game.Host;
    public LevelMapList List { get; }
    public GameObject View { get; }
    public GameObject PanelLoading { get; }

    /// <summary>The button showing <paramref name="level"/>, or null when no row shows it.</summary>
    public SelectLevel? Button(int level)
    {
        foreach (var row in List.Rows)
        {
            if (!row.GameObject.ActiveSelf) continue;
            foreach (var button in ((LevelRow)row).selectLevel)
                if (button.level == level) return button;
        }
        return null;
    }

    public IEnumerable<LevelRow> ShownRows => List.Rows.Where(r => r.GameObject.ActiveSelf).Cast<LevelRow>();

    /// <summary>Presses at a canvas point and holds there for a frame.</summary>
    public void Press(Vector2 canvasPoint)
    {
        Host.Pointer.Press(World.Ui.CanvasToScreen(canvasPoint));
        Host.RunFrame();
    }

    public void MoveTo(Vector2 canvasPoint)
    {
        Host.Pointer.MoveTo(World.Ui.CanvasToScreen(canvasPoint));
        Host.RunFrame();
    }

    public void Release()
    {
        Host.Pointer.Release();
        Host.RunFrame();
    }

    public void Click(GameObject element)
    {
        Press(element.GetComponent<UiRect>()!.CanvasCenter);
        Release();
    }

    public void Dispose()
    {
        game.Dispose();
        folder.Dispose();
    }

    /// <summary>A canvas with the map view and a bare loading panel over it, as the start menu lays them out.</summary>
    private sealed class Builder(IPreferenceStore prefs) : ISceneBuilder
    {
        public LevelMapList? List;
        public GameObject? PanelLoading;

        public void Build(SceneContents scene)
        {
            SelectLevel.levelUnlock = prefs.GetInt("b", 0);
            var canvas = scene.Add(new GameObject("Canvas"));
            canvas.AddComponent(new Canvas());
            // The loading panel covers the map, so it joins the canvas after it.
            PanelLoading = new GameObject("panelLoading");
            PanelLoading.AddComponent(new UiRect().Stretch());
            PanelLoading.SetActive(false);
            List = LevelMapView.Build(canvas, prefs);
            List.panelLoading = PanelLoading;
            PanelLoading.SetParent(canvas, keepWorldPosition: false);
        }
    }
}
