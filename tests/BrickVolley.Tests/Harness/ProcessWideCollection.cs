namespace BrickVolley.Tests.Harness;

/// <summary>Tests that touch the game's statics (the scrambled store, the game state) run one at a time.</summary>
[CollectionDefinition("game", DisableParallelization = true)]
public sealed class GameCollection
{
}
