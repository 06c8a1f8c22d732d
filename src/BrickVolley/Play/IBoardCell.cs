using BrickVolley.Platform.Runtime;

namespace BrickVolley.Play;

/// <summary>What stands on a board cell: a brick or one of the three pick-ups, placed by the board from its pool.</summary>
public interface IBoardCell
{
    /// <summary>The level cell it stands for: its index in the live board record.</summary>
    int Cell { get; }

    GameObject GameObject { get; }

    /// <summary>Takes its cell and value before it is enabled; pick-ups ignore the value.</summary>
    void TakeCell(int cell, int value);
}
