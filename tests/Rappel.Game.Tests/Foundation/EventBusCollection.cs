namespace Rappel.Game.Tests.Foundation;

/// <summary>The bus's tables are process-wide: tests that dispatch the game's real event names run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EventBusCollection
{
    public const string Name = "EventBus";
}
