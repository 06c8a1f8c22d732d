using System.Numerics;
using BrickVolley.Play;

namespace BrickVolley.Bench;

/// <summary>One shot of 100 balls (or as many as asked) into a board full of bricks too strong to break, played until the last ball is home.</summary>
public sealed class TurnScenario : IDisposable
{
    public const int Balls = 100;
    public const int BrickValue = 4000;
    public const int MaxFrames = 60 * 120;

    /// <summary>Where the shot is aimed, in world units: up and to the left, so the balls meet the bottom row, a wall and the floor.</summary>
    public static readonly Vector2 Aim = new(-1.5f, 0);

    private readonly BenchGame game;

    /// <param name="balls">Balls of the shot.</param>
    /// <param name="tidyHeap">Collects the young garbage as each turn ends, as a played game does.</param>
    public TurnScenario(int balls = Balls, bool tidyHeap = false) => game = new BenchGame(Board.Full(BrickValue), balls, tidyHeap);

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
    public double PlayTurn(Action? afterEachFrame = null)
    {
        var gc = game.Controller;
        var host = game.Host;
        double start = game.World.Clock.Time;
        host.Pointer.Press(game.World.Ui.WorldToScreen(Aim));
        host.RunFrame();
        host.Pointer.Release();
        host.RunFrame();
        int frames = 1;
        for (int i = 0; i < MaxFrames && !gc.ballEnd; i++, frames++)
        {
            host.RunFrame();
            afterEachFrame?.Invoke();
        }
        if (!gc.ballEnd) throw new InvalidOperationException("the turn did not end");
        FramesFromRelease = frames;
        return game.World.Clock.Time - start;
    }

    public void Dispose() => game.Dispose();
}
