using Tilo3.Game.Boot;
namespace Tilo3.Tests;

/// <summary>Tests that use the engine's static state (a booted game, the scene, the clock) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameBootCollection
{
    public const string Name = "game boot";
}
