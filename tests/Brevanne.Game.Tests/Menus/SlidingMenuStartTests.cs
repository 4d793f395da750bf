using Brevanne.Engine;
using Brevanne.Game.Menus.Challenge;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Shell.Motion;

namespace Brevanne.Game.Tests.Menus;

public sealed class SlidingMenuStartTests : GameTest
{
    public static TheoryData<string> Menus => ["Challenge", "Contest"];

    /// <summary>
    /// The two sliding menus open apart: the left column hidden and both halves at their split positions, so
    /// that nothing half-filled shows while the data loads; the spinner stays on screen meanwhile.
    /// </summary>
    [Theory]
    [MemberData(nameof(Menus))]
    public void A_sliding_menu_starts_with_its_halves_apart_and_the_left_one_hidden(string menu)
    {
        var (root, slide, spinner) = menu == "Challenge" ? Challenge() : Contest();

        Assert.False(slide.leftPanel!.Entity.ActiveSelf);
        Assert.Equal(-AnimatedPanel.horizontalLeftAnimationOffset, slide.leftPanel.AnchoredPosition.X);
        Assert.Equal(AnimatedPanel.horizontalAnimationOffset, slide.rightPanel!.AnchoredPosition.X);
        Assert.False(spinner.Transform.IsChildOf(slide.Transform));
        Assert.True(spinner.Transform.IsChildOf(root.Transform));
    }

    private static (Entity, AnimatedPanel, Entity) Challenge()
    {
        var root = ChallengeSceneTemplate.Build(null);
        var c = root.GetComponent<ChallengeSceneController>()!;
        return (root, c._animatedPanelController!, c.progressSpinner!.Entity);
    }

    private static (Entity, AnimatedPanel, Entity) Contest()
    {
        var root = ContestSceneTemplate.Build(null);
        var c = root.GetComponent<ContestSceneController>()!;
        return (root, c.animatedPanelController!, c.progressSpinner!.Entity);
    }
}
