using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;

namespace BrickVolley.Platform.Replay;

/// <summary>
/// One level as it was played: where it started (game version, level, seed and random samples taken, clock, ball
/// bonus, the whole store) and every frame's input. Input is kept as changes: a frame without a line of its own
/// has the input of the frame before, less its presses and releases, which belong to their frame.
/// </summary>
public sealed class Recording
{
    public required string GameVersion { get; init; }
    public required int Level { get; init; }
    public required int Seed { get; init; }
    public required long RandomDraws { get; init; }
    public required ClockState Clock { get; init; }
    public required int BallBonus { get; init; }
    public required IReadOnlyList<KeyValuePair<string, PreferenceValue>> Store { get; init; }

    /// <summary>Frames played.</summary>
    public required int FrameCount { get; init; }

    /// <summary>Frames whose input differs from the frame before, in frame order; the first is frame 0.</summary>
    public required IReadOnlyList<FrameInput> Inputs { get; init; }

    /// <summary>The presses and releases of every frame, in order; each input names its share.</summary>
    public required IReadOnlyList<Input.InputEvent> Events { get; init; }

    /// <summary>Frames whose length differs from the frame before; none when every frame lasted 1/60 s.</summary>
    public required IReadOnlyList<FrameLength> Lengths { get; init; }

    /// <summary>The state dump at the end of the last frame, when the recording ended with the run.</summary>
    public string? FinalState { get; init; }

    /// <summary>A store in memory holding the recorded entries.</summary>
    public MemoryPreferenceStore NewStore() => new(Store);
}
