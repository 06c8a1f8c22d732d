using System.Numerics;

namespace BrickVolley.Bench;

/// <summary>One shot of 100 balls into a board full of bricks too strong to break, played until the last ball is home.</summary>
public sealed class TurnScenario : IDisposable
{
    public const int Balls = 100;
    public const int BrickValue = 4000;
    public const int MaxFrames = 60 * 120;

    // Up and to the left: the balls meet the bottom row, a wall and the floor.
    private static readonly Vector2 Aim = new(-1.5f, 0);

    private readonly BenchGame game = new(Board.Full(BrickValue), Balls);

    /// <summary>The level started afresh and settled, ready for the shot.</summary>
    public void Reset()
    {
        game.Restart();
        game.Host.RunFrames(2);
    }

    public BenchGame Game => game;

    /// <summary>Frames of the last turn from the release on, the release frame included.</summary>
    public int FramesFromRelease { get; private set; }

    /// <summary>Presses, releases and runs frames until the turn ends; returns the game seconds it took.</summary>
    public double PlayTurn()
    {
        var gc = game.Controller;
        var host = game.Host;
        double start = game.World.Clock.Time;
        host.Pointer.Press(game.World.Ui.WorldToScreen(Aim));
        host.RunFrame();
        host.Pointer.Release();
        host.RunFrame();
        int frames = 1;
        for (int i = 0; i < MaxFrames && !gc.ballEnd; i++, frames++) host.RunFrame();
        if (!gc.ballEnd) throw new InvalidOperationException("the turn did not end");
        FramesFromRelease = frames;
        return game.World.Clock.Time - start;
    }

    public void Dispose() => game.Dispose();
}
