/*
 * Builds the daily gift view under a canvas and returns the controller that runs it. Build makes
 * the controller first, because each day card stores its marks in the controller's arrays and
 * wires its click to it while the card is being laid out. The controller joins the view as a
 * component once the cards and the claim button are done. Which marks show is not decided here;
 * that is left to the controller.
 */
using System.Numerics;
using BrickVolley.Localization;
using BrickVolley.Menus;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using static BrickVolley.Scenes.UiFactory;

namespace BrickVolley.Scenes;

/// <summary>The daily gift view: seven day cards (four over three), each with its gift, marks and day button, and a claim button.</summary>
public static class DayGiftView
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 DaySize = new(210, 300);
    private static readonly Color Claimed = Color.FromHex("#20284F");

    public static DayGiftViewCtr Build(GameObject canvas)
    {
        // The back key claims here, so the view's own tool leaves it alone.
        var (view, card, _) = MenuPanels.View(canvas, "dayGiftView", new Vector2(1000, 1300), isUseBackClose: false);
        var ctr = new DayGiftViewCtr();
        Label(card, "title", TextKeys.Gift.Title, 84, Top, new Vector2(900, 120), new Vector2(0, -100), color: Looks.Accent).Bold = true;
        Label(card, "text", TextKeys.Gift.Text, 42, Top, new Vector2(900, 70), new Vector2(0, -190), color: Looks.TextDim);
        for (int j = 0; j < DayAction.CycleDays; j++) Day(card, ctr, j);
        var claim = Button(card, "ButtonClaim", TextKeys.Gift.Claim, Bottom, new Vector2(520, 150), new Vector2(0, 120), Looks.ButtonGreen, 68);
        claim.Clicked += ctr.OnClickButton;
        view.AddComponent(ctr);
        return ctr;
    }

    private static void Day(GameObject card, DayGiftViewCtr ctr, int j)
    {
        // Days 1-4 on the upper row, 5-7 centred below.
        int row = j < 4 ? 0 : 1;
        int inRow = row == 0 ? 4 : 3;
        int col = row == 0 ? j : j - 4;
        // Centres the row on x = 0. The pitch is 210 + 20 = 230, so four cards land at -345, -115,
        // 115 and 345, and three at -230, 0 and 230.
        float x = (col - (inRow - 1) / 2f) * (DaySize.X + 20);
        float y = 150 - row * (DaySize.Y + 30);
        var button = Button(card, "day" + (j + 1), Middle, DaySize, new Vector2(x, y), Looks.Button);
        // The click passes the zero-based index, while the object name and the day label use j +
        // 1.
        int day = j;
        button.Clicked += () => ctr.OnClickButton(day);
        var face = button.GameObject;

        var today = Stretched(face, "today");
        Image(today, Looks.Accent with { A = 0.35f }, SpriteShape.RoundedSquare);
        ctr.todays[j] = today;

        Label(face, "day", TextKeys.Gift.Day, 36, Top, new Vector2(200, 50), new Vector2(0, -34), number: j + 1).Bold = true;
        // The same index picks the gift and the controller's slots, so the table and those arrays
        // need an entry for each day of the cycle.
        var gift = Menus.DayGift.Table[j];
        var gem = Element(face, "gem", Middle, new Vector2(80, 80), new Vector2(gift.Boost == null ? 0 : -48, 20));
        Image(gem, Looks.Gem, SpriteShape.Gem);
        // Null means a gift of gems alone, with the gem centred; slot 0 is a real boost. With a
        // boost, the icons stand at -48 and 48, leaving 16 between them.
        if (gift.Boost is int slot)
        {
            var (icon, tint) = Looks.Boosts[slot];
            var boost = Element(face, "boost", Middle, new Vector2(80, 80), new Vector2(48, 20));
            Image(boost, tint, icon);
            if (gift.BoostCount > 1) Label(boost, "count", TextKeys.Gift.Gems, 30, new Vector2(1, 0), new Vector2(60, 40), new Vector2(-4, 4), number: gift.BoostCount).Bold = true;
        }
        Label(face, "amount", TextKeys.Gift.Gems, 40, Bottom, new Vector2(200, 56), new Vector2(0, 70), color: Looks.Accent, number: gift.Gems).Bold = true;

        var unclaimed = Element(face, "weiLingQu", Bottom, new Vector2(40, 40), new Vector2(0, 26));
        Image(unclaimed, Looks.TextDim, SpriteShape.Ring);
        ctr.weiLingQu[j] = unclaimed;
        var claimed = Stretched(face, "yiLingQu");
        Image(claimed, Claimed with { A = 0.8f }, SpriteShape.RoundedSquare);
        ctr.yiLingQu[j] = claimed;
        var tick = Element(claimed, "duiGou", Middle, new Vector2(140, 140));
        var tickImage = Image(tick, Looks.ButtonGreen, SpriteShape.Star);
        tickImage.FillMethod = FillMethod.Horizontal;
        // The controller gets the image here, not its object as in the other arrays, so it can
        // reach the horizontal fill.
        ctr.duiGou[j] = tickImage;
    }
}
