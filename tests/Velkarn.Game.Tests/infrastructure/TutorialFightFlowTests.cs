using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Game.Tests.Tutorial;
using Velkarn.Infrastructure.Boot;
using Velkarn.Infrastructure.StateMachine.States;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Game.Tests.Infrastructure;

/// <summary>
/// The new player's first team match comes after the lesson arena was cleared and the fight scene
/// loaded over it; it must be a real fight, as a match started from the menu is.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TutorialFightFlowTests : IDisposable
{
    private const float FRAME = 1f / 60f;

    private readonly string _dataFolder = Directory.CreateTempSubdirectory("velkarn-tutorial-fight-").FullName;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    public void After_the_lesson_the_first_match_fighters_hurt_their_opponents(int seed)
    {
        using var run = new LessonRun(_dataFolder, new InMemoryKeyValueStore(), seed: seed);
        run.PlayWholeLesson();
        EngineWorld world = run.World;
        VelkarnGame game = run.Game;
        var machine = run.Machine;
        for (int i = 0; i < 3000 && machine.CurrentState is not TutorialFightState; i++) world.Tick(FRAME);
        Assert.IsType<TutorialFightState>(machine.CurrentState);

        var provider = game.Context.Resolve<IGameFieldCharactersProvider>();
        Assert.Contains(provider.Characters, c => c.Team == Teams.Enemy);
        var hits = new List<(Teams Victim, Teams Source)>();
        foreach (Character fighter in provider.Characters)
        {
            Teams victim = fighter.Team;
            fighter.Health.OnGotDamage += (_, source) => hits.Add((victim, source.Team));
        }

        bool started = false;
        game.Context.Resolve<IGameModeService>().OnMatchStarted += () => started = true;
        for (int i = 0; i < 600 && !started; i++) world.Tick(FRAME);
        Assert.True(started, "the countdown did not end");

        // A minute of play is far longer than two sides walking into range of each other takes.
        for (int i = 0; i < 60 * 60 && hits.Count == 0; i++) world.Tick(FRAME);
        Assert.NotEmpty(hits);
        Assert.All(hits, h => Assert.False(TeamExtensions.IsAlly(h.Victim, h.Source), $"{h.Source} hurt its own side ({h.Victim})"));
        Assert.Contains(provider.Characters, c => c.Health.Value < c.Health.MaxValue);
    }
}
