using System.Text;
using BrickVolley.Menus;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;
using BrickVolley.Scenes;
using BrickVolley.Shared;

namespace BrickVolley.Bench;

/// <summary>
/// The level map view open on the headless host with a draw pass that walks the scene as a window would, scrolled
/// by the mouse wheel a fifth of a row every frame (a row object recycled every five frames), back to the top at the end.
/// "b" is 700, so passed, next and locked faces all go by.
/// </summary>
public sealed class MapScrollScenario : IDisposable
{
    public const int MeasuredFrames = 600;
    public const float NotchesPerFrame = 0.2f;
    public const int Unlock = 700;

    private static readonly byte[] CipherSalt = Encoding.ASCII.GetBytes("bench-salt-13");

    private readonly HeadlessHost host;
    private readonly LevelMapList list;

    public MapScrollScenario()
    {
        Log.WriteToStandardError = false;
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("b", Unlock);
        var world = GameSession.NewWorld(prefs, new PrefsCipher(CipherSalt), 424242, seed: 1);
        host = new HeadlessHost(world, drawing: NullDrawBackend.Instance);
        var builder = new Builder(prefs);
        world.Scenes.Register(SceneIndex.StartMenu, builder);
        world.Scenes.LoadNow(SceneIndex.StartMenu);
        list = builder.List!;
        list.GameObject.Parent!.SetActive(true);
        host.RunFrame();
        host.Pointer.MoveTo(world.Ui.CanvasToScreen(list.GetComponent<UiRect>()!.CanvasCenter));
        // Start at the top so the scroll goes by the whole map.
        host.Pointer.TapKey(Key.Home);
        host.RunFrame();
    }

    public LevelMapList List => list;

    public void Frame()
    {
        if (list.ContentPosition >= list.MaxContentPosition) host.Pointer.TapKey(Key.Home);
        else host.Pointer.Scroll(-NotchesPerFrame);
        host.RunFrame();
    }

    public void Dispose()
    {
        host.Dispose();
        GameRun.Begin();
    }

    private sealed class Builder(IPreferenceStore prefs) : ISceneBuilder
    {
        public LevelMapList? List;

        public void Build(SceneContents scene)
        {
            SelectLevel.levelUnlock = prefs.GetInt("b", 0);
            var canvas = scene.Add(new GameObject("Canvas"));
            canvas.AddComponent(new Canvas());
            List = LevelMapView.Build(canvas, prefs);
        }
    }
}
