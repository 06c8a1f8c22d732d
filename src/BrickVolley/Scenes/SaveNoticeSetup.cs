/*
 * Builds one canvas with two hidden banners, one for progress that is not being saved and one for
 * a save file that was recovered. Each banner is handed, with its label, to a notice component
 * that reads the preference store given to Build. The caller adds the returned canvas to its
 * scene.
 */
using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using static BrickVolley.Scenes.UiFactory;

namespace BrickVolley.Scenes;

/// <summary>
/// The banners that say progress is not being saved, or was recovered from a damaged save file, on a canvas of
/// their own above every panel.
/// </summary>
public static class SaveNoticeSetup
{
    public const string CanvasName = "SaveNoticeCanvas";
    public const string BannerName = "saveNotice";
    public const string RecoveryBannerName = "storeRecoveryNotice";
    public const int SortingOrder = 50;

    private static readonly Color BannerColor = Color.FromHex("#B3261E");

    public static GameObject Build(IPreferenceStore prefs)
    {
        var canvas = new GameObject(CanvasName);
        canvas.AddComponent(new Platform.Ui.Canvas { SortingOrder = SortingOrder });
        var banner = Element(canvas, BannerName, new Vector2(0.5f, 1f), new Vector2(1040, 96), new Vector2(0, -420));
        Image(banner, BannerColor, SpriteShape.RoundedSquare);
        var label = Text(banner, "message", 38, new Vector2(0.5f, 0.5f), new Vector2(1000, 80));
        banner.SetActive(false);
        // The notice sits on the canvas, not on its banner: the banner is inactive from the start,
        // and a component on it would be inactive too and could not bring it up.
        canvas.AddComponent(new SaveNotice(prefs) { banner = banner, label = label });

        var recovery = Element(canvas, RecoveryBannerName, new Vector2(0.5f, 1f), new Vector2(1040, 190), new Vector2(0, -560));
        Image(recovery, Looks.PanelEdge, SpriteShape.RoundedSquare);
        var recoveryLabel = Text(recovery, "message", 32, new Vector2(0.5f, 0.5f), new Vector2(1000, 170));
        recovery.SetActive(false);
        // This follows the same pattern as the save banner, with a taller box and smaller type for
        // a longer message.
        canvas.AddComponent(new StoreRecoveryNotice(prefs) { banner = recovery, label = recoveryLabel });
        return canvas;
    }
}
