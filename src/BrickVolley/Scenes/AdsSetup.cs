using System.Numerics;
using BrickVolley.Ads;
using BrickVolley.Economy;
using BrickVolley.Localization;
using BrickVolley.Menus;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Services;
using static BrickVolley.Scenes.UiFactory;

namespace BrickVolley.Scenes;

/// <summary>
/// The run's ad manager and the screen its ads show on: one object for the whole run, made by whichever scene
/// loads first. Its canvas lies over every scene's; the banner hangs under the field, in the strip the field makes
/// room for, and the overlay covers the window.
/// </summary>
public static class AdsSetup
{
    public const string RootName = "ADManager";
    public const string OverlayName = "AdOverlay";
    public const string BannerName = "AdBanner";
    public const string CloseButtonName = "ButtonCloseAd";
    public const int CanvasOrder = 1000;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Adds the ad manager to <paramref name="scene"/> unless the run has one, or runs without ads.</summary>
    public static void Ensure(SceneContents scene, GameServices services)
    {
        if (services.Ads == null || ADManager.Instance != null) return;
        var root = scene.Add(new GameObject(RootName));
        root.AddComponent(new Canvas { SortingOrder = CanvasOrder });
        root.AddComponent(new CheckAdsFull());
        var screen = new AdScreen();
        BuildBanner(root, screen);
        BuildOverlay(root, screen);
        root.AddComponent(screen);
        services.Ads.Platform.AttachDisplay(screen);
        root.AddComponent(new ADManager(services.Ads, gems => GameState.gem.ChangeValue(gems)));
    }

    private static void BuildBanner(GameObject root, AdScreen screen)
    {
        // Below the canvas's own rectangle: the strip under the viewport.
        var banner = Element(root, BannerName, Bottom, new Vector2(1080, AdScreen.BannerHeight), new Vector2(0, -AdScreen.BannerHeight / 2));
        Image(banner, Color.FromHex("#F2F2F7"), SpriteShape.Square, catchesPointer: true);
        var tag = Element(banner, "tag", new Vector2(0, 0.5f), new Vector2(110, 70), new Vector2(80, 0));
        Image(tag, Looks.Accent, SpriteShape.RoundedSquare);
        Label(tag, "text", TextKeys.Ads.Banner, 40, Middle, new Vector2(100, 60), color: Looks.Background).Bold = true;
        var icon = Element(banner, "icon", new Vector2(1, 0.5f), new Vector2(100, 100), new Vector2(-90, 0));
        Image(icon, Looks.Purple, SpriteShape.Star);
        Label(banner, "text", TextKeys.Ads.BannerText, 46, Middle, new Vector2(720, 100), color: Looks.Background);
        banner.SetActive(false);
        screen.banner = banner;
    }

    private static void BuildOverlay(GameObject root, AdScreen screen)
    {
        var overlay = Stretched(root, OverlayName);
        Image(overlay, Color.FromHex("#000000F0"), SpriteShape.Square, catchesPointer: true);
        // The game beneath stands still while the ad is up.
        overlay.AddComponent(new ClockStop());

        var card = Element(overlay, "ad", Middle, new Vector2(900, 1300), new Vector2(0, 40));
        Image(card, Color.FromHex("#2A1B5C"), SpriteShape.RoundedSquare, catchesPointer: true);
        screen.body = card.AddComponent(new UiButton());
        screen.title = Text(card, "title", 70, Top, new Vector2(820, 120), new Vector2(0, -110), color: Looks.Accent);
        screen.title.Bold = true;
        var art = Element(card, "art", Middle, new Vector2(520, 520), new Vector2(0, 60));
        Image(art, Looks.Pink, SpriteShape.Circle);
        var gem = Element(art, "gem", Middle, new Vector2(300, 300));
        Image(gem, Looks.Gem, SpriteShape.Gem);
        screen.note = Text(card, "note", 48, Bottom, new Vector2(820, 140), new Vector2(0, 170));

        var countdown = Element(overlay, "countdown", new Vector2(0, 1), new Vector2(150, 150), new Vector2(110, -110));
        Image(countdown, Looks.Panel, SpriteShape.Circle);
        screen.countdown = Text(countdown, "seconds", 72, Middle, new Vector2(140, 140));
        screen.countdown.Bold = true;

        var close = Button(overlay, CloseButtonName, TextKeys.Ads.Close, new Vector2(1, 1), new Vector2(260, 120), new Vector2(-160, -110), Looks.Button, 50);
        screen.close = close;
        overlay.SetActive(false);
        screen.overlay = overlay;
    }
}
