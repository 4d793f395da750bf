using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Accounts.Screens;

/// <summary>
/// The nickname editor of the account settings, the game's text-input dialog: the current nickname in a field
/// that takes only a nickname's characters, 4 to 15 of them, and a button that reads Cancel while nothing changed
/// and Confirm once it has, with the price on it when the change is paid. A name of the wrong length is explained
/// by the dialog and never sent. A locked nickname opens read-only, without the button. A tap beside the dialog
/// closes it without sending anything.
/// </summary>
public static class NicknameEditor
{
    public const string InputName = "NicknameEdit";
    public const string ConfirmName = "ConfirmNickname";

    /// <summary>How far under the top edge of its screen the editor hangs.</summary>
    public const float Drop = 32f;

    /// <summary>
    /// Opens the editor inside <paramref name="screen"/>; <paramref name="submit"/> gets the text once its length
    /// is accepted. Answers the button's label (none when the name is locked).
    /// </summary>
    public static Text? Show(RectTransform screen, string title, string message, string current, ProductPrice? price, bool locked, Action<string> submit, ServerClient.Bundles.SpriteManager? sprites = null)
    {
        var button = new TextInputButtonDetails
        {
            buttonTitle = GameStrings.Get(StringKeys.ButtonDone),
            minCharacterLimit = PlayerProfile.sMinNicknameChars,
            maxCharacterLimit = PlayerProfile.sMaxNicknameChars,
            startText = current,
            autoSelectText = false,
            forceImmediateClose = false,
            stringAction = submit,
        };
        if (price is not null)
        {
            var (icon, amount) = CostOf(price);
            button.costTitle = CostText(amount);
            button.costImage = sprites.IsAlive() ? sprites!.GetSpriteByName(icon) : KitArt.Icon(icon);
        }

        var details = new ModalDetails(message, new Vector3(0f, (screen.Rect.Height * 0.5f) - Drop, 0f))
        {
            title = title,
            prefabName = ModalManager.TextEditPanel,
            doesTapOutsidePanelClosePanel = true,
            doesBlockAllOtherButtonPushes = true,
            tapOutsideCallsButton = -1,
            button1Details = button,
        };
        var dialog = ModalManager.showInputDialog(details, screen);
        if (dialog?.textInput is not { } input || dialog.button1 is not { } confirm)
        {
            return null;
        }

        input.Entity.Name = InputName;
        confirm.Entity.Name = ConfirmName;
        if (locked)
        {
            ModalPanel.SlotOf(confirm)?.SetActive(false);
            input.Field.ReadOnly = true;
            input.Field.Interactable = false;
            input.Text.Color = Color.White;
            return null;
        }

        void Refresh(string text) => confirm.SetText(text == current ? GameStrings.Get(StringKeys.ButtonCancel) : GameStrings.Get(StringKeys.ButtonConfirm));
        Refresh(input.Field.Text);
        input.Field.OnValueChanged.AddListener(Refresh);
        return confirm.Label;
    }

    /// <summary>The cost of the change: the gold icon and the bars when it costs bars, else the silver icon and the coins.</summary>
    public static (string Icon, int Amount) CostOf(ProductPrice price) =>
        price.bars >= 1 ? (Icons.GoldBar, price.bars) : (Icons.Coin, price.coins);

    /// <summary>The words on the button of a paid change, the amount drawn larger.</summary>
    public static string CostText(int amount) => "Cost: <size=28>" + amount.ToString(CultureInfo.InvariantCulture) + "</size>";
}
