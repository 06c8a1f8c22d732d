using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Play;

namespace BrickVolley.Autoplay;

/// <summary>
/// The plainest player: straight at the brick of the lowest row nearest the launch point, or at the next one
/// that can be aimed at; straight up when none can. A baseline for the other bots, not a bot to play with.
/// </summary>
public sealed class StraightShooter : IShotChooser
{
    private readonly List<IBoardCell> row = new();

    public float LastWorth { get; private set; }

    public bool TryChoose(GameControll gc, Func<Vector2, bool> canAim, out Vector2 direction)
    {
        var origin = gc.posBallFirst;
        var board = gc.Board;
        for (int r = 0; r < Board.Rows; r++)
        {
            if (!board.RowHoldsBricks(r)) continue;
            row.Clear();
            board.CellsInRow(r, row);
            // Nearest first: the straightest shot there is.
            row.Sort((a, b) => Distance(a, origin).CompareTo(Distance(b, origin)));
            foreach (var cell in row)
            {
                if (!Board.IsBrick(board.keysDim[cell.Cell])) continue;
                var d = Vector2.Normalize(cell.GameObject.Transform.Position - origin);
                if (!canAim(d)) continue;
                direction = d;
                LastWorth = r;
                return true;
            }
            break;
        }
        direction = Vector2.UnitY;
        LastWorth = -1;
        return canAim(direction);
    }

    private static float Distance(IBoardCell cell, Vector2 origin) => Vector2.DistanceSquared(cell.GameObject.Transform.Position, origin);
}
