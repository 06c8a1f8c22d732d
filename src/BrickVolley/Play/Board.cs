using System.Globalization;
using System.Numerics;
using System.Text;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Play;

/// <summary>
/// The board: the live record of the level (a kind code and a value per level cell), the object placed on each
/// cell, the board steps taken, and what follows from them — which row a cell is in, placing the first fill and
/// each entering row, clearing cells, the push-back and the saved form.
/// </summary>
public sealed class Board
{
    public const int Columns = 9;
    public const int Rows = 9;
    public const int GridCells = Columns * Rows;
    public const int TopRowStart = GridCells - Columns;
    public const int FirstBrickCode = 1;
    public const int LastBrickCode = 10;
    public const int DoubleSquareCode = 2;

    private readonly ICellPool pool;
    private IBoardCell?[] placed = new IBoardCell?[GridCells];

    // Reused by every save: the texts are rebuilt once per turn.
    private readonly StringBuilder keyText = new();
    private readonly StringBuilder valueText = new();

    /// <param name="pool">Where the objects placed on cells come from.</param>
    public Board(ICellPool pool) => this.pool = pool;

    /// <summary>Kind code per level cell.</summary>
    public List<int> keysDim { get; } = new();

    /// <summary>Value per level cell.</summary>
    public List<int> valuesDim { get; } = new();

    /// <summary>The 81 grid centres in index order, computed by the controller at each level start.</summary>
    public List<Vector2> CellCentres { get; } = new(GridCells);

    /// <summary>Level cells placed so far; also the index of the next cell to place.</summary>
    public int Loaded { get; private set; }

    /// <summary>Board steps taken towards the launch point since the level (or the resume) began; a push-back lowers it.</summary>
    public int Steps { get; set; }

    public int CellCount => keysDim.Count;

    public static bool IsBrick(int code) => code >= FirstBrickCode && code <= LastBrickCode;

    /// <summary>
    /// Starts a new record from a whole level text, checked as <see cref="LevelText.TryRead"/> does; nothing is
    /// placed yet. A refused text leaves the record empty.
    /// </summary>
    public bool TryRead(string text, out string problem)
    {
        bool read = LevelText.TryRead(text, keysDim, valuesDim, out problem);
        ForgetPlacing();
        return read;
    }

    /// <summary>Starts a new record from a level-format list of kind codes (last entry first); nothing is placed yet.</summary>
    public void LoadCodes(string? codes)
    {
        LevelText.ParseReversed(codes, keysDim);
        ForgetPlacing();
    }

    /// <summary>The record's values, entry for entry with the codes.</summary>
    public void LoadValues(string? values) => LevelText.ParseReversed(values, valuesDim);

    /// <summary>Places level cells 0 to 80 (or all of a shorter level) on the grid.</summary>
    public void FillFirst()
    {
        int count = Math.Min(keysDim.Count, GridCells);
        for (int k = 0; k < count; k++) Place(k, k);
        Loaded = count;
    }

    /// <summary>Places the next row of level cells in the top row, after the board has moved one step.</summary>
    public void EnterRow()
    {
        int n = keysDim.Count;
        if (Loaded >= n) return;
        int end = Math.Min(Loaded + Columns, n);
        for (int i = 0; Loaded + i < end; i++) Place(Loaded + i, TopRowStart + i);
        Loaded = end;
    }

    /// <summary>One step towards the launch point has been taken: the next row comes in.</summary>
    public void Advanced()
    {
        Steps += 1;
        EnterRow();
    }

    /// <summary>
    /// The board has risen <paramref name="steps"/> steps: cells lifted above the top row are switched off (their
    /// record stays) and <see cref="Loaded"/> falls to the first of them, so the coming advances bring each back once.
    /// </summary>
    public void PushedBack(int steps)
    {
        Steps -= steps;
        int firstLifted = Math.Clamp(Columns * (Steps + Rows), 0, Loaded);
        for (int k = firstLifted; k < Loaded; k++) At(k)?.GameObject.SetActive(false);
        Loaded = firstLifted;
    }

