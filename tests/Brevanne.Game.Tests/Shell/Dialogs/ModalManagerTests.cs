using Brevanne.Engine;
using Brevanne.Game.Presentation;
using Brevanne.Game.Shell.Dialogs;

namespace Brevanne.Game.Tests.DialogRules;

public sealed class ModalManagerTests : GameTest
{
    private const int Settle = 40;

    [Fact]
    public void Info_popup_upper_cases_its_texts_and_its_lone_button_closes_it()
    {
        var panel = ModalManager.ShowInfoPopup("Load error", "No server", "retry", () => { });
        Assert.NotNull(panel);
        Frames(Settle);
        Assert.Equal("LOAD ERROR", panel!.title!.Value);
        Assert.Equal("RETRY", panel.button1!.Label!.Value);
        Assert.False(panel.button2!.Transform.Parent!.Entity.ActiveSelf);
        Assert.False(OverlayTransitionLock.IsInTransition(false));

        panel.button1.OnClick.Invoke();
        Frames(Settle);
        Assert.False(ModalManager.IsModalUp());
    }
}
