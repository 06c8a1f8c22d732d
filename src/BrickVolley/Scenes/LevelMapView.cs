using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Localization;
using BrickVolley.Menus;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;
using BrickVolley.Play;
using BrickVolley.Sound;
using static BrickVolley.Scenes.UiFactory;

namespace BrickVolley.Scenes;

/// <summary>
/// The level map view of the start menu: a title, a back button, the readout of the levels in view, and the
/// scrolling list of 600 rows of five levels with a scroll bar beside it. The path winds: row 0 runs left to right
/// from level 1, row 1 right to left, and each row's last level links straight down to the next row's first; after
/// the last level it runs down to the finish banner.
/// </summary>
public static class LevelMapView
{
    public const int RowCount = GameState.maxLevel / LevelRow.Buttons;
    public const float RowSize = 250;          // reference pixels
    public const int ExtraRows = 2;
    public const float HeaderHeight = 240;
    public const float FaceHeight = 150;
    public const float FaceWidth = 164;         // wide enough for four digits
    public const float ColumnSpacing = 192;     // leaves the right margin to the scroll bar
    public const float GlowSize = 250;
    public const float StarSize = 40;
    public const float LockSize = 46;
    public const float WayWidth = 14;
    public const float EndHeight = 320;         // the finish banner's space after the last row
    public const float BarWidth = 64;           // the scroll bar's grip area, at the right edge
    public const float BarTrackWidth = 8;
    public const float BarThumbWidth = 26;
    public const string CloseButtonName = "ButtonCloseLevels";
    public const string ScrollBarName = "levelScrollBar";
    public const string RangeTextName = "levelRange";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private static readonly Sprite PassedFace = Looks.Shape(SpriteShape.RoundedSquare, Looks.Blue);
    private static readonly Sprite NextFace = Looks.Shape(SpriteShape.RoundedSquare, Looks.Orange);
    private static readonly Sprite LockedFace = Looks.Shape(SpriteShape.RoundedSquare, Looks.Locked);
    private static readonly Sprite StarOn = Looks.Shape(SpriteShape.Star, Looks.Accent);
    private static readonly Sprite StarOff = Looks.Shape(SpriteShape.Star, Color.FromHex("#10142A70"));
    private static readonly Color PassedWay = Looks.Accent;
    private static readonly Color UnpassedWay = Color.FromHex("#FFFFFF2E");
    private static readonly Color LockedNumber = Color.FromHex("#B4BCE6");
    private static readonly Color LockTint = Color.FromHex("#7C86B8");
    private static readonly Color BarTrack = Color.FromHex("#FFFFFF1F");
    private static readonly Color BarThumb = Looks.TextDim;
    private static readonly Color FlagDark = Color.FromHex("#10142A");

    private static readonly Action<LevelRow, int> arrange = Arrange;
    private static readonly string[] buttonNames = new string[GameState.maxLevel + 1];

