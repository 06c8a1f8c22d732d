using System.Numerics;
using BrickVolley.Level;
using BrickVolley.Menus;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Ui;
using BrickVolley.Scenes;
using BrickVolley.Tests.Harness;
using static BrickVolley.Scenes.LevelMapView;

namespace BrickVolley.Tests.Menus;

public class LevelMapTests
{
    /// <summary>
    /// Includes the edge cases: level 5 has a stored best of 0, level 8 has more than the three
    /// stars that can be drawn, and level 12 is locked in the cases where b is 10 or 11.
    /// </summary>
    private static readonly (int Level, int Stars)[] Bests = { (3, 2), (5, 0), (7, 3), (8, 9), (12, 1) };

    [Fact]
    public void Scrolling_through_all_rows_reuses_one_set_of_row_objects_each_showing_its_own_five_levels()
    {
        using var map = new MapGame(nameof(Scrolling_through_all_rows_reuses_one_set_of_row_objects_each_showing_its_own_five_levels), b: 1);
        var list = map.List;
        var rows = list.Rows.ToArray();
        var content = list.Content!.GameObject;
        var viewport = list.GetComponent<UiRect>()!.CanvasRect;
        // What fits in the view at once, one more for a row cut at both edges, and the spare ones.
        Assert.Equal((int)MathF.Ceiling(viewport.Size.Y / RowSize) + 1 + ExtraRows, rows.Length);
        // The rows and the end of the path are all the content holds.
        Assert.Equal(rows.Length + 1, content.Children.Count);

        map.Host.Pointer.MoveTo(map.World.Ui.CanvasToScreen(viewport.Min + viewport.Size / 2));
        var topRows = new HashSet<int>();
        for (int step = 0; step <= RowCount; step++)
        {
            if (step > 0) map.Host.Pointer.Scroll(-1); // one notch towards later levels: one row
            map.Host.RunFrame();
            topRows.Add(list.FirstVisibleItem);
            Assert.Equal(rows, list.Rows);
            Assert.Equal(rows.Length + 1, content.Children.Count);
            AssertRowsCoverTheView(map, viewport);
        }
        Assert.Equal(list.MaxContentPosition, list.ContentPosition);
        Assert.Contains(RowCount - 1, map.ShownRows.Select(r => r.Index));
        Assert.Equal(Enumerable.Range(0, (int)(list.MaxContentPosition / RowSize) + 1), topRows.Order());

        map.Host.Pointer.TapKey(Key.Home);
        map.Host.RunFrame();
        Assert.Equal(0, list.ContentPosition);
        AssertRowsCoverTheView(map, viewport);
    }

