namespace Velkarn.Game.Tests.Fakes;

/// <summary>
/// Tests that change the game's static state (the wall clock of TimeProvider, the shared stopwatch
/// clock, the key-value store of GlobalUserData) join this collection, so they never run beside
/// another test that reads that state.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
