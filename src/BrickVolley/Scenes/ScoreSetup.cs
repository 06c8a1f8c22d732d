using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Scenes;

/// <summary>The score subject's scene wiring: the floating award text and the three star icons of the star bar.</summary>
public static class ScoreSetup
{
    // At most half a row high (a row is about 113 canvas pixels), so awards lifted a line in odd columns clear the row above.
    public const float AwardFontSize = 56;
    public static readonly Vector2 AwardSize = new(320, 90);

    private static readonly Sprite StarOn = Looks.Shape(SpriteShape.Star, Looks.Accent);
    private static readonly Sprite StarOff = Looks.Shape(SpriteShape.Star, Looks.Locked);

    public static void Wire(PlaySceneParts parts)
    {
        var controller = parts.Controller;
        var hud = parts.Hud;
        controller.addScore = FloatingAward();
        controller.canvasTransform ??= hud.FloatingTexts;
        controller.effectStar1 = Star(hud.Stars[0]);
        controller.effectStar2 = Star(hud.Stars[1]);
        controller.effectStar3 = Star(hud.Stars[2]);
    }

    /// <summary>
    /// A star icon that can light up and jump. It is re-anchored to the middle of its track at the same place,
    /// so its resting position is not the origin and a reset can put it back after an interrupted jump.
    /// </summary>
    public static EffectStar Star(UiImage image)
    {
        var rect = image.GetComponent<UiRect>()!;
        var parentRect = image.GameObject.Parent?.GetComponent<UiRect>();
        if (parentRect != null && rect.AnchorMin == rect.AnchorMax)
        {
            var middle = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition += (rect.AnchorMin - middle) * parentRect.CanvasRect.Size;
            rect.AnchorMin = rect.AnchorMax = middle;
        }
        // The sprites carry the colours, lit or not.
        image.Color = Color.White;
        image.Sprite = StarOff;
        return image.GameObject.AddComponent(new EffectStar { rectTransform = rect, img = image, starOn = StarOn, starOff = StarOff });
    }

    /// <summary>The "+N" shown over a broken brick; its copies lie under the canvas-wide floating-text layer, placed from its bottom-left corner.</summary>
    public static Prefab FloatingAward() => new("addScore", () =>
    {
        var go = new GameObject("addScore");
        go.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Size = AwardSize });
        // The award appears over the white flash of the break: a dark rim keeps it readable there and on the board.
        var text = go.AddComponent(new UiText { FontSize = AwardFontSize, Color = Color.White, Bold = true, Outline = Looks.TextRim });
        LanguageText.On(text); // each copy shows its award through it
        go.AddComponent(new AddScoreTxt { t = text });
        return go;
    });
}
