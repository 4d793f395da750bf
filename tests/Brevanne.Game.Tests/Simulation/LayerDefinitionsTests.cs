using Brevanne.Engine;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>The game's one set of layers: the game manager's, kept across every scene's layer set-up.</summary>
public sealed class LayerDefinitionsTests : GameTest
{
    [Fact]
    public void The_game_manager_answers_one_layer_set_that_every_reader_shares_for_as_long_as_it_runs()
    {
        var manager = new Entity("GameManager").AddComponent<GameManager>();
        var layers = manager.Layers;
        Assert.NotNull(layers);
        Assert.Same(layers, LayerDefinitions.Shared);

        // A scene starting sets the engine's layers up again; the game keeps its set and its numbers.
        LayerDefinitions.Install();
        Assert.Same(layers, LayerDefinitions.Shared);
        Assert.Equal(1 << LayerMask.NameToLayer("Ground"), layers.LayerMask_Ground);
    }
}
