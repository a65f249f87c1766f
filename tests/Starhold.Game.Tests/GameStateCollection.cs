namespace Starhold.Game.Tests;

/// <summary>Tests that touch process-wide game statics run one at a time.</summary>
[CollectionDefinition("GameState", DisableParallelization = true)]
public sealed class GameStateCollection { }
