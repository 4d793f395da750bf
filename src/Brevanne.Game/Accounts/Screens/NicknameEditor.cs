using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Accounts.Screens;

/// <summary>
/// The nickname editor of the account settings: the current nickname in a field (4 to 15 characters), a
/// button that reads Cancel while nothing changed and Confirm once it has, and the price under the text when
/// the change is paid. A locked nickname opens read-only, without the button. A click beside the dialog
/// closes it without sending anything.
/// </summary>
public static class NicknameEditor
{
    public const string InputName = "NicknameEdit";
    public const string ConfirmName = "ConfirmNickname";
    public const string CostName = "NicknameCost";
    private const float CostHeight = 36f;
    private const float CostIcon = 28f;
    private const float FieldGap = 10f;

    /// <summary>The most the price words may take, well inside the narrowest dialog.</summary>
    private const float CostTextRoom = 320f;

    /// <summary>Opens the editor; <paramref name="submit"/> gets the trimmed text when the button is pressed. Answers the button's label.</summary>
    public static Text? Show(string title, string message, string current, ProductPrice? price, bool locked, Action<string> submit)
    {
        var dialog = AccountDialogs.Info(title, message, null, AccountTexts.Cancel);
        dialog.Entity.AddComponent<CloseOnClickBeside>().Dialog = dialog;
        dialog.Frame.Entity.AddComponent<KeepsClicks>();
        var bottom = FieldGap + (price is null ? 60f : 60f + CostHeight);
        dialog.Body.GetComponentInChildren<Text>()!.RectTransform.Stretch(0f, bottom, 0f, 0f);
        var slot = dialog.Body.Child("Field").Anchor(new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, FieldGap + (price is null ? 0f : CostHeight)).StretchedHeight(Theme.Controls.FieldHeight);
        var input = Kit.Input(slot, InputName, AccountTexts.NicknamePlaceholder, current);
        input.Field.CharacterLimit = PlayerProfile.sMaxNicknameChars;
        input.Field.Validator = PlayerProfile.ValidateNickname;
        if (price is not null)
        {
            Cost(dialog.Body, price);
        }

        // The dialog's own button closes without sending; it is dropped, with its slot in the row, so that one
        // button across the row says what happens.
        var own = dialog.Buttons.GetComponentInChildren<KitButton>()!.Entity;
        var ownSlot = own.Transform.Parent;
        EngineObject.DestroyImmediate(ownSlot is not null && ownSlot != dialog.Buttons.Transform ? ownSlot.Entity : own);
        if (locked)
        {
            input.Field.ReadOnly = true;
            input.Field.Interactable = false;
            input.Text.Color = Color.White;
            return null;
        }

        KitButton? button = null;
        button = dialog.AddButton(AccountTexts.Cancel, ButtonStyle.Primary, () =>
        {
            var name = input.Field.Text.Trim();
            dialog.Close();
            submit(name);
        });
        button.Entity.Name = ConfirmName;
        void Refresh(string text)
        {
            var trimmed = text.Trim();
            var changed = trimmed != current;
            button.SetText(changed ? AccountTexts.Confirm : AccountTexts.Cancel);
            button.SetStyle(changed ? ButtonStyle.Primary : ButtonStyle.Secondary);
            button.Interactable = !changed || (trimmed.Length >= PlayerProfile.sMinNicknameChars && trimmed.Length <= PlayerProfile.sMaxNicknameChars);
        }

        Refresh(current);
        input.Field.OnValueChanged.AddListener(Refresh);
        return button.Label;
    }

    /// <summary>The cost of the change: the gold icon and the bars when it costs bars, else the silver icon and the coins.</summary>
    public static (string Icon, int Amount) CostOf(ProductPrice price) =>
        price.bars >= 1 ? (Icons.GoldBar, price.bars) : (Icons.Coin, price.coins);

    // The price line: the words and the coin or bar icon side by side, the pair centred under the field.
    private static void Cost(Entity body, ProductPrice price)
    {
        var (icon, amount) = CostOf(price);
        var row = body.Child(CostName).Anchor(new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, FieldGap / 2f).StretchedHeight(CostHeight);
        var words = row.Child("Text").Anchor(0.5f, 0.5f).Size(CostTextRoom, CostHeight);
        var text = Kit.Label(words, "CostText", AccountTexts.Format(StringKeys.NicknameCost, amount.ToString("N0", CultureInfo.CurrentCulture)), TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter);
        var textWidth = MathF.Min(text.PreferredWidth, CostTextRoom);
        var group = textWidth + Theme.Space.S + CostIcon;
        words.RectTransform.SizeDelta = new System.Numerics.Vector2(textWidth, CostHeight);
        words.RectTransform.AnchoredPosition = new System.Numerics.Vector2((textWidth - group) / 2f, 0f);
        var img = row.Child("CostIcon").Anchor(0.5f, 0.5f).Size(CostIcon, CostIcon).At((group - CostIcon) / 2f, 0f).AddComponent<Image>().Iconed(icon);
        img.RaycastTarget = false;
    }
}

/// <summary>A click on the veil beside a dialog closes it, pressing none of its buttons (the frame keeps its own clicks).</summary>
public sealed class CloseOnClickBeside : Behaviour, Engine.UI.IPointerClickHandler
{
    public DialogFrame? Dialog { get; set; }

    public void OnPointerClick(PointerEventData e)
    {
        if (Dialog.IsAlive())
        {
            Dialog!.Close();
        }
    }
}

/// <summary>Takes the clicks that land on it, so that they never reach a handler above it.</summary>
public sealed class KeepsClicks : Component, Engine.UI.IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e)
    {
    }
}
