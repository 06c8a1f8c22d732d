/*
 * Checks what the controller writes to the preferences and when. Level starts and advances save a
 * record; quitting does not. The record holds two comma-separated lists, codes and values, that
 * run from the highest cell down to the first cell of the bottom row. The tests start a level,
 * change the board or the advance counter, trigger a save and compare the stored strings with the
 * cells they expect.
 */
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Play;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Level;

public class SaveTests
{
    /// <summary>Cells with every code 0 to 10 in turn and values that name their cell (100 + index).</summary>
    private static (int[] Codes, int[] Values) Mixed(int cells)
    {
        var codes = new int[cells];
        var values = new int[cells];
        for (int k = 0; k < cells; k++)
        {
            // Codes repeat every 11 cells, but the values are unique, so together they show a list
            // that is shifted or reversed. Cell 89 has code 1 and value 189.
            codes[k] = k % 11;
            values[k] = 100 + k;
        }
        return (codes, values);
    }

    /// <summary>
    /// Builds the expected string on its own, without the game's code. When highest is below lowest
    /// the loop adds nothing, and with no zeros the result is an empty string.
    /// </summary>
    private static string Entries(int[] list, int highest, int lowest, int zeros)
    {
        var parts = new List<string>();
        for (int k = highest; k >= lowest; k--) parts.Add(list[k].ToString());
        for (int z = 0; z < zeros; z++) parts.Add("0");
        return string.Join(",", parts);
    }

    [Theory]
    [InlineData(90, 0, 89, 0, 0)]    // a fresh level: cell 89 first, cell 0 last
    [InlineData(90, 2, 89, 18, 0)]   // two advances: the two rows below the board are gone (72 entries)
    [InlineData(90, -2, 89, 0, 18)]  // an early push-back: one "0" per empty cell below the board
    [InlineData(28, 3, 27, 27, 0)]   // the bottom row starts at the last cell: one entry, no comma
    [InlineData(27, 3, 26, 27, 0)]   // the board has passed the last cell: nothing is left to save
    public void The_record_lists_the_cells_from_the_bottom_row_up_highest_first(int cells, int slMoveNext, int highest, int lowest, int zeros)
    {
        var (codes, values) = Mixed(cells);
        using var game = Start($"Record{cells}_{slMoveNext}", (codes, values));
        var gc = game.Controller;
        // Only the counter is set and no row moves: it alone decides where the list ends. At 2 the
        // lowest saved cell is 2 × 9 = 18; at -2 all cells are saved and 18 zeros follow.
        gc.slMoveNext = slMoveNext;

        gc.SaveGame();

        // With "absent" as the default, an empty list that was saved can be told from a key never
        // written.
        string keys = game.Prefs.GetString(DataString.key, "absent");
        string vals = game.Prefs.GetString(DataString.value, "absent");
        Assert.Equal(Entries(codes, highest, lowest, zeros), keys);
        Assert.Equal(Entries(values, highest, lowest, zeros), vals);
        Assert.Equal(keys, gc.strKey);
        Assert.Equal(vals, gc.strValue);
        int expected = Math.Max(0, highest - lowest + 1) + zeros;
        // Splitting an empty string gives one empty entry, not none, so that case is counted as 0
        // by hand.
        Assert.Equal(expected, keys.Length == 0 ? 0 : keys.Split(',').Length);
    }