    /// <summary>Takes an object of cell k's kind from its pool, puts it on grid position <paramref name="p"/> and enables it.</summary>
    public void Place(int k, int p)
    {
        var obj = pool.Take(keysDim[k]);
        if (obj == null) return;
        obj.Transform.Position = CellCentres[p];
        var cell = obj.GetComponent<IBoardCell>();
        if (cell != null)
        {
            cell.TakeCell(k, PointsAt(k));
            placed[k] = cell;
        }
        obj.SetActive(true);
    }

    /// <summary>The points level cell k's brick stands with: a doubled square has twice its recorded value.</summary>
    public int PointsAt(int k) => keysDim[k] == DoubleSquareCode ? 2 * valuesDim[k] : valuesDim[k];

    /// <summary>What stands on level cell k now, or null.</summary>
    public IBoardCell? At(int k)
    {
        if ((uint)k >= (uint)placed.Length) return null;
        var cell = placed[k];
        // A copy switched off, or taken again for another cell, no longer stands here.
        return cell != null && cell.Cell == k && cell.GameObject.ActiveInHierarchy ? cell : null;
    }

    /// <summary>The board row (0 nearest the launch point, 8 where rows enter) that level cell k is in now.</summary>
    public int RowOf(int k) => k / Columns - Steps;

    /// <summary>Adds what stands in board row <paramref name="row"/> to <paramref name="into"/>, column 0 first.</summary>
    public void CellsInRow(int row, List<IBoardCell> into)
    {
        int first = Columns * (row + Steps);
        for (int k = Math.Max(first, 0); k < first + Columns && k < Loaded; k++)
            if (At(k) is { } cell) into.Add(cell);
    }

    /// <summary>Whether a brick stands in board row <paramref name="row"/>.</summary>
    public bool RowHoldsBricks(int row)
    {
        int first = Columns * (row + Steps);
        for (int k = Math.Max(first, 0); k < first + Columns && k < Loaded; k++)
            if (IsBrick(keysDim[k]) && At(k) != null) return true;
        return false;
    }

    /// <summary>Adds everything placed and still standing to <paramref name="into"/>, lowest cell first.</summary>
    public void Standing(List<IBoardCell> into)
    {
        for (int k = 0; k < Loaded; k++)
            if (At(k) is { } cell) into.Add(cell);
    }

    /// <summary>Whether any cell of the record, entered or not, still holds a brick code.</summary>
    public bool RecordHoldsBricks()
    {
        for (int i = 0; i < keysDim.Count; i++)
            if (IsBrick(keysDim[i])) return true;
        return false;
    }

    /// <summary>Non-zero kind codes, pick-ups included: what sizes the maximum score.</summary>
    public int NonEmptyCells() => LevelText.CountNonEmpty(keysDim);

    /// <summary>Cell k is empty from now on.</summary>
    public void ClearCell(int k)
    {
        if ((uint)k < (uint)keysDim.Count) keysDim[k] = 0;
    }

    /// <summary>
    /// A brick on cell k has <paramref name="value"/> points left. A doubled square is saved as a plain one from its
    /// first loss on, so a restored board does not double it again.
    /// </summary>
    public void SetBrickValue(int k, int value)
    {
        if ((uint)k < (uint)keysDim.Count && keysDim[k] == DoubleSquareCode) keysDim[k] = 1;
        if ((uint)k < (uint)valuesDim.Count) valuesDim[k] = value;
    }

    /// <summary>
    /// The saved form: the codes and values of the cells from the first cell of the current bottom row to the last
    /// level cell, highest cell first. After an early push-back each empty cell below the board is a "0" entry.
    /// </summary>
    public (string Codes, string Values) SaveText()
    {
        keyText.Clear();
        valueText.Clear();
        int first = Columns * Steps;
        for (int i = keysDim.Count - 1; i >= first; i--)
        {
            if (i < 0)
            {
                keyText.Append(",0");
                valueText.Append(",0");
                continue;
            }
            keyText.Append(CultureInfo.InvariantCulture, $"{keysDim[i]}");
            valueText.Append(CultureInfo.InvariantCulture, $"{valuesDim[i]}");
            if (i == first || i == 0) continue;
            keyText.Append(',');
            valueText.Append(',');
        }
        return (keyText.ToString(), valueText.ToString());
    }

    private void ForgetPlacing()
    {
        if (placed.Length < keysDim.Count) placed = new IBoardCell?[keysDim.Count];
        else Array.Clear(placed);
        Loaded = 0;
        Steps = 0;
    }
}
