namespace LevelForge;

/// <summary>
/// One level as the game reads it: kind code and value per cell index, where cell index = 9 * row + column, row 0 is
/// nearest the launch point and column 0 is on the right of the screen.
/// </summary>
public sealed record LevelData(int[] Codes, int[] Values)
{
    public const int Columns = 9;

    public int Rows => Codes.Length / Columns;

    public int CodeAt(int row, int column) => Codes[Columns * row + column];

    public int ValueAt(int row, int column) => Values[Columns * row + column];
}
