/*
 * Drives two developer screens, each test in a world of its own opened straight on the tool. Each
 * waits for the screen's data, clicks one button at its centre through the pointer, and then waits
 * for the visible outcome: a live exciter, or a loaded hole with its start marker.
 */
using Brevanne.Engine;
using Brevanne.Game.DevTools.TestScenes;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Shell;

namespace Brevanne.Journeys.Tools.TestScenes;

/// <summary>The test screens opened by name with the bundled server, driven with the pointer.</summary>
public sealed class TestScreenJourneys
{
    [Fact]
    public async Task A_press_on_the_exciter_screen_plays_the_coin_reward()
    {
        await using var world = await DevToolAccess.StartOnToolAsync(ExciterTestSceneController.PanelName);
        var d = world.Driver;
        d.WaitUntil(() => Entity.FindFirst<ExciterTestSceneController>() is { Buttons.Count: > 0 }, "the exciter buttons");
        d.WaitSeconds(1.2f);
        // The leading space makes CoinReward a whole last word, so a label that merely ends in
        // those letters is passed over.
        var coin = Entity.FindFirst<ExciterTestSceneController>()!.Buttons.First(b => b.Label!.Value.EndsWith(" CoinReward", StringComparison.Ordinal));
        d.Click(MenuWorld.CenterOf(coin.RectTransform));
        d.WaitUntil(() => Entity.FindAll<UIExciterController>().Any(o => o.IsOpen && o.Exciter.IsAlive()), "the coin reward exciter");
        d.Screenshot("exciter-test-coins");
    }

    [Fact]
    public async Task The_challenge_editor_loads_a_challenge_hole_and_marks_its_start()
    {
        await using var world = await DevToolAccess.StartOnToolAsync(ChallengeEditorScene.SceneName);
        var d = world.Driver;
        await world.WaitFor(() => Entity.FindFirst<ChallengeEditorScene>() is { Challenges.Count: > 0 }, "the challenge list", 60);
        var screen = Entity.FindFirst<ChallengeEditorScene>()!;
        // No challenge is picked first, so the load acts on whatever the editor has selected on
        // opening.
        d.Click(MenuWorld.CenterOf(screen.LoadButton.RectTransform));
        d.WaitUntil(() => screen.Editor.Loaded, "the challenge's hole", 300f);
        Assert.NotNull(Entity.Find("StartMarker"));
        // The art root must have at least one child, since an empty root would mean that no hole
        // art was placed.
        Assert.NotNull(Entity.Find(ChallengeEditor.ArtRootName)!.Transform.Children.FirstOrDefault());
        d.Screenshot("challenge-editor");
    }
}