    [Theory]
    [InlineData(0, 0, "Levels 1–35 of 3000")]     // as a store without "b": everything locked, the map at level 1
    [InlineData(1, 0, "Levels 1–35 of 3000")]
    [InlineData(12, 2, "Levels 1–35 of 3000")]    // too near the top to be in the middle: the map starts at level 1
    [InlineData(36, 7, "Levels 21–55 of 3000")]
    [InlineData(1500, 299, "Levels 1481–1515 of 3000")]
    [InlineData(3000, RowCount - 1, "Levels 2976–3000 of 3000")] // near the end the view stops at the finish
    [InlineData(3001, RowCount - 1, "Levels 2976–3000 of 3000")] // all passed
    public void The_map_opens_with_the_next_levels_row_in_the_middle_and_shows_every_levels_number_and_its_state(int b, int row, string range)
    {
        using var map = new MapGame(nameof(The_map_opens_with_the_next_levels_row_in_the_middle_and_shows_every_levels_number_and_its_state), b, Bests);
        var list = map.List;
        var viewport = list.GetComponent<UiRect>()!.CanvasRect;

        float middle = (row + 0.5f) * RowSize - viewport.Size.Y / 2;
        Assert.Equal(Math.Clamp(middle, 0, list.MaxContentPosition), list.ContentPosition);
        Assert.Equal(range, RangeText(map));
        var nextFace = map.Button(Math.Clamp(b, 1, 3000))!.GameObject.GetComponent<UiRect>()!.CanvasRect;
        Assert.InRange(nextFace.Min.Y, viewport.Min.Y, viewport.Min.Y + viewport.Size.Y - nextFace.Size.Y);
        foreach (var shownRow in map.ShownRows)
        {
            foreach (var button in shownRow.selectLevel)
            {
                int level = button.level;
                bool passed = level < b, next = level == b, open = passed || next;
                string at = $"level {level}";
                Assert.True(button.lvlImg!.Sprite == (passed ? button.passedImg : next ? button.passingImg : button.unpassImg), at);
                // Locked levels keep their number, dimmed, over the padlock.
                Assert.True(button.txtLevel!.GameObject.ActiveSelf, at);
                Assert.Equal(level.ToString(), button.txtLevel.Text);
                Assert.Equal(open ? button.numberColor : button.lockedNumberColor, button.txtLevel.Color);
                Assert.Equal(!open, button.lockIcon!.ActiveSelf);
                Assert.Equal(open, button.button!.Interactable);
                Assert.Equal(next, button.nowLevelAct!.GameObject.ActiveSelf);
                Assert.False(button.effect!.ActiveSelf);

                int best = Bests.FirstOrDefault(s => s.Level == level).Stars;
                var expectedStars = open ? Enumerable.Range(0, 3).Select(i => i < Math.Min(best, 3) ? "on" : "off") : new[] { "hidden", "hidden", "hidden" };
                var stars = button.stars.Select(s => !s!.GameObject.ActiveSelf ? "hidden" : s.Sprite == button.starOn ? "on" : "off");
                Assert.True(expectedStars.SequenceEqual(stars), $"{at}: stars {string.Join(",", stars)}");

                // The segment after a passed level is drawn passed; the last level has none.
                var passedWay = shownRow.passedWays[button.indexInDSV]!.ActiveSelf;
                var unpassedWay = shownRow.unpassedWays[button.indexInDSV]!.ActiveSelf;
                Assert.Equal(level == 3000 ? (false, false) : (passed, !passed), (passedWay, unpassedWay));
            }
        }
        var face = map.ShownRows.First().selectLevel[0];
        Assert.NotEqual(face.lockedNumberColor, face.numberColor);
    }

    [Theory]
    [InlineData(3000, false)]
    [InlineData(3001, true)]
    public void The_path_ends_under_level_3000_at_the_finish_banner_lit_once_every_level_is_passed(int b, bool reached)
    {
        using var map = new MapGame(nameof(The_path_ends_under_level_3000_at_the_finish_banner_lit_once_every_level_is_passed), b);
        var list = map.List;
        var end = list.End!;
        var viewport = list.GetComponent<UiRect>()!.CanvasRect;

        Assert.Equal(list.MaxContentPosition, list.ContentPosition);
        Assert.Equal(reached, end.IsReached);
        Assert.Equal((reached, !reached), (end.passedWay!.ActiveSelf, end.unpassedWay!.ActiveSelf));
        Assert.Equal(reached ? end.reachedColor : end.aheadColor, end.banner!.Color);
        Assert.Equal("FINISH", end.caption!.Text);

        // The banner is in view, below level 3000, and the way runs down from under 3000's face to the banner.
        var last = map.Button(3000)!.GameObject.GetComponent<UiRect>()!.CanvasRect;
        var banner = end.banner.GetComponent<UiRect>()!.CanvasRect;
        var way = end.passedWay.GetComponent<UiRect>()!.CanvasRect;
        Assert.InRange(banner.Min.Y, viewport.Min.Y, last.Min.Y - banner.Size.Y);
        Assert.InRange(way.Min.X + way.Size.X / 2, last.Min.X, last.Min.X + last.Size.X);
        Assert.InRange(way.Min.Y + way.Size.Y, last.Min.Y, last.Min.Y + last.Size.Y / 2);
        Assert.InRange(way.Min.Y, banner.Min.Y, banner.Min.Y + banner.Size.Y);

        // Home and End go from level 1 to the finish.
        map.Host.Pointer.TapKey(Key.Home);
        map.Host.RunFrame();
        Assert.Equal("Levels 1–35 of 3000", RangeText(map));
        map.Host.Pointer.TapKey(Key.End);
        map.Host.RunFrame();
        Assert.Equal("Levels 2976–3000 of 3000", RangeText(map));
        Assert.Equal(banner, end.banner.GetComponent<UiRect>()!.CanvasRect);
    }

