using Brevanne.Engine;
using Brevanne.Game.Play.Offers;
using Brevanne.Game.Play.Scene;
using Brevanne.Journeys.Harness;

namespace Brevanne.Journeys.Play;

/// <summary>
/// With the developer tools unlocked a round carries its own button for the developer panel; the in-round options
/// never show a developer entry.
/// </summary>
public sealed class DebugButtonJourneys
{
    [Fact]
    public async Task An_unlocked_round_opens_its_developer_panel_from_its_own_button_and_the_options_offer_none()
    {
        await using var world = await DevToolAccess.StartOnToolAsync(PlaySceneController.SceneName);
        await world.WaitFor(PlayWorld.ReadyToSwing, "the first tee", 120);
        var scene = Entity.FindFirst<PlaySceneController>()!;
        Assert.True(scene.DebugToggleButton!.ActiveInHierarchy, "the developer button is not on screen");

        world.ClickOn(PlayScene.DebugToggleButtonName);
        world.Driver.Frames(2);
        Assert.True(scene.DebugPanel is { IsShown: true }, "the developer button did not open the panel");

        var options = scene._inGameHud!.inGameOptions!;
        options.OpenDialog();
        world.Driver.Frames(2);
        Assert.False(options.debugSection!.ActiveSelf, "the options show a developer entry");
    }
}
