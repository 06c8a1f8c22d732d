using System.Numerics;
using BrickVolley.Localization;
using BrickVolley.Platform.Runtime;
using static BrickVolley.Scenes.UiFactory;

namespace BrickVolley.Scenes;

/// <summary>
/// What the window shows in place of the game when the save file exists but cannot be read: the file's path,
/// why the game stops, and a button to quit. Nothing else runs, so nothing can write over the file.
/// </summary>
public static class StoreUnreadableScreen
{
    public const string CanvasName = "StoreUnreadableCanvas";
    public const string QuitButtonName = "ButtonQuit";

    public static GameObject Build(World world, string filePath)
    {
        var canvas = new GameObject(CanvasName);
        canvas.AddComponent(new Platform.Ui.Canvas());
        var (overlay, card) = Modal(canvas, "panelStoreUnreadable", new Vector2(940, 760));
        Text(card, "message", 38, new Vector2(0.5f, 0.5f), new Vector2(880, 500), new Vector2(0, 90)).ShowText(TextKeys.Play.StoreUnreadable, filePath);
        var quit = Button(card, QuitButtonName, TextKeys.Menu.Quit, new Vector2(0.5f, 0.5f), new Vector2(360, 120), new Vector2(0, -260), Looks.Button);
        quit.Clicked += world.RequestQuit;
        overlay.SetActive(true);
        return canvas;
    }
}
