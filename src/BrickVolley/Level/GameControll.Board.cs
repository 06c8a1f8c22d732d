using System.Numerics;
using BrickVolley.Play;

namespace BrickVolley.Level;

/// <summary>The grid's cell centres from the scene settings, and the first fill, both handed to the board.</summary>
public sealed partial class GameControll
{
    /// <summary>Computes the 81 cell centres in index order (9 · row + column).</summary>
    public void GetPositionSpawnItem()
    {
        var centres = Board.CellCentres;
        centres.Clear();
        for (int r = 0; r < Board.Rows; r++)
        for (int c = 0; c < Board.Columns; c++)
            centres.Add(new Vector2(Xstart - (Xspace + 1) * c, Ystart + (Yspace + 1) * r));
    }

    /// <summary>Places level cells 0 to 80 (or all of a shorter level) on the grid.</summary>
    public void SpawnItemFirst() => Board.FillFirst();
}
