/*
 * Opens the nickname editor on a bare canvas and works it as a player would, by typing, confirming
 * and dismissing. The dialogs are reached through ModalManager's top dialog, so frames must run
 * after one opens or closes before the next is looked up. The callback list shows whether a name
 * was really submitted.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Accounts;

public sealed class NicknameEditorTests : GameTest
{
    /// <summary>
    /// Frames given to a dialog to open or close before TopDialog is asked again.
    /// </summary>
    private const int Settle = 40;

    private static RectTransform Screen()
    {
        var root = new Entity("AccountSettings", null, rectTransform: true);
        root.AddComponent<Canvas>();
        return root.RectTransform;
    }

    [Fact]
    public void The_editor_is_the_input_dialog_under_the_top_edge_and_a_name_of_the_wrong_length_is_explained_not_sent()
    {
        var screen = Screen();
        Frames(1);
        var sent = new List<string>();
        var label = NicknameEditor.Show(screen, "Change Nickname", "Choose", "Robin", null, false, sent.Add);
        Frames(Settle);
        var dialog = ModalManager.Instance!.TopDialog()!;
        Assert.Equal(ModalManager.TextEditPanel, dialog.modalDetails!.prefabName);
        Assert.Same(screen.Transform, dialog.Transform.Parent);
        // Local Y counts from the screen's centre, so half the height is its top edge. At height
        // 720 and a drop of 40 the expected value is 320. The pivot of 1 checked next makes that
        // the panel's top edge, not its middle.
        Assert.Equal((screen.Rect.Height / 2f) - NicknameEditor.Drop, dialog.modalDialogObject.Transform.LocalPosition.Y, 0.5f);
        Assert.Equal(1f, dialog.modalDialogObject.RectTransform.Pivot.Y);
        Assert.Equal(GameStrings.Get(StringKeys.ButtonCancel), label!.Value);

        var field = dialog.textInput!.Field;
        // Three letters are one short of the minimum, yet any edit already turns the button from
        // Cancel to Confirm; the length is judged only on the press.
        field.Text = "Rob";
        Assert.Equal(GameStrings.Get(StringKeys.ButtonConfirm), label.Value);
        dialog.button1!.OnClick.Invoke();
        Frames(Settle);
        Assert.Empty(sent);
        var why = ModalManager.Instance.TopDialog()!;
        Assert.Equal(ModalPanel.InvalidInputHeader.ToUpperInvariant(), why.title!.Value);
        Assert.Equal("Input must be between 4 and 15 characters", why.question!.Value);
        // The explanation lies on top of the editor. Once dismissed, the same editor and field are
        // still usable for a second try.
        why.button1!.OnClick.Invoke();
        Frames(Settle);

        field.Text = "Robin Links";
        dialog.button1.OnClick.Invoke();
        // No frames run after the press, so the name has to be handed over within the click
        // itself.
        Assert.Equal(["Robin Links"], sent);
    }

    [Fact]
    public void A_paid_change_shows_its_price_on_the_button_and_a_locked_name_opens_read_only_without_it()
    {
        var screen = Screen();
        NicknameEditor.Show(screen, "Change Nickname", "Choose", "Robin", new ProductPrice { coins = 500 }, false, _ => { });
        Frames(Settle);
        var paid = ModalManager.Instance!.TopDialog()!;
        Assert.Equal("Cost: <size=28>500</size>", paid.modalDetails!.button1Details!.costTitle);
        // The paid editor must be gone before the next one opens, or TopDialog could still return
        // it.
        paid.HidePanel();
        Frames(Settle);

        // A locked name has no button to label, hence the null return.
        Assert.Null(NicknameEditor.Show(screen, "Change Nickname", "Locked", "Robin", null, true, _ => { }));
        Frames(Settle);
        var locked = ModalManager.Instance.TopDialog()!;
        Assert.False(locked.button1!.Transform.Parent!.Entity.ActiveSelf);
        Assert.True(locked.textInput!.Field.ReadOnly);
        Assert.Equal(Color.White, locked.textInput.Text.Color);
    }
}
