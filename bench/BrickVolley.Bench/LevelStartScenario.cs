using BrickVolley.Play;

namespace BrickVolley.Bench;

/// <summary>A level whose 81 cells hold every kind of brick and pick-up, started again and again from the pools.</summary>
public sealed class LevelStartScenario : IDisposable
{
    private readonly BenchGame game = new(Board.Mixed(), balls: 10);

    /// <summary>
    /// The retry path (clear the board, read the level, place its cells, reset score and stars) and the first
    /// frame after it, in whose physics step the engine takes the new bodies in.
    /// </summary>
    public void Restart()
    {
        game.Restart();
        game.Host.RunFrame();
    }

    /// <summary>Only the placing: the 81 cells taken from their pools and put on the grid, and the first frame.</summary>
    public void PlaceCells()
    {
        game.Pools.OffAllObject();
        game.Controller.SpawnItemFirst();
        game.Host.RunFrame();
    }

    /// <summary>A frame of the same scene with nothing started: what the two above include besides the start.</summary>
    public void Frame() => game.Host.RunFrame();

    public void Dispose() => game.Dispose();
}
