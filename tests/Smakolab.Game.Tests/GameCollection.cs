namespace Smakolab.Game.Tests;

/// <summary>The training's class-wide events and singletons are static, so tests that load its components run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;