    /// <summary>
    /// Builds the view, hidden, under <paramref name="canvas"/>: an overlay view with an <see cref="AllViewTool"/>, so
    /// the back key closes it. Its level buttons show the list's <see cref="LevelMapList.panelLoading"/> to start a
    /// level; set it before the view first opens.
    /// </summary>
    public static LevelMapList Build(GameObject canvas, IPreferenceStore prefs)
    {
        var inPlay = GameControll.InPlay;
        var view = Stretched(canvas, "levelSelectView");
        Image(view, Looks.Background, SpriteShape.Square, catchesPointer: true);
        var tool = view.AddComponent(new AllViewTool());
        var title = PanelTitle(view, TextKeys.Menu.Levels, 640, -120);
        var range = Text(view, RangeTextName, 44, Top, new Vector2(900, 60), new Vector2(0, -204), color: Looks.TextDim);
        var back = Button(view, CloseButtonName, TextKeys.Menu.Close, new Vector2(0, 1), new Vector2(240, 100), new Vector2(160, -120), Looks.Button, 48);
        back.Clicked += () =>
        {
            ControlSound.instance?.PlaySoundButton();
            tool.CloseBtn();
        };

        var listObject = new GameObject("levelList");
        listObject.SetParent(view, keepWorldPosition: false);
        // Below the header, down to the bottom edge.
        listObject.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = new Vector2(0, -HeaderHeight), AnchoredPosition = new Vector2(0, -HeaderHeight / 2) });
        listObject.AddComponent(new UiMask());
        // Under the list's own object, so the wheel over the bar scrolls the map too; the rows never reach its margin.
        var bar = Element(listObject, ScrollBarName, new Vector2(1, 0.5f), new Vector2(BarWidth, 0), new Vector2(-BarWidth / 2, 0));
        var barRect = bar.GetComponent<UiRect>()!;
        barRect.AnchorMin = new Vector2(1, 0);
        barRect.AnchorMax = new Vector2(1, 1);
        barRect.Size = new Vector2(BarWidth, -40);
        bar.AddComponent(new UiImage { Sprite = Looks.Shape(SpriteShape.Square, Color.White), Color = Color.Clear, RaycastTarget = true });
        var track = Element(bar, "track", Middle, new Vector2(BarTrackWidth, 0));
        var trackRect = track.GetComponent<UiRect>()!;
        trackRect.AnchorMin = new Vector2(0.5f, 0);
        trackRect.AnchorMax = new Vector2(0.5f, 1);
        Image(track, BarTrack, SpriteShape.RoundedSquare);
        var thumb = Element(bar, "thumb", Top, new Vector2(BarThumbWidth, UiScrollBar.MinThumbSize));
        Image(thumb, BarThumb, SpriteShape.RoundedSquare);

        LevelMapList? list = null;
        // The rows are made when the list first starts, by then the loading panel is known.
        list = listObject.AddComponent(new LevelMapList(prefs, content => Row(content, prefs, inPlay, list!.panelLoading), End)
        {
            ItemCount = RowCount,
            ItemSize = RowSize,
            ExtraItems = ExtraRows,
            FooterSize = EndHeight,
        });
        bar.AddComponent(new UiScrollBar { List = list, Thumb = thumb.GetComponent<UiRect>() });
        view.AddComponent(new LevelRangeText(list, range, TextKeys.Map.Range));
        view.SetActive(false);
        return list;
    }

    /// <summary>The object name of the button showing <paramref name="level"/>, so scripts can click it ("level12").</summary>
    public static string ButtonName(int level) =>
        (uint)level < (uint)buttonNames.Length ? buttonNames[level] ??= "level" + NumberText.Of(level) : "level" + NumberText.Of(level);

    /// <summary>The row template: the path segments first, so the buttons cover their ends, then the five buttons.</summary>
    private static LevelRow Row(GameObject content, IPreferenceStore prefs, LevelPlay inPlay, GameObject? panelLoading)
    {
        var go = new GameObject("row");
        go.SetParent(content, keepWorldPosition: false);
        go.AddComponent(new UiRect());
        var row = new LevelRow { arrange = arrange };
        for (int k = 0; k < LevelRow.Buttons; k++)
        {
            var size = k < LevelRow.Buttons - 1 ? new Vector2(ColumnSpacing - FaceWidth + 10, WayWidth) : new Vector2(WayWidth, RowSize - FaceHeight + 10);
            row.passedWays[k] = Way(go, "passedWay" + NumberText.Of(k), size, PassedWay);
            row.unpassedWays[k] = Way(go, "unpassedWay" + NumberText.Of(k), size, UnpassedWay);
        }
        for (int j = 0; j < LevelRow.Buttons; j++) row.selectLevel[j] = LevelButton(go, row, prefs, inPlay, panelLoading);
        go.AddComponent(row);
        return row;
    }

    private static GameObject Way(GameObject row, string name, Vector2 size, Color color)
    {
        var way = Element(row, name, Top, size);
        Image(way, color, SpriteShape.Square);
        return way;
    }

    private static SelectLevel LevelButton(GameObject row, LevelRow dsv, IPreferenceStore prefs, LevelPlay inPlay, GameObject? panelLoading)
    {
        var slot = Element(row, "slot", Top, new Vector2(FaceWidth, FaceHeight));
        var glow = Element(slot, "nowLevelAct", Middle, new Vector2(GlowSize));
        var glowImage = Image(glow, Looks.Accent, SpriteShape.Glow);
        var face = Stretched(slot, "level");
        var faceImage = face.AddComponent(new UiImage { Sprite = LockedFace, RaycastTarget = true });
        var button = face.AddComponent(new UiButton());
        var number = Text(face, "txtLevel", 56, Middle, new Vector2(FaceWidth, 70), new Vector2(0, 22));
        number.Bold = true;
        number.Outline = Looks.TextRim;
        // A locked level keeps its number, dimmed, with the padlock where an open one shows its stars.
        var padlock = Element(face, "lock", Middle, new Vector2(LockSize), new Vector2(0, -38));
        Image(padlock, LockTint, SpriteShape.Lock);
        var select = new SelectLevel(prefs, inPlay)
        {
            dsv = dsv,
            txtLevel = number,
            lvlImg = faceImage,
            passedImg = PassedFace,
            passingImg = NextFace,
            unpassImg = LockedFace,
            starOn = StarOn,
            starOff = StarOff,
            button = button,
            nowLevelAct = glowImage,
            panelLoading = panelLoading,
            lockIcon = padlock,
            numberColor = Looks.Text,
            lockedNumberColor = LockedNumber,
        };
        for (int i = 0; i < SelectLevel.StarSlots; i++)
        {
            var star = Element(face, "star" + NumberText.Of(i + 1), Middle, new Vector2(StarSize), new Vector2((i - 1) * (StarSize + 6), -40));
            select.stars[i] = Image(star, Color.White, SpriteShape.Star);
        }
        var effect = Element(face, "effect", Middle, new Vector2(FaceWidth + 30, FaceHeight + 30));
        Image(effect, Looks.Accent.WithAlpha(0.6f), SpriteShape.Burst);
        effect.SetActive(false);
        select.effect = effect;
        button.Clicked += select.Level;
        face.AddComponent(select);
        glow.SetActive(false);
        return select;
    }

    /// <summary>
    /// The end of the path after the last row: the way down from the last level (the last row runs right to left,
    /// so it ends at the left) to a banner with a chequered flag at each end.
    /// </summary>
    private static LevelMapEnd End(GameObject content)
    {
        var go = new GameObject("levelMapEnd");
        go.SetParent(content, keepWorldPosition: false);
        go.AddComponent(new UiRect());
        const float bannerY = -170, bannerHeight = 150, bannerWidth = 840;
        // From under the last level's face, whose bottom is (RowSize - FaceHeight) / 2 above the row's end, to the banner's top.
        float wayTop = (RowSize - FaceHeight) / 2 + 10, wayBottom = bannerY + bannerHeight / 2;
        var waySize = new Vector2(WayWidth, wayTop - wayBottom);
        var wayAt = new Vector2(ColumnX(LevelRow.Buttons - 1, mirrored: (RowCount - 1) % 2 == 1), (wayTop + wayBottom) / 2);
        var passed = Way(go, "passedWay", waySize, PassedWay);
        var unpassed = Way(go, "unpassedWay", waySize, UnpassedWay);
        passed.GetComponent<UiRect>()!.AnchoredPosition = wayAt;
        unpassed.GetComponent<UiRect>()!.AnchoredPosition = wayAt;

        var banner = Element(go, "banner", Top, new Vector2(bannerWidth, bannerHeight), new Vector2(0, bannerY));
        var bannerImage = Image(banner, Looks.Locked, SpriteShape.RoundedSquare);
        var caption = Label(banner, "caption", TextKeys.Map.Finish, 72, Middle, new Vector2(bannerWidth - 320, bannerHeight - 20));
        caption.Bold = true;
        Flag(banner, -(bannerWidth / 2 - 95));
        Flag(banner, bannerWidth / 2 - 95);
        var end = go.AddComponent(new LevelMapEnd
        {
            passedWay = passed,
            unpassedWay = unpassed,
            banner = bannerImage,
            caption = caption,
            reachedColor = Looks.Accent,
            aheadColor = Looks.Locked,
            reachedCaption = FlagDark,
            aheadCaption = Looks.Text,
        });
        end.Show(false);
        return end;
    }

    /// <summary>A finish flag: a pole and a chequered cloth of four by three squares, centred at <paramref name="x"/>.</summary>
    private static void Flag(GameObject banner, float x)
    {
        const float square = 22, pole = 8;
        const int across = 4, down = 3;
        var flag = Element(banner, "flag", Middle, new Vector2(across * square + pole, 120), new Vector2(x, 0));
        var poleRect = Element(flag, "pole", new Vector2(0, 0.5f), new Vector2(pole, 120), new Vector2(pole / 2, 0));
        Image(poleRect, FlagDark, SpriteShape.Square);
        var cloth = Element(flag, "cloth", new Vector2(0, 1), new Vector2(across * square + 4, down * square + 4), new Vector2(pole + (across * square + 4) / 2, -(down * square + 4) / 2));
        Image(cloth, FlagDark, SpriteShape.Square);
        for (int row = 0; row < down; row++)
        for (int column = 0; column < across; column++)
        {
            if ((row + column) % 2 == 1) continue;
            var cell = Element(cloth, "square", new Vector2(0, 1), new Vector2(square), new Vector2(2 + (column + 0.5f) * square, -2 - (row + 0.5f) * square));
            Image(cell, Color.White, SpriteShape.Square);
        }
    }

    /// <summary>Places the buttons and segments of a row for <paramref name="rowIndex"/>, and names its buttons after their levels.</summary>
    private static void Arrange(LevelRow row, int rowIndex)
    {
        bool mirrored = rowIndex % 2 == 1;
        const float centreY = -RowSize / 2;
        for (int j = 0; j < LevelRow.Buttons; j++)
        {
            int place = LevelRow.Buttons - 1 - j;
            var face = row.selectLevel[j].GameObject;
            face.Name = ButtonName(LevelRow.Buttons * rowIndex + place + 1);
            face.Parent!.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(ColumnX(place, mirrored), centreY);
        }
        for (int k = 0; k < LevelRow.Buttons; k++)
        {
            // Between this place and the next along the row; after the last place, down to the next row.
            var at = k < LevelRow.Buttons - 1
                ? new Vector2((ColumnX(k, mirrored) + ColumnX(k + 1, mirrored)) / 2, centreY)
                : new Vector2(ColumnX(k, mirrored), centreY - RowSize / 2);
            row.passedWays[k]!.GetComponent<UiRect>()!.AnchoredPosition = at;
            row.unpassedWays[k]!.GetComponent<UiRect>()!.AnchoredPosition = at;
        }
    }

    private static float ColumnX(int place, bool mirrored) =>
        ((mirrored ? LevelRow.Buttons - 1 - place : place) - (LevelRow.Buttons - 1) / 2f) * ColumnSpacing;
}
