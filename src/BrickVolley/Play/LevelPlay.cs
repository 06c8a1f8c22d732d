namespace BrickVolley.Play;

/// <summary>
/// The level in play: which level, how many balls a shot fires, and its board. One stands per world; it outlives
/// the play scene, since the map chooses the level before the scene loads and a resume reads the record after.
/// </summary>
public sealed class LevelPlay
{
    public LevelPlay(Board board) => Board = board;

    /// <summary>The level number, 1-based; 0 until a level is chosen.</summary>
    public int Number { get; set; }

    /// <summary>Balls fired per shot.</summary>
    public int Balls { get; set; }

    /// <summary>The level's cells: the record, what stands on each cell, and the rows.</summary>
    public Board Board { get; }
}
