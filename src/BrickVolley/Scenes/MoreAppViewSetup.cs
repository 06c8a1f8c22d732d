using System.Numerics;
using BrickVolley.Localization;
using BrickVolley.Menus;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Reporting;
using BrickVolley.Services;
using BrickVolley.Sound;
using static BrickVolley.Scenes.UiFactory;

namespace BrickVolley.Scenes;

/// <summary>
/// The more-apps view of the start menu: the feed's large item across the top, its two small items beneath, and the
/// second list's item along the bottom, each a spinner until its picture arrives. Hidden until the feed is in.
/// </summary>
public static class MoreAppViewSetup
{
    public const string ViewName = "moreAppView";
    public const string SlotPrefix = "adsItem";

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The run's controller (made once; later scenes' copies go) and the menu's view with its host.</summary>
    public static TestMoreApp Build(SceneContents scene, GameObject canvas, GameServices services)
    {
        Ensure(scene, services);
        var (view, card, tool) = MenuPanels.View(canvas, ViewName, new Vector2(900, 1480));
        view.AddComponent(new MoreAppView());
        Slot(card, services, 0, new Vector2(820, 460), new Vector2(0, 440));
        Slot(card, services, 1, new Vector2(400, 400), new Vector2(-210, -30));
        Slot(card, services, 2, new Vector2(400, 400), new Vector2(210, -30));
        Slot(card, services, 3, new Vector2(820, 240), new Vector2(0, -390));
        var close = Button(card, "ButtonClose", TextKeys.Menu.Close, Bottom, new Vector2(380, 110), new Vector2(0, 80), Looks.Button, 56);
        close.Clicked += () =>
        {
            ControlSound.instance?.PlaySoundButton();
            tool.CloseBtn();
        };
        return canvas.AddComponent(new TestMoreApp { moreAppView = view });
    }

    /// <summary>The run's cross-promotion controller, made by the first scene that asks; it asks for the feed as it starts.</summary>
    public static void Ensure(SceneContents scene, GameServices services) =>
        scene.Add(new GameObject("MoreAppController")).AddComponent(new MoreAppController(services.CrossPromotion, services.Reporting));

    private static void Slot(GameObject card, GameServices services, int index, Vector2 size, Vector2 position)
    {
        var slot = Element(card, SlotPrefix + index, Middle, size, position);
        Image(slot, Looks.Locked, SpriteShape.RoundedSquare);
        var picture = Stretched(slot, "AppImage");
        var image = Image(picture, Color.Clear, SpriteShape.Square, catchesPointer: true);
        var button = picture.AddComponent(new UiButton());
        var loading = Element(slot, "Loading", Middle, new Vector2(120, 120));
        Image(loading, Looks.TextDim, SpriteShape.Ring);
        var badge = Element(slot, "download", new Vector2(1, 0), new Vector2(90, 90), new Vector2(-60, 60));
        Image(badge, Looks.ButtonGreen, SpriteShape.Circle);
        var arrow = Stretched(badge, "arrow");
        arrow.Transform.LocalRotation = 180;
        Image(arrow, Looks.Text, SpriteShape.ArrowUp);
        badge.SetActive(false);
        var item = slot.AddComponent(new AdsItem(services.Reporting, services.Contact.Opener)
        {
            Loading = loading,
            download = badge,
            AppImage = image,
            imageindex = index,
        });
        button.Clicked += item.ImageClick;
    }
}
