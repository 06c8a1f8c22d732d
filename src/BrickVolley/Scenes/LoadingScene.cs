using BrickVolley.Menus;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Reporting;
using BrickVolley.Services;
using BrickVolley.Shared;

namespace BrickVolley.Scenes;

/// <summary>Scene 0, the entry scene: the loading screen, which loads the play scene half a second in.</summary>
public sealed class LoadingScene : ISceneBuilder
{
    private readonly GameServices services;

    public LoadingScene(GameServices services) => this.services = services;

    public void Build(SceneContents scene)
    {
        var camera = scene.Add(new GameObject("Main Camera"));
        camera.AddComponent(new Camera2D { OrthographicSize = FieldGeometry.CameraSize, Background = Looks.Background });

        // Run-long objects: a home for services that outlive every scene, and an overlay canvas above all of them.
        scene.Add(new GameObject("Bootrap")).AddComponent(new Bootrap());
        var keep = scene.Add(new GameObject("KeepCanvas"));
        keep.AddComponent(new KeepCamvas { canvas = keep.AddComponent(new Canvas { SortingOrder = 100 }) });

        var canvas = scene.Add(new GameObject("Canvas"));
        canvas.AddComponent(new Canvas { SortingOrder = 0 });
        MenuPanels.LoadingScreen(canvas, "Loading", services, isLevelSence: false);
        // After the loading screen, whose first-run step decides whether the deep link is asked for.
        scene.Add(new GameObject("AttributionConnector")).AddComponent(new AttributionConnector());
        AnalyticsAgent.Ensure(scene);
        AdsSetup.Ensure(scene, services);
        MoreAppViewSetup.Ensure(scene, services);
        NotificationSetup.Ensure(scene, services);
    }
}
