namespace Velkarn.App.Tests;

/// <summary>
/// Tests that start the game or play matches in this process share the game's static key store;
/// run in parallel, one test's start would write into another's data folder. They run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
