/*
 * Drives the modal manager through running frames and checks what its popups, toasts and speech
 * box end up showing. Each test opens something, runs Settle frames so that it stops moving, then
 * reads the panel or the manager's stacks. Button clicks are invoked directly and get the same
 * wait before their effect is read.
 */
using Brevanne.Engine;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Shell.Dialogs;

namespace Brevanne.Game.Tests.Shell.Dialogs;

public sealed class ModalManagerTests : GameTest
{
    /// <summary>
    /// Frames allowed for a dialog to finish opening or closing; too few and the checks on
    /// transitions and on IsModalUp would read a half-finished state.
    /// </summary>
    private const int Settle = 40;

    [Fact]
    public void Info_popup_upper_cases_its_texts_and_its_lone_button_closes_it()
    {
        var panel = ModalManager.ShowInfoPopup("Load error", "No server", "retry", () => { });
        Assert.NotNull(panel);
        Frames(Settle);
        Assert.Equal("LOAD ERROR", panel!.title!.Value);
        Assert.Equal("RETRY", panel.button1!.Label!.Value);
        // The second button is hidden through its parent entity, so the check looks at the parent
        // and not at the button.
        Assert.False(panel.button2!.Transform.Parent!.Entity.ActiveSelf);
        Assert.False(OverlayTransitionLock.IsInTransition(false));

        panel.button1.OnClick.Invoke();
        Frames(Settle);
        Assert.False(ModalManager.IsModalUp());
    }

    [Fact]
    public void A_dialog_of_a_template_this_build_lacks_shows_nothing_and_the_toasts_behind_it_still_show()
    {
        var manager = ModalManager.Ensure();
        Assert.Null(ModalManager.showModal(new ModalDetails("Nothing to see") { prefabName = "NoSuchDialog" }));
        Assert.False(ModalManager.IsModalUp());

        // Added straight to the stack because QueueToastMessage takes no template name;
        // ShowNextToast has to drop this entry and go on to "Next".
        manager.activeToastStack.Add(new ModalDetails(ModalManager.defaultToast) { prefabName = "NoSuchToast", title = "Lost", question = "Never shown" });
        manager.QueueToastMessage("Next", "Still shows");
        manager.ShowNextToast();
        Frames(Settle);
        var toast = Assert.Single(manager.modalStack);
        Assert.Equal(("Next", true), (toast.modalDetails?.title, toast.modalDetails?.isToast));
        Assert.Empty(manager.activeToastStack);
        Assert.True(manager.toastIsBeingDisplayed);
    }

    [Fact]
    public void Retry_cancel_titles_its_buttons_as_the_string_table_has_them_and_the_speech_box_hangs_from_the_top_edge()
    {
        ModalManager.showRetryCancel("Lost", "No server", null, () => { }, () => { });
        Frames(Settle);
        var panel = ModalManager.Instance!.modalStack[^1];
        Assert.Equal((Brevanne.Game.Core.Helpers.GameStrings.Get("ButtonCancel"), Brevanne.Game.Core.Helpers.GameStrings.Get("ButtonRetry")), (panel.button1!.Label!.Value, panel.button2!.Label!.Value));
        // Cancel closes this panel first, so the speech box opens with the earlier dialog out of
        // the way.
        panel.button1.OnClick.Invoke();
        Frames(Settle);

        var box = ModalManager.ShowDialogBox("Hello")!;
        Frames(Settle);
        var rt = box.modalDialogObject.RectTransform;
        // The offset is half the box's own height downwards: a box 200 px tall stands at -100.
        Assert.Equal(-rt.Rect.Height / 2f, rt.AnchoredPosition.Y, 0.01f);
    }
}