    [Fact]
    public void Only_the_next_level_pulses_and_a_button_recycled_to_another_level_stops()
    {
        using var map = new MapGame(nameof(Only_the_next_level_pulses_and_a_button_recycled_to_another_level_stops), b: 10);
        var next = map.Button(10)!;
        var glow = next.nowLevelAct!;

        // Fade to 0.3 over 0.7 s, back over 0.7 s; the next fade starts 1.405 s after the first.
        Assert.True(glow.GameObject.ActiveSelf);
        // 42 frames at 60 a second are 0.7 s, one direction of the pulse.
        map.Host.RunFrames(42);
        Assert.Equal(SelectLevel.PulseAlpha, glow.Color.A, 0.02f);
        map.Host.RunFrames(42);
        Assert.Equal(1f, glow.Color.A, 0.02f);
        // The second fade starts slightly after 1.4 s, so one frame is added, and the range is
        // wider because the frames no longer meet the lowest point exactly.
        map.Host.RunFrames(42 + 1);
        Assert.InRange(glow.Color.A, 0.25f, 0.4f);
        Assert.Single(map.List.Rows.Cast<LevelRow>().SelectMany(r => r.selectLevel), b => b.nowLevelAct!.GameObject.ActiveSelf);

        // Twenty rows down, the button's row object shows another row.
        map.Host.Pointer.MoveTo(map.World.Ui.CanvasToScreen(map.List.GetComponent<UiRect>()!.CanvasCenter));
        map.Host.Pointer.Scroll(-20);
        map.Host.RunFrames(60);
        // The button object is still in use but now shows another level, so it is the recycled
        // case and not merely a hidden row.
        Assert.True(next.GameObject.ActiveInHierarchy);
        Assert.NotEqual(10, next.level);
        Assert.All(map.List.Rows.Cast<LevelRow>().SelectMany(r => r.selectLevel), b => Assert.False(b.nowLevelAct!.GameObject.ActiveSelf));
        // The colour must be back at full white, or a glow stopped in mid-fade would keep its
        // half-faded alpha.
        Assert.Equal(BrickVolley.Platform.Drawing.Color.White, glow.Color);

        map.Host.Pointer.TapKey(Key.Home);
        map.Host.RunFrame();
        // Looked up by level again, because another row object may be showing level 10 now.
        Assert.True(map.Button(10)!.nowLevelAct!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Touching_an_open_level_chooses_it_and_shows_the_loading_panel_and_a_locked_one_ignores_the_touch()
    {
        using var map = new MapGame(nameof(Touching_an_open_level_chooses_it_and_shows_the_loading_panel_and_a_locked_one_ignores_the_touch), b: 10, Bests);

        // With b = 10, level 11 is the first locked one, directly after the last level that can be
        // opened.
        map.Click(map.Button(11)!.GameObject);
        Assert.Equal(0, GameControll.levelPlaying);
        Assert.False(map.PanelLoading.ActiveSelf);

        map.Click(map.Button(7)!.GameObject);
        Assert.Equal(7, GameControll.levelPlaying);
        Assert.True(map.PanelLoading.ActiveSelf);

        // Behind the loading panel the keys no longer scroll the map.
        float at = map.List.ContentPosition;
        map.Host.Pointer.TapKey(Key.PageDown);
        map.Host.RunFrame();
        Assert.Equal(at, map.List.ContentPosition);

        // Closed by hand so that the map takes clicks again and the next level, not only a passed
        // one, can be tried.
        map.PanelLoading.SetActive(false);
        map.Click(map.Button(10)!.GameObject);
        Assert.Equal(10, GameControll.levelPlaying);
    }

    [Fact]
    public void A_drag_that_starts_on_a_level_scrolls_the_map_coasts_on_after_the_release_and_starts_nothing()
    {
        using var map = new MapGame(nameof(A_drag_that_starts_on_a_level_scrolls_the_map_coasts_on_after_the_release_and_starts_nothing), b: 1);
        var list = map.List;
        var start = map.Button(1)!.GameObject.GetComponent<UiRect>()!.CanvasCenter;

        map.Press(start);
        for (int i = 1; i <= 10; i++) map.MoveTo(start + new Vector2(0, 60 * i));
        // The first 60 px only turn the press into a drag; the nine moves after it pull the content along.
        Assert.Equal(9 * 60, list.ContentPosition, 0.5f);
        map.Release();
        float released = list.ContentPosition;
        // The speed left at the release is what carries the list on; without it the coasting
        // checks below would have nothing to measure.
        Assert.True(list.Velocity > 1000, $"flung at {list.Velocity} px/s");

        Assert.True(map.Host.RunUntil(() => list.Velocity == 0, 600), "still coasting after 10 s");
        Assert.InRange(list.ContentPosition, released + 300, released + 3000);
        Assert.Equal(0, GameControll.levelPlaying);
        Assert.False(map.PanelLoading.ActiveSelf);

        // Pulled down past the top, the map stops at level 1.
        var anywhere = list.GetComponent<UiRect>()!.CanvasCenter;
        map.Press(anywhere);
        // Canvas Y grows upwards, so subtracting moves the pointer down. The 4000 px in total,
        // even without the first 200 that start the drag, exceed the furthest position allowed
        // above, about 3540.
        for (int i = 1; i <= 20; i++) map.MoveTo(anywhere - new Vector2(0, 200 * i));
        map.Release();
        map.Host.RunFrames(120);
        Assert.Equal(0, list.ContentPosition);
    }

    [Fact]
    public void Page_keys_move_by_the_whole_rows_in_view_home_and_end_go_to_the_ends_and_the_wheel_works_only_over_the_map()
    {
        using var map = new MapGame(nameof(Page_keys_move_by_the_whole_rows_in_view_home_and_end_go_to_the_ends_and_the_wheel_works_only_over_the_map), b: 1);
        var list = map.List;
        // Only whole rows count: a view 4.6 rows high would page by 4, so a row cut at the bottom
        // edge is shown in full on the next page.
        float page = MathF.Floor(list.GetComponent<UiRect>()!.CanvasRect.Size.Y / RowSize) * RowSize;

        Tap(Key.PageDown);
        Tap(Key.PageDown);
        Assert.Equal(2 * page, list.ContentPosition);
        Tap(Key.PageUp);
        Assert.Equal(page, list.ContentPosition);
        Tap(Key.End);
        Assert.Equal(list.MaxContentPosition, list.ContentPosition);
        Tap(Key.PageDown);
        Assert.Equal(list.MaxContentPosition, list.ContentPosition);
        Tap(Key.Home);
        Assert.Equal(0, list.ContentPosition);

        map.Host.Pointer.MoveTo(map.World.Ui.CanvasToScreen(list.GetComponent<UiRect>()!.CanvasCenter));
        // Negative notches go towards later levels, one row each, so two notches from the top end
        // at 2 * RowSize.
        map.Host.Pointer.Scroll(-2);
        map.Host.RunFrame();
        Assert.Equal(2 * RowSize, list.ContentPosition);
        // Over the header the wheel leaves the map alone.
        map.Host.Pointer.MoveTo(map.World.Ui.CanvasToScreen(new Vector2(540, 1900)));
        map.Host.Pointer.Scroll(-2);
        map.Host.RunFrame();
        Assert.Equal(2 * RowSize, list.ContentPosition);

        // The key takes effect when the next frame runs, so each tap runs one before the position
        // is read.
        void Tap(Key key)
        {
            map.Host.Pointer.TapKey(key);
            map.Host.RunFrame();
        }
    }

    private static string RangeText(MapGame map) => map.View.FindInChildren(RangeTextName)!.GetComponent<UiText>()!.Text;

    [Fact]
    public void The_scroll_bar_follows_the_map_jumps_where_it_is_pressed_and_drags_the_map_with_its_thumb()
    {
        using var map = new MapGame(nameof(The_scroll_bar_follows_the_map_jumps_where_it_is_pressed_and_drags_the_map_with_its_thumb), b: 1);
        var list = map.List;
        var bar = map.View.FindInChildren(ScrollBarName)!.GetComponent<UiScrollBar>()!;
        var thumb = bar.Thumb!;
        var (barMin, barSize) = bar.GetComponent<UiRect>()!.CanvasRect;
        float x = barMin.X + barSize.X / 2, top = barMin.Y + barSize.Y;
        float max = list.MaxContentPosition;
        float ThumbTop() => thumb.CanvasRect.Min.Y + thumb.CanvasRect.Size.Y;
        float size = thumb.CanvasRect.Size.Y, travel = barSize.Y - size;

        // 600 rows: the thumb's share of the track would be a sliver, so it keeps a size that can be grabbed.
        Assert.Equal(UiScrollBar.MinThumbSize, size);
        Assert.Equal(top, ThumbTop(), 0.01f);

        // Pressed halfway down the track: the map jumps to its middle, the thumb centred under the pointer.
        map.Press(new Vector2(x, top - barSize.Y / 2));
        Assert.Equal(0.5f, list.ContentPosition / max, 0.001f);
        Assert.Equal(top - barSize.Y / 2 + size / 2, ThumbTop(), 0.5f);
        Assert.StartsWith("Levels 14", RangeText(map));
        // Dragged on down, the map follows; dragged past the end, off the bar to the side, it stops at the finish.
        map.MoveTo(new Vector2(x, top - barSize.Y / 2 - travel / 4));
        Assert.Equal(0.75f, list.ContentPosition / max, 0.001f);
        map.MoveTo(new Vector2(x - 400, barMin.Y - 300));
        Assert.Equal(max, list.ContentPosition);
        Assert.Equal(barMin.Y + size, ThumbTop(), 0.5f);
        map.Release();
        Assert.Equal(0, list.Velocity);
        Assert.Equal(0, GameControll.levelPlaying);
        Assert.False(map.PanelLoading.ActiveSelf);

        // Grabbed near its top edge, the thumb does not jump; pulled up by a quarter of its travel, the map goes back a quarter.
        float held = ThumbTop() - 6;
        map.Press(new Vector2(x, held));
        Assert.Equal(max, list.ContentPosition);
        map.MoveTo(new Vector2(x, held + travel / 4));
        Assert.Equal(0.75f, list.ContentPosition / max, 0.001f);
        map.Release();

        // The keys and the wheel over the bar move the map, and the thumb goes with it.
        map.Host.Pointer.TapKey(Key.Home);
        map.Host.RunFrame();
        Assert.Equal(top, ThumbTop(), 0.01f);
        map.Host.Pointer.MoveTo(map.World.Ui.CanvasToScreen(new Vector2(x, top - barSize.Y / 2)));
        map.Host.Pointer.Scroll(-3);
        map.Host.RunFrame();
        Assert.Equal(3 * RowSize, list.ContentPosition);
        Assert.Equal(top - 3 * RowSize / max * travel, ThumbTop(), 0.01f);
    }

    [Fact]
    public void Scrolling_back_over_rows_already_seen_allocates_nothing()
    {
        using var map = new MapGame(nameof(Scrolling_back_over_rows_already_seen_allocates_nothing), b: 1);
        var list = map.List;
        map.Host.Pointer.MoveTo(map.World.Ui.CanvasToScreen(list.GetComponent<UiRect>()!.CanvasCenter));
        void Sweep()
        {
            for (int i = 0; i < 40; i++) Notch(-1);
            for (int i = 0; i < 40; i++) Notch(1);
        }
        void Notch(int notches)
        {
            map.Host.Pointer.Scroll(notches);
            map.Host.RunFrame();
        }
        // Level 1 lies outside the sweep, so no pulse starts in it.
        Notch(-10);
        Sweep();

        Assert.Equal(0L, Allocations.Fewest(Sweep));
        Assert.StartsWith("Levels 51–", RangeText(map));
    }

    /// <summary>Every row that reaches into the view is shown by one row object, placed at its slot, with levels 5·row + 5 down to 5·row + 1.</summary>
    private static void AssertRowsCoverTheView(MapGame map, (Vector2 Min, Vector2 Size) viewport)
    {
        var list = map.List;
        float top = list.ContentPosition;
        int first = (int)(top / RowSize);
        // The small subtraction leaves out a row that only touches the bottom edge: in a view
        // exactly 4 rows high at position 0, the last row is 3 and not 4.
        int last = Math.Min(RowCount - 1, (int)((top + viewport.Size.Y - 0.01f) / RowSize));
        var shown = map.ShownRows.ToList();
        // No two row objects may show the same row, which could happen if a recycled one kept its
        // old index.
        Assert.Equal(shown.Count, shown.Select(r => r.Index).Distinct().Count());
        for (int i = first; i <= last; i++) Assert.Contains(i, shown.Select(r => r.Index));
        float viewportTop = viewport.Min.Y + viewport.Size.Y;
        foreach (var row in shown)
        {
            var expected = Enumerable.Range(0, 5).Select(j => 5 * row.Index + 5 - j);
            Assert.Equal(expected, row.selectLevel.Select(b => b.level));
            var (min, size) = row.GetComponent<UiRect>()!.CanvasRect;
            // Compares top edges. Scrolled down by two rows, row 2 lies at the top of the view and
            // row 3 one RowSize below it; a row above the view gets a higher Y.
            Assert.Equal(viewportTop + top - row.Index * RowSize, min.Y + size.Y, 0.5f);
        }
    }
}
