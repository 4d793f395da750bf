using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Game.Store.Purchasing;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Common;

/// <summary>
/// One button of a row of difficulty, level or group buttons (the challenge groups, the campaign levels): a name,
/// a count, and a glow rising from its foot while the value it stands for is the current one. The glow is a tint
/// over the face, transparent at the top and lit at the bottom; a button not chosen has it transparent at both ends.
/// </summary>
public sealed class MenuDifficultyBtn : Behaviour
{
    public const string ErrorTitle = "Unknown Error";
    public const string ErrorBody = "An unknown error occured changing difficulties.  Please try again later or contact customer support.";

    public Text qtyText = null!;

    /// <summary>The picture beside the count (a row may give none): the campaign's level star.</summary>
    public Image? trophyImge;

    public Text difficultyText = null!;
    public SpriteTintController spriteTintController = null!;
    public int thisButtonEnumNumber = -1;
    public int currentEnumNumber = -1;
    public Action<int>? buttonCallback;

    /// <summary>The pressable face the row's pointer reaches.</summary>
    public KitButton button = null!;

    /// <summary>Whether the glow is lit: the button stands for the current value.</summary>
    public bool IsSelected { get; private set; }

    public void initItem(string displayTextIn, string qtyTextIn, int thisButtonEnumNumberIn, int currentEnumNumberIn, SpriteManager? _spriteManager, Action<int>? buttonCallbackIn)
    {
        _ = _spriteManager;
        qtyText.Value = qtyTextIn;
        difficultyText.Value = displayTextIn;
        thisButtonEnumNumber = thisButtonEnumNumberIn;
        currentEnumNumber = currentEnumNumberIn;
        buttonCallback = buttonCallbackIn;
        setItemState(StateFor(currentEnumNumber), false);
    }

    public void setItemState(ItemTypeButtonState itemState, bool animate)
    {
        _ = animate;
        IsSelected = itemState == ItemTypeButtonState.CURRENTLY_SELECTED;
        spriteTintController.SetColor(AppColors.glowTransparent.ToColor(), AppColors.Glow(IsSelected).ToColor());
    }

    public void updateCurrentEnumNumber(int newCurrent)
    {
        currentEnumNumber = newCurrent;
        setItemState(StateFor(newCurrent), false);
    }

    /// <summary>The button's press: a click of the toggle, then the row's callback with this button's value; a failing callback is told in a dialog.</summary>
    public void handleButtonPush()
    {
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Toggle);
        if (buttonCallback is null)
        {
            return;
        }

        try
        {
            buttonCallback(thisButtonEnumNumber);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or IndexOutOfRangeException or KeyNotFoundException)
        {
            BV_Logger.LogError("MenuDifficultyBtn:handleButtonPush|Error on MenuDifficultyBtn: {0}", e.Message);
            ModalManager.ShowInfoPopup(ErrorTitle, ErrorBody);
        }
    }

    ItemTypeButtonState StateFor(int current) => current == thisButtonEnumNumber ? ItemTypeButtonState.CURRENTLY_SELECTED : ItemTypeButtonState.NOT_SELECTED;

    /// <summary>
    /// A button filling <paramref name="slot"/>: the name on the left, the count (after its picture, when
    /// <paramref name="trophyIcon"/> names one) on the right, and the glow over the face, under the texts, so the
    /// button still lifts and squashes with it.
    /// </summary>
    public static MenuDifficultyBtn Build(Entity slot, string name, string? trophyIcon = null)
    {
        var b = slot.AddComponent<MenuDifficultyBtn>();
        b.button = KitUi.Button(slot, name, string.Empty, ButtonStyle.Secondary, null, b.handleButtonPush);
        b.button.Entity.Fill();
        var body = b.button.Body.Entity;

        var face = b.button.Face;
        var glow = body.Child("Glow").Fill().AddComponent<Image>();
        glow.Transform.SetAsFirstSibling();
        glow.Sprite = face.Sprite;
        glow.Type = face.Type;
        glow.PixelsPerUnitMultiplier = face.PixelsPerUnitMultiplier;
        glow.Color = Theme.Colors.Selected;
        glow.RaycastTarget = false;
        b.spriteTintController = glow.Entity.AddComponent<SpriteTintController>();
        b.spriteTintController.Init();

        var count = body.Child("Count").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(CountWidth, Theme.Sizes.SmallButtonHeight).At(-Theme.Space.M, 0f);
        b.qtyText = KitUi.Label(count, "QtyText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleRight, shadow: true);
        b.qtyText.RectTransform.Stretch();
        var nameRight = CountWidth + (2f * Theme.Space.M);
        if (trophyIcon is not null)
        {
            b.trophyImge = body.Child("Trophy").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(TrophySize, TrophySize).At(-(CountWidth + Theme.Space.M + Theme.Space.XS), 0f).AddComponent<Image>().Iconed(trophyIcon);
            b.trophyImge.RaycastTarget = false;
            nameRight += TrophySize + Theme.Space.XS;
        }

        b.difficultyText = KitUi.Label(body, "DifficultyText", string.Empty, TextStyle.Button, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        b.difficultyText.RectTransform.Stretch(Theme.Space.L, 0f, nameRight, 0f);
        b.setItemState(ItemTypeButtonState.NOT_SELECTED, false);
        return b;
    }

    const float CountWidth = 56f;
    const float TrophySize = 22f;
}
