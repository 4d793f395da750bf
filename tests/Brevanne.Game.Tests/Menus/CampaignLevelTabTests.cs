/*
 * Presses a campaign level tab with a callback that records the level and then with one that
 * throws. The exception must not leave Press; after some frames it has to appear as a modal dialog
 * instead.
 */
using Brevanne.Engine;
using Brevanne.Game.Menus.Campaign;
using Brevanne.Game.Shell.Dialogs;

namespace Brevanne.Game.Tests.Menus;

public sealed class CampaignLevelTabTests : GameTest
{
    [Fact]
    public void A_level_tab_hands_its_level_on_and_a_failing_change_is_told_in_a_dialog_not_thrown()
    {
        var tab = new Entity("Tab", null, rectTransform: true).AddComponent<CampaignLevelButton>();
        int? pushed = null;
        tab.value = 2;
        tab.onPressed = level => pushed = level;
        tab.Press();
        Assert.Equal(2, pushed);
        Assert.False(ModalManager.IsModalUp());

        tab.onPressed = _ => throw new InvalidOperationException("the level is gone");
        tab.Press();
        Frames(40);
        Assert.True(ModalManager.IsModalUp());
    }
}