    [Fact]
    public void A_level_start_saves_the_whole_record_with_the_bonus_balls()
    {
        var (codes, values) = Mixed(90);
        using var game = new TestGame(nameof(A_level_start_saves_the_whole_record_with_the_bonus_balls)).WithBallBonus(2)
            .WithLevelCells(7, codes, values).WithBallTable(1, 2, 3, 4, 5, 6, 10).Start(7);
        var prefs = game.Prefs;

        Assert.Equal(1, prefs.GetInt(DataString.playing));
        // The seventh table entry is 10, and the bonus of 2 is saved with it.
        Assert.Equal(12, prefs.GetInt(DataString.totalBallPlaying));
        Assert.Equal(7, prefs.GetInt(DataString.levelPlaying));
        Assert.Equal(7, prefs.GetInt(DataString.levelSave));
        Assert.Equal(0, prefs.GetInt(DataString.scorePlaying, -1));
        Assert.Equal(game.Controller.maxScore, prefs.GetInt(DataString.maxScorePlaying));
        Assert.True(game.Controller.maxScore > 0);
        // 99 is returned when the key is missing, so an unsaved launch point cannot pass.
        Assert.Equal(GameControll.LaunchPoint.X, prefs.GetFloat(DataString.posXFirstBall, 99));
        Assert.Equal(GameControll.LaunchPoint.Y, prefs.GetFloat(DataString.posYFirstBall, 99));
        string[] keys = prefs.GetString(DataString.key).Split(',');
        Assert.Equal(90, keys.Length);
        Assert.Equal((89 % 11).ToString(), keys[0]);
        Assert.Equal("0", keys[^1]);
        Assert.Equal("189", prefs.GetString(DataString.value).Split(',')[0]);
    }

    /// <summary>
    /// Takes one cell for each state a brick can be saved in: damaged, broken, and a double brick
    /// after a hit. An advance then saves them.
    /// </summary>
    [Fact]
    public void An_advance_saves_damage_and_breaks_and_a_hit_double_brick_as_a_plain_one()
    {
        var (codes, values) = Cells(90, 18);
        values[20] = 7;
        values[21] = 1;
        codes[22] = 2;
        values[22] = 3;
        using var game = Start(nameof(An_advance_saves_damage_and_breaks_and_a_hit_double_brick_as_a_plain_one), (codes, values));
        var damaged = BrickAt(20);
        var broken = BrickAt(21);
        var doubled = BrickAt(22);
        // Code 2 doubles its value when the brick is placed, so 3 is shown as 6. After one hit 5
        // remain, and the brick has to be saved as code 1: saved as code 2, it would be doubled to
        // 10 on loading.
        Assert.Equal(6, doubled.value);
        for (int i = 0; i < 3; i++) damaged.TakeDamage();
        broken.TakeDamage();
        doubled.TakeDamage();
        Assert.False(broken.GameObject.ActiveSelf);

        Advance(game);

        string[] keys = game.Prefs.GetString(DataString.key).Split(',');
        string[] vals = game.Prefs.GetString(DataString.value).Split(',');
        Assert.Equal(81, keys.Length); // cells 89 down to 9
        (string, string) Saved(int cell) => (keys[89 - cell], vals[89 - cell]);
        Assert.Equal(("1", "4"), Saved(20));
        Assert.Equal("0", Saved(21).Item1);
        Assert.Equal(("1", "5"), Saved(22));
        Assert.Equal(("1", "90"), Saved(89)); // the row that just entered
        Assert.Equal(("0", "0"), Saved(9));
    }

    /// <summary>
    /// The record stays as the level start wrote it, although a brick was hit and the score changed
    /// since.
    /// </summary>
    [Fact]
    public void Quitting_saves_nothing_so_an_interrupted_shot_restarts_its_turn()
    {
        using var game = Start(nameof(Quitting_saves_nothing_so_an_interrupted_shot_restarts_its_turn), Cells(90, 18));
        string before = game.Prefs.GetString(DataString.value);
        BrickAt(30).TakeDamage();
        game.Controller.score = 50;

        game.World.Quit();

        Assert.Equal(before, game.Prefs.GetString(DataString.value));
        Assert.Equal(0, game.Prefs.GetInt(DataString.scorePlaying));
        Assert.Equal(1, game.Prefs.GetInt(DataString.playing));
    }

    /// <summary>
    /// Turns a missing brick into an error that names the cell, where the helper itself returns
    /// null.
    /// </summary>
    private static Item BrickAt(int cell) => BrickBoard.BrickAt(cell) ?? throw new InvalidOperationException($"no brick on cell {cell}");
}
