using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Menus;

/// <summary>A row of the map: five level buttons and the path segment after each of them.</summary>
public sealed class LevelRow : UiListRow
{
    public const int Buttons = 5;

    /// <summary>The row's buttons; button 0 shows the row's highest level, button 4 its lowest.</summary>
    public readonly SelectLevel[] selectLevel = new SelectLevel[Buttons];

    /// <summary>The segment after each place in the row (by <see cref="SelectLevel.indexInDSV"/>), passed style.</summary>
    public readonly GameObject?[] passedWays = new GameObject?[Buttons];

    public readonly GameObject?[] unpassedWays = new GameObject?[Buttons];

    /// <summary>Lays the row out for a row index before it is filled: the map winds, so odd rows run the other way.</summary>
    public Action<LevelRow, int>? arrange;

    /// <summary>Fills the five buttons with the levels of <paramref name="row"/> (levels 5·row + 1 to 5·row + 5).</summary>
    public void onUpdateItem(int row)
    {
        arrange?.Invoke(this, row);
        for (int j = 0; j < Buttons; j++)
        {
            var button = selectLevel[j];
            button.indexInDSV = Buttons - 1 - j;
            button.SetData(Buttons * row + (Buttons - 1 - j) + 1);
        }
    }

    protected override void ShowItem(int index) => onUpdateItem(index);
}
