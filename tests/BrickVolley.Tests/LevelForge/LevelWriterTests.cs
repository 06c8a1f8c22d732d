/*
 * Pins down the text form of a level and the canvas it is drawn on. Level data counts columns from
 * the right edge and canvas x counts from the left, so the expected positions here are mirrored.
 */
using LevelForge;

namespace BrickVolley.Tests.LevelForge;

public class LevelWriterTests
{
    [Fact]
    public void Text_lists_the_last_row_first_and_each_row_from_column_8_down()
    {
        var codes = new int[18];
        var values = new int[18];
        codes[0] = Kind.Square; values[0] = 5;        // row 0, column 0 (right edge)
        codes[9] = Kind.DoubleSquare; values[9] = 3;  // row 1, column 0
        codes[17] = Kind.ExtraBall;                   // row 1, column 8 (left edge)

        string text = LevelWriter.Format(new LevelData(codes, values));

        // Codes stand before the dot and values after it, both from index 17 down to 0: 21, 2 and
        // 1 are cells 17, 9 and 0.
        Assert.Equal("21,0,0,0,0,0,0,0,2,0,0,0,0,0,0,0,0,1.0,0,0,0,0,0,0,0,3,0,0,0,0,0,0,0,0,5", text);
    }

    [Fact]
    public void Codes_and_values_of_different_lengths_are_refused()
    {
        Assert.Throws<ArgumentException>(() => LevelWriter.Format(new LevelData(new int[9], new int[8])));
    }

    [Fact]
    public void The_left_of_the_screen_is_column_8()
    {
        var canvas = new LevelCanvas(3);
        canvas.SetCode(0, 2, Kind.Square, 1);
        canvas.SetCode(8, 2, Kind.ExtraBall, 0);
        canvas.SetValue(0, 2, 4);

        var data = canvas.ToLevelData();

        // Column is 8 - x, so canvas x 0 is read back at column 8.
        Assert.Equal(Kind.Square, data.CodeAt(2, 8));
        Assert.Equal(4, data.ValueAt(2, 8));
        Assert.Equal(Kind.ExtraBall, data.CodeAt(2, 0));
        Assert.Equal(27, data.Codes.Length);
    }

    [Fact]
    public void Trimming_drops_rows_above_the_last_brick_even_with_a_pickup_up_there()
    {
        var canvas = new LevelCanvas(6);
        canvas.SetCode(4, 2, Kind.Square, 1);
        canvas.SetCode(4, 4, Kind.ExtraBall, 0);

        canvas.TrimTop();

        // The highest brick is in row 2, so rows 0 to 2 remain.
        Assert.Equal(3, canvas.Rows);
    }
}
