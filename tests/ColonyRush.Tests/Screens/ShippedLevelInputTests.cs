/*
 * Loads each level scene listed by ShippedLevelsTests into a fresh world and checks that its input
 * and rumble components are wired to the player's colony, not merely present.
 */
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Testing;
using ColonyRush.Feedback;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Input;
using ColonyRush.Tests.Flow;

using ColonyRush.Tests.Fixtures;

using ColonyRush.Module;

namespace ColonyRush.Tests.Screens;

public class ShippedLevelInputTests
{
    [Theory]
    [MemberData(nameof(ShippedLevelsTests.Levels), MemberType = typeof(ShippedLevelsTests))]
    public void EveryShippedLevel_HoldsThePlayersSpawnInputAndHapticFeedback_OnThePlayerColony(string path)
    {
        using var w = new TestWorld();
        var lib = new ContentLibrary(ContentFolder.Root);
        var scene = w.World.SceneManager.CreateScene(path);
        // On failure the loader's own error text becomes the assertion message, so a broken scene
        // names its cause.
        Assert.True(lib.TryLoadScene(path, scene, out var roots, out var error), error?.Message);
        // Roots without a level controller yield null and are filtered out; exactly one root must
        // supply a controller.
        var level = Assert.Single(roots.Select(r => r.GetComponentInChildren<LevelController>()), l => l != null)!;
        var input = Assert.Single(level.sceneObject.GetComponentsInChildren<PlayerInput>());
        var rumble = Assert.Single(level.sceneObject.GetComponentsInChildren<RumbleFoodPieceBroughtHome>());
        // Compares references, so a component pointing at the bot's colony fails.
        Assert.Same(level.PlayersAntController, input.antsController);
        Assert.Same(level.PlayersAntController, rumble.antsController);
        Assert.True(input.touchPanelLayer.Contains(GameLayers.TouchPanel));
        Assert.Single(level.sceneObject.GetComponentsInChildren<EnemyInput>());
    }
}
