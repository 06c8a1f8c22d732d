using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Play;

namespace BrickVolley.Autoplay;

public enum TrialEnd
{
    /// <summary>The copy could not be started or fired.</summary>
    Failed,

    /// <summary>The board has moved on and the next turn can be aimed.</summary>
    NextTurn,
    Won,
    Lost,
}

/// <summary>
/// How a tried shot left the level: how it ended, the balls there are now, and the points of brick left, in all
/// and piled up from the bottom row: the bricks low down must go within the few turns before they reach the
/// bottom, so they weigh most.
/// </summary>
public readonly record struct ShotOutcome(TrialEnd End, int Balls, int Score, int BricksLeft, int PointsLeft, float Pressure)
{
    public const float WonWorth = 1e6f;
    public const float PressureWeight = 4f;

    public static readonly ShotOutcome Failed = new(TrialEnd.Failed, 0, 0, 0, 0, 0);

    /// <summary>Higher is better: a win above everything, a loss below everything, else fewer turns' work left.</summary>
    public float Worth => End switch
    {
        TrialEnd.Won => WonWorth + Score * 1e-3f,
        TrialEnd.Lost => -WonWorth - PointsLeft * 1e-3f,
        TrialEnd.Failed => float.NegativeInfinity,
        _ => -(float)PointsLeft / Math.Max(1, Balls) - PressureWeight * Pressure + Score * 1e-6f,
    };

    /// <summary>The level as the play scene of <paramref name="gc"/> shows it now.</summary>
    public static ShotOutcome Read(GameControll gc)
    {
        var board = gc.Board;
        var codes = board.keysDim;
        int balls = GameControll.totalBall;
        int bricks = 0, points = 0, pointsSoFar = 0, rowSoFar = int.MinValue;
        float pressure = 0;
        // Cells in index order are in row order; a row's pile is complete when the next row starts.
        for (int k = 0; k < codes.Count; k++)
        {
            int code = codes[k];
            if (!Board.IsBrick(code)) continue;
            int row = Math.Max(0, board.RowOf(k));
            if (row != rowSoFar && rowSoFar != int.MinValue) pressure = Math.Max(pressure, Pile(pointsSoFar, rowSoFar, balls));
            rowSoFar = row;
            int value = board.PointsAt(k);
            bricks++;
            points += value;
            pointsSoFar += value;
        }
        if (rowSoFar != int.MinValue) pressure = Math.Max(pressure, Pile(pointsSoFar, rowSoFar, balls));

        var end = TrialEnd.NextTurn;
        if (GameControll.IsShown(gc.panelContinue) || (GameControll.IsShown(gc.panelEndgame) && !ControlEndgame.win)) end = TrialEnd.Lost;
        else if (GameControll.IsShown(gc.panelRate) || (GameControll.IsShown(gc.panelEndgame) && ControlEndgame.win) || bricks == 0) end = TrialEnd.Won;
        return new ShotOutcome(end, balls, gc.score, bricks, points, pressure);
    }

    /// <summary>Points up to and including a row, per ball and per turn left before that row reaches the bottom.</summary>
    private static float Pile(int points, int row, int balls) => points / (float)(Math.Max(1, balls) * (row + 1));
}
