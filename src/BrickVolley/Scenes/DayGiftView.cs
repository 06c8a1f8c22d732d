/*
 * Lays out the daily gift card and connects it to the components that run it. Build creates a
 * DayGiftViewCtr and a GiftFlight first, lets Day and Stocks fill their references tile by tile,
 * and attaches both to the view at the end. Day reads what each tile pays from DayGift.Table and
 * records where its icons sit, which gives the flight its starting points; Stocks supplies the
 * counters it flies to. Arrays are indexed by day or boost slot from 0, while object names and
 * visible day numbers count from 1.
 */
using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Localization;
using BrickVolley.Menus;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using static BrickVolley.Scenes.UiFactory;

namespace BrickVolley.Scenes;

/// <summary>
/// The daily gift view: seven day tiles (four over three), each saying what it pays, with its marks and day button;
/// the row of the player's stocks the claimed gift flies to; and the claim button.
/// </summary>
public static class DayGiftView
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0, 0.5f);
    private static readonly Vector2 CardSize = new(1000, 1360);
    private static readonly Vector2 DaySize = new(228, 300);
    /// <summary>
    /// With 228 wide tiles this makes a step of 244, so four tiles span 960 of the card's 1000. A
    /// wider gap or tile soon runs over the edge.
    /// </summary>
    private const float DayGap = 16;
    private const float TopRowY = 255;
    private const float TodayRim = 8;
    /// <summary>
    /// The strip's centre. Being 120 high, its top is at -270, which leaves 55 units below the
    /// lower tiles, whose bottom edge is at -215.
    /// </summary>
    private const float StocksY = -330;

    private static readonly Color Claimed = Color.FromHex("#20284FCC");
    private static readonly Color TodayFace = Color.FromHex("#5468D8");
    private static readonly Color StocksStrip = Color.FromHex("#121735");

    public static DayGiftViewCtr Build(GameObject canvas)
    {
        // The back key claims here, so the view's own tool leaves it alone.
        var (view, card, _) = MenuPanels.View(canvas, "dayGiftView", CardSize, isUseBackClose: false);
        // Not attached yet: the tiles and the claim button need it as a click target, and its
        // arrays are filled on the way.
        var ctr = new DayGiftViewCtr();
        var flight = new GiftFlight { card = card.GetComponent<UiRect>() };
        PanelTitle(card, TextKeys.Gift.Title, 900, -90);
        Label(card, "text", TextKeys.Gift.Text, 40, Top, new Vector2(920, 110), new Vector2(0, -200), color: Looks.TextDim);
        for (int j = 0; j < DayAction.CycleDays; j++) Day(card, ctr, flight, j);
        flight.counters = Stocks(card);
        var claim = Button(card, "ButtonClaim", TextKeys.Gift.Claim, Bottom, new Vector2(520, 150), new Vector2(0, 110), Looks.ButtonGreen, 68);
        // The overload without a day; the tiles call the one that takes their index.
        claim.Clicked += ctr.OnClickButton;

        // The flyers come last, so they pass over the tiles and the counters.
        for (int i = 0; i < GiftFlight.GemFlyers; i++)
        {
            // Gem flyers are added before boost flyers, so a boost passes over a gem where they
            // cross.
            var gem = Element(card, "flyGem" + (i + 1), Middle, new Vector2(84, 84));
            flight.gemFlyers[i] = Image(gem, Looks.Gem, SpriteShape.Gem);
            gem.SetActive(false);
        }
        for (int i = 0; i < GiftFlight.BoostFlyers; i++)
        {
            var boost = Element(card, "flyBoost" + (i + 1), Middle, new Vector2(84, 84));
            // A neutral placeholder look, since which boost is paid depends on the day.
            flight.boostFlyers[i] = Image(boost, Looks.Text, SpriteShape.Burst);
            boost.SetActive(false);
        }

        ctr.flight = flight;
        // Attached only now, when the tiles, counters and flyers they refer to all exist.
        view.AddComponent(flight);
        view.AddComponent(ctr);
        return ctr;
    }

    private static void Day(GameObject card, DayGiftViewCtr ctr, GiftFlight flight, int j)
    {
        // Days 1-4 on the upper row, 5-7 centred below.
        int row = j < 4 ? 0 : 1;
        int inRow = row == 0 ? 4 : 3;
        int col = row == 0 ? j : j - 4;
        // Centres the row on x 0. Four tiles sit at -366, -122, 122 and 366, three at -244, 0 and
        // 244.
        float x = (col - (inRow - 1) / 2f) * (DaySize.X + DayGap);
        // The upper row is at 255 and the lower at 255 - 320 = -65, which leaves 20 units between
        // them.
        float y = TopRowY - row * (DaySize.Y + 20);
        var button = Button(card, "day" + (j + 1), Middle, DaySize, new Vector2(x, y), Looks.Button);
        // The click passes the index from 0, although the tile shows j + 1.
        int day = j;
        button.Clicked += () => ctr.OnClickButton(day);
        var face = button.GameObject;

        // Today's tile is framed in gold on a brighter face: it reads as the one to take, not as one used up.
        var today = Stretched(face, "today");
        Image(today, Looks.Accent, SpriteShape.RoundedSquare);
        var todayFace = Stretched(today, "face");
        // On a stretched rectangle the size is added to the parent's, so -16 leaves a rim of 8 on
        // each side: a 212 by 284 face on a 228 by 300 tile.
        todayFace.GetComponent<UiRect>()!.Size = new Vector2(-2 * TodayRim);
        Image(todayFace, TodayFace, SpriteShape.RoundedSquare);
        ctr.todays[j] = today;

        Label(face, "day", TextKeys.Gift.Day, 34, Top, new Vector2(210, 50), new Vector2(0, -32), number: j + 1).Bold = true;
        var gift = DayGift.Table[j];
        bool hasBoost = gift.Boost != null;
        // With a boost, two 84 wide icons at -50 and 50 leave 16 units between them; without one,
        // a larger gem takes the middle.
        var gem = Element(face, "gem", Middle, new Vector2(hasBoost ? 84 : 104), new Vector2(hasBoost ? -50 : 0, 38));
        Image(gem, Looks.Gem, SpriteShape.Gem);
        flight.gemFrom[j] = gem.GetComponent<UiRect>();
        Label(face, "amount", TextKeys.Gift.Gems, hasBoost ? 36 : 40, Middle, new Vector2(216, 48), new Vector2(0, hasBoost ? -48 : -60), color: Looks.Accent, number: gift.Gems).Bold = true;
        // On a day without a boost this block is skipped and boostFrom[j] is not assigned, so the
        // flight has to allow for that.
        if (gift.Boost is int slot)
        {
            var (icon, tint) = Looks.Boosts[slot];
            var boost = Element(face, "boost", Middle, new Vector2(84, 84), new Vector2(50, 38));
            // The image is kept rather than just its rectangle, because icon and tint differ by
            // boost, while the gem looks the same on every tile.
            flight.boostFrom[j] = Image(boost, tint, icon);
            Label(face, "boostAmount", TextKeys.Gift.Boosts[slot], 28, Middle, new Vector2(216, 40), new Vector2(0, -96), number: gift.BoostCount).Bold = true;
        }

        var unclaimed = Element(face, "weiLingQu", new Vector2(1, 1), new Vector2(30, 30), new Vector2(-24, -24));
        Image(unclaimed, Looks.TextDim, SpriteShape.Ring);
        ctr.weiLingQu[j] = unclaimed;
        // Added after the icons and amounts, so its translucent colour dims the whole tile. No
        // mark is hidden in this method; they are handed to the controller through its arrays.
        var claimed = Stretched(face, "yiLingQu");
        Image(claimed, Claimed, SpriteShape.RoundedSquare);
        ctr.yiLingQu[j] = claimed;
        // A child of the claimed cover, so it can be seen only while the cover is active.
        var tick = Element(claimed, "duiGou", Middle, new Vector2(140, 140));
        var tickImage = Image(tick, Looks.ButtonGreen, SpriteShape.Star);
        // Filled sideways, so changing the fill amount can reveal the star gradually.
        tickImage.FillMethod = FillMethod.Horizontal;
        ctr.duiGou[j] = tickImage;
    }

    /// <summary>The strip of what the player holds: gems and the four boosts, each an icon and its count.</summary>
    private static GiftCounters Stocks(GameObject card)
    {
        var strip = Element(card, "stocks", Middle, new Vector2(940, 120), new Vector2(0, StocksY));
        Image(strip, StocksStrip, SpriteShape.RoundedSquare);
        // Returned to Build, which gives it to the flight; its texts and icons are filled in
        // below.
        var counters = strip.AddComponent(new GiftCounters());
        Label(strip, "caption", TextKeys.Gift.Stocks, 30, Left, new Vector2(180, 60), new Vector2(105, 0), color: Looks.TextDim).Bold = true;

        var gemIcon = Element(strip, "gemIcon", Left, new Vector2(60, 60), new Vector2(240, 0));
        Image(gemIcon, Looks.Gem, SpriteShape.Gem);
        counters.gemIcon = gemIcon.GetComponent<UiRect>();
        counters.gemText = Text(strip, "gemCount", 44, Left, new Vector2(150, 70), new Vector2(355, 0), TextAlign.Left);
        counters.gemText.Bold = true;

        for (int slot = 0; slot < BoostCtr.Count; slot++)
        {
            // Each slot takes 120 units from 500 on: the icon is centred 28 to the left and the
            // count 32 to the right. The fourth count ends at 860 + 32 + 32 = 924, just inside the
            // 940 wide strip, so a fifth boost would not fit.
            float gx = 500 + slot * 120;
            var (icon, tint) = Looks.Boosts[slot];
            var boostIcon = Element(strip, "boostIcon" + (slot + 1), Left, new Vector2(52, 52), new Vector2(gx - 28, 0));
            Image(boostIcon, tint, icon);
            // Stored by slot, the same index used for Looks.Boosts, so a gift's boost number leads
            // straight to its icon and count.
            counters.boostIcons[slot] = boostIcon.GetComponent<UiRect>();
            var count = Text(strip, "boostCount" + (slot + 1), 40, Left, new Vector2(64, 60), new Vector2(gx + 32, 0), TextAlign.Left);
            count.Bold = true;
            counters.boostTexts[slot] = count;
        }
        return counters;
    }
}
